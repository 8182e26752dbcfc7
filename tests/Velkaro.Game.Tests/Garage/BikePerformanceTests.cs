using System.Numerics;
using Velkaro.Game.Content;
using Xunit.Abstractions;

namespace Velkaro.Game.Tests.Garage;

/// <summary>The garage's stats are the bikes' real performance: what the garage promises, the road gives.</summary>
public class BikePerformanceTests
{
    private readonly ITestOutputHelper output;

    public BikePerformanceTests(ITestOutputHelper output) => this.output = output;

    private sealed record Trial(int Bike, float TopKmh, float SecondsTo50, float TurnDegrees);

    private static BikeRide Ride(int bike) => new(bike, new() { ["Tutorial"] = 1 }, at: new Vector3(0f, 0.6f, -30f));

    /// <summary>From rest up the long centre street at full throttle: the top speed and the time to 50 km/h.</summary>
    private static Trial Measure(int bike)
    {
        using var ride = Ride(bike);
        var car = ride.Switcher._carController!;
        ride.Hold(KeyCode.W);
        float top = 0f, to50 = float.NaN, t = 0f;
        for (int i = 0; i < 60 * 14; i++)
        {
            ride.Game.Frames(1);
            t += GameRun.FrameTime;
            top = MathF.Max(top, car.CurrentSpeed);
            if (float.IsNaN(to50) && car.CurrentSpeed >= 50f) to50 = t;
        }
        return new Trial(bike, top, to50, Turn(bike));
    }

    /// <summary>Degrees of heading won in one second of full lock, entered at 40 km/h.</summary>
    private static float Turn(int bike)
    {
        using var ride = Ride(bike);
        var car = ride.Switcher._carController!;
        ride.Hold(KeyCode.W);
        for (int i = 0; i < 600 && car.CurrentSpeed < 40f; i++) ride.Game.Frames(1);
        ride.Release(KeyCode.W);
        ride.Hold(KeyCode.D);
        float heading = ride.Bike.transform.eulerAngles.Y, turned = 0f;
        for (int i = 0; i < 60; i++)
        {
            ride.Game.Frames(1);
            float now = ride.Bike.transform.eulerAngles.Y;
            turned += Mathf.DeltaAngle(heading, now);
            heading = now;
        }
        return turned;
    }

    // Measured on the current templates: top 94, 105, 117, 125, 133, 145, 159, 171, 189 km/h; 2.35–2.58 s to
    // 50 km/h in no order; 63–83 degrees turned in no order. Runs once the templates follow the stats.
    [Fact]
    public void Each_bike_reaches_its_speed_stat_and_later_bikes_pull_and_turn_harder()
    {
        var trials = Enumerable.Range(0, BikeTemplates.Rows.Count).Select(Measure).ToList();
        foreach (var t in trials) output.WriteLine(t.ToString());
        foreach (var t in trials) Assert.InRange(t.TopKmh, (60 + 15 * t.Bike) * 0.95f, (60 + 15 * t.Bike) * 1.05f);
        for (int n = 1; n < trials.Count; n++)
        {
            Assert.True(trials[n].SecondsTo50 < trials[n - 1].SecondsTo50, $"bike {n} pulls harder than bike {n - 1}");
            Assert.True(trials[n].TurnDegrees > trials[n - 1].TurnDegrees, $"bike {n} turns harder than bike {n - 1}");
        }
    }
}
