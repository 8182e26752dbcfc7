/*
 * Drives a bike through real frames and checks the dust, tyre smoke, landing puffs, coin flash,
 * skid flag, camera shake and speed lines that result. A test sets the bike's state or holds keys,
 * runs the game on, then reads live values from RideFeedback, ChaseCamera or SpeedLines. Particle
 * counts fall again as particles die, so the length of a run matters as much as the input.
 * OnTheAirfield gives an open road, while the crash test looks for a house wall by raycast.
 */
using System.Numerics;
using Velkaro.Game.Bike;
using Velkaro.Game.Content;
using Velkaro.Game.Tests.Flight;
using Xunit.Abstractions;

namespace Velkaro.Game.Tests.Hud;

/// <summary>The ride's particles, sounds and camera shake, each in the situation it belongs to and not otherwise.</summary>
public class FeedbackTests(ITestOutputHelper output)
{
    /// <summary>A lane along the airfield, open for a kilometre.</summary>
    private static readonly Vector3 Airfield = new(-480f, 0.3f, City.RunwayZ - 15f);

    private static BikeRide OnTheAirfield(Dictionary<string, int>? stored = null)
    {
        // The indexer entries overwrite, so Tutorial and boosts are 1 whatever the caller stored,
        // and the caller's dictionary stays unchanged because it is copied first.
        var settings = new Dictionary<string, int>(stored ?? new()) { ["Tutorial"] = 1, ["boosts"] = 1 };
        return new BikeRide(0, settings, at: Airfield, yaw: 90f);
    }

    private static RideFeedback Feedback(BikeRide ride) => ride.Bike.GetComponent<RideFeedback>()!;

    /// <summary>
    /// Particles alive now, not the total thrown, so the count returns to 0 once they have died.
    /// </summary>
    private static int Dust(BikeRide ride) => Feedback(ride).Dust!.particleCount;
    private static int Smoke(BikeRide ride) => Feedback(ride).Smoke!.particleCount;
    private static int Puff(BikeRide ride) => Feedback(ride).Puff!.particleCount;

    [Fact]
    public void Full_throttle_from_a_standstill_throws_dust_at_the_rear_wheel_and_cruising_or_standing_does_not()
    {
        using var ride = OnTheAirfield();
        ride.Game.Run(1f);
        Assert.Equal(0, Dust(ride));

        ride.Hold(KeyCode.W);
        ride.Game.Run(0.5f);
        Assert.True(Dust(ride) > 5, $"{Dust(ride)} dust particles");
        // Thrown from the rear tyre: behind the bike's middle and low on the road.
        var bike = ride.Bike.transform;
        // The allowance grows with age and speed: a new particle must start less than 0.3 m ahead
        // of the bike's middle, while one 0.1 s old at 2 m/s may be up to 0.5 m ahead.
        foreach (var p in Feedback(ride).Dust!.particles)
            Assert.True(Vector3.Dot(p.position - bike.position, bike.forward) < 0.3f + p.velocity.Length() * p.age, $"dust at {p.position}, bike at {bike.position}");
        Assert.False(Feedback(ride).Skidding);

        ride.Release(KeyCode.W);
        ride.Game.Run(1.5f);
        Assert.Equal(0, Dust(ride));
    }

    [Fact]
    public void The_low_quality_setting_throws_half_the_dust()
    {
        // Each quality gets its own ride, disposed before the next starts, with the same throttle
        // time, so the setting is the one difference.
        int Thrown(int quality)
        {
            using var ride = OnTheAirfield(new() { ["Quality"] = quality });
            ride.Hold(KeyCode.W);
            ride.Game.Run(0.9f);
            return Dust(ride);
        }
        int high = Thrown(2), low = Thrown(0);
        output.WriteLine($"dust: {high} on high, {low} on low");
        Assert.True(high >= 15, $"{high} on high");
        // A band, not an exact half: 20 particles on high allow 7 to 13 on low.
        Assert.InRange(low, high * 0.35f, high * 0.65f);
    }

    [Fact]
    public void Braking_hard_at_speed_throws_dust_and_tyre_smoke_and_plays_the_skid_until_the_bike_is_slow()
    {
        using var ride = OnTheAirfield();
        ride.Hold(KeyCode.W);
        ride.Game.Run(5f);
        ride.Release(KeyCode.W);
        // Coasting lets the dust of the start die away, yet must leave the bike above SkidSpeed
        // for the braking to show a skid.
        ride.Game.Run(1.2f);
        output.WriteLine($"{ride.Speed:F1} m/s before braking");
        Assert.True(ride.Speed > RideFeedback.SkidSpeed + 2f, $"{ride.Speed:F1} m/s");
        Assert.Equal(0, Dust(ride) + Smoke(ride));

        ride.Hold(KeyCode.S);
        // The brake comes on over a third of a second, as the axis does.
        ride.Game.Run(0.45f);
        Assert.True(Dust(ride) > 0, "no dust under hard braking");
        Assert.True(Smoke(ride) > 0, "no smoke under hard braking");
        Assert.True(Feedback(ride).Skidding);

        // The brake stays on until the speed is 1 m/s under SkidSpeed. The 600 frames only stop an
        // endless loop; two more frames then let the feedback catch up.
        for (int i = 0; i < 600 && ride.Speed > RideFeedback.SkidSpeed - 1f; i++) ride.Game.Frames(1);
        ride.Game.Frames(2);
        Assert.False(Feedback(ride).Skidding);
        ride.Release(KeyCode.S);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(0.15f, false)]
    public void A_drop_onto_the_road_puffs_dust_only_when_it_lands_hard(float height, bool puffs)
    {
        using var ride = OnTheAirfield();
        ride.Game.Run(0.5f);
        ride.Body.velocity = Vector3.Zero;
        ride.Bike.transform.position += Vector3.UnitY * height;
        int most = 0;
        for (int i = 0; i < 90; i++)
        {
            ride.Game.Frames(1);
            // The peak is kept because a puff may be gone before the 90 frames end.
            most = Math.Max(most, Puff(ride));
        }
        Assert.Equal(puffs, most > 0);
    }

    [Theory]
    [InlineData(16f, true)]
    [InlineData(1.5f, false)]
    public void Running_into_a_building_shakes_the_view_when_it_is_a_crash_and_not_when_it_is_a_bump(float speed, bool shakes)
    {
        using var ride = new BikeRide(0, new() { ["Tutorial"] = 1 });
        var chase = ride.Game.Controller.MainCamera.GetComponent<ChaseCamera>()!;
        var wall = BuildingBeside(out var street);
        // The ray ran along +X, so the bike stands 3 m short of the wall and its velocity points
        // straight at it.
        ride.Bike.transform.SetPositionAndRotation(new Vector3(wall.X - 3f, street.Y, street.Z), Mathf.Euler(0f, 90f, 0f));
        ride.Body.velocity = Vector3.UnitX * speed;
        ride.Body.angularVelocity = Vector3.Zero;
        bool shook = false;
        for (int i = 0; i < 60; i++)
        {
            ride.Game.Frames(1);
            shook |= chase.IsShaking;
        }
        Assert.Equal(shakes, shook);
        ride.Game.Run(1f);
        Assert.False(chase.IsShaking);
    }

    /// <summary>The face of a house across a street running north, seen from the street's middle.</summary>
    private static Vector3 BuildingBeside(out Vector3 street)
    {
        for (int i = 3; i < City.StreetsX - 1; i++)
            for (float z = City.StreetZ(2) + 30f; z < City.StreetZ(6); z += 10f)
            {
                street = new Vector3(City.StreetX(i), 0.8f, z);
                // The first solid thing hit within 30 m must be the house; anything else in front
                // rules the spot out. On success street holds the matching spot.
                if (Physics.Raycast(street + Vector3.UnitY * 0.6f, Vector3.UnitX, out var hit, 30f, queryTriggerInteraction: QueryTriggerInteraction.Ignore)
                    && hit.transform.gameObject.name == "Building")
                    return hit.point;
            }
        throw new InvalidOperationException("No house beside any street.");
    }

    [Fact]
    public void A_coin_taken_flashes_gold_where_it_was()
    {
        using var ride = OnTheAirfield();
        var coin = ride.Game.Object("Coin0");
        ride.Game.Controller.StopCar();
        ride.Bike.transform.position = coin.transform.position - new Vector3(0f, 0.6f, 0f);
        ride.Game.Frames(3);
        Assert.False(coin.activeSelf);
        var flash = Feedback(ride).CoinFlash!;
        // Assert.All passes on an empty list, so the flash is first shown to have particles.
        Assert.True(flash.particleCount > 0);
        Assert.All(flash.particles.ToArray(), p => Assert.True(Vector3.Distance(p.position, coin.transform.position) < 1.5f));
        ride.Game.Run(1f);
        Assert.Equal(0, flash.particleCount);
    }

    [Fact]
    public void Boosting_in_flight_draws_speed_lines_and_fewer_on_low_quality()
    {
        foreach (var (quality, streaks) in new[] { (2, 14), (0, 7) })
        {
            using var ride = Airborne.LevelFlight(0);
            ride.Game.Engine.Settings.SetInt("Quality", quality);
            // The ride already runs when the setting is written, so it is applied by hand.
            Velkaro.Game.Options.OptionEffects.ApplyDisplay(windowSize: false);
            var lines = ride.Game.Object("SpeedLines").GetComponent<SpeedLines>()!;
            ride.Game.Frames(2);
            // None may show before Shift is held, which ties the later lines to the boost.
            Assert.Equal(0, lines.Showing);
            Assert.False(ride.Game.Shown("SpeedLine0"));

            ride.Hold(KeyCode.LeftShift);
            ride.Game.Run(0.5f);
            Assert.Equal(streaks, lines.Showing);
            Assert.True(ride.Game.Shown("SpeedLine0"));
            ride.Release(KeyCode.LeftShift);
            ride.Game.Frames(2);
            Assert.Equal(0, lines.Showing);
        }
    }
}
