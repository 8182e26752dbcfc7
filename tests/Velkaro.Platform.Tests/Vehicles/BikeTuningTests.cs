/*
 * Rides a physics bike over level ground in a simulated engine and checks its ride height, speed,
 * balance, steering and braking. Each test creates its own engine, lays the ground, builds the rig
 * just above it and runs some time without input so that the drop has settled. Hold then sets an
 * axis, which has to stay set through the following Run and Tick calls, so the order of those
 * calls is the script of the ride.
 */
using System.Numerics;

namespace Velkaro.Platform.Tests;

public class BikeTuningTests
{
    /// <summary>
    /// A second call on the same axis has to take over from the first: the braking test goes from 1
    /// straight to -1 without letting go.
    /// </summary>
    private static void Hold(Engine engine, string axis, float value) => engine.Input.SetHeldAxis(axis, typeof(BikeTuningTests), value);

    /// <summary>
    /// The expected height follows from the wheel geometry: 0.1 of travel plus 0.35 of tyre, less
    /// 0.5 up to the wheel tops, puts the root at -0.05, the middle of the accepted range.
    /// </summary>
    [Fact]
    public void A_bike_at_rest_stands_on_its_wheels_at_the_ride_height_the_springs_aim_for()
    {
        using var engine = TestEngine.Create();
        var ground = engine.Ground();
        var bike = BikeRig.Build(engine, new Vector3(0f, 0.3f, 0f));

        engine.Run(3f);

        // The load is checked wheel by wheel, so the weight must be evenly spread: 700 on one and
        // 300 on another fails, though two at 500 carry the same.
        Assert.All(bike.Wheels, w =>
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Same(ground, hit.collider);
            Assert.InRange(hit.force, 400f, 600f);
        });
        // Wheel tops sit 0.5 above the root; half of the 0.2 travel is used and the tyres (0.35) reach the ground.
        Assert.InRange(bike.Body.transform.position.Y, -0.08f, -0.02f);
        Assert.True(bike.Speed < 0.05f);
        Assert.True(bike.Body.transform.up.Y > 0.999f);
        Assert.Equal(0, engine.Log.ExceptionCount);
    }

    [Fact]
    public void Full_throttle_passes_ten_units_per_second_within_three_seconds_and_holds_the_top_speed()
    {
        using var engine = TestEngine.Create();
        engine.Ground("Road", size: 2000f);
        var bike = BikeRig.Build(engine, new Vector3(0f, 0.3f, -15f), topSpeedKmh: 60f);
        engine.Run(1f);

        Hold(engine, "Vertical", 1f);
        engine.Run(3f);
        Assert.True(bike.Speed > 10f, $"speed after 3 s: {bike.Speed}");

        engine.Run(7f);
        // CurrentSpeed is in km/h, unlike Speed: the range is about 15.8 to 16.8 units per second,
        // so the limiter may overshoot 60 by half a percent.
        Assert.InRange(bike.Car.CurrentSpeed, 57f, 60.3f);
        Assert.True(bike.Car.GearNum >= 3, $"gear {bike.Car.GearNum}");
        Assert.InRange(bike.Car.Revs, 0.01f, 1f);
        Assert.True(Vector3.Dot(bike.Body.velocity, Vector3.UnitZ) > 15f, "it rides straight ahead");
    }

    /// <summary>
    /// Each row gives a label, a top speed in km/h and the steering as a function of seconds. The
    /// weaving rows flip between -1 and 1 at each sign change of the sine: about every 1.05 s for t
    /// * 3 and 1.57 s for t * 2.
    /// </summary>
    public static TheoryData<string, float, Func<float, float>> Steering => new()
    {
        { "full left", 100f, _ => -1f },
        { "half right", 100f, _ => 0.5f },
        { "full right", 100f, _ => 1f },
        { "weaving", 100f, t => MathF.Sign(MathF.Sin(t * 3f)) },
        { "fastest bike, full right", 180f, _ => 1f },
        { "fastest bike, weaving", 180f, t => MathF.Sign(MathF.Sin(t * 2f)) },
    };

    [Theory]
    [MemberData(nameof(Steering))]
    public void The_bike_never_tips_over_whatever_steering_is_held_for_ten_seconds(string what, float topSpeedKmh, Func<float, float> steer)
    {
        using var engine = TestEngine.Create();
        engine.Ground("Road", size: 2000f);
        var bike = BikeRig.Build(engine, new Vector3(0f, 0.3f, 0f), topSpeedKmh);
        // Scales the torque with the top speed, taking 60 km/h as one: about 1.67 times at 100 and
        // 3 times at 180.
        bike.Car.FullTorqueOverAllWheels *= topSpeedKmh / 60f;
        engine.Run(0.5f);
        Hold(engine, "Vertical", 1f);
        engine.Run(6f);

        // Starts at 1, the upright value, and keeps the worst frame, so a lean the bike recovers
        // from still counts.
        float lowest = 1f;
        for (int frame = 0; frame < 600; frame++)
        {
            Hold(engine, "Horizontal", steer(frame / 60f));
            engine.Tick(1f / 60f);
            lowest = Math.Min(lowest, bike.Body.transform.up.Y);
        }

        // An up.y of 0.9 is a lean of about 26 degrees.
        Assert.True(lowest > 0.9f, $"{what}: leaned to up.y = {lowest}");
        Assert.True(bike.Body.transform.position.Y < 0.5f, $"{what}: still on the road");
        // A bike that has stopped would stay upright easily, so it must still be moving for the
        // balance check to mean anything.
        Assert.True(bike.Speed > 5f, $"{what}: still riding at {bike.Speed}");
        Assert.Equal(0, engine.Log.ExceptionCount);
    }

    [Fact]
    public void Steering_turns_the_bike_and_the_front_wheel_visual_steers_and_spins()
    {
        using var engine = TestEngine.Create();
        engine.Ground();
        var bike = BikeRig.Build(engine, new Vector3(0f, 0.3f, -10f));
        engine.Run(0.5f);
        Hold(engine, "Vertical", 1f);
        engine.Run(1.5f);
        var before = bike.FrontWheel.transform.rotation;
        Hold(engine, "Horizontal", 1f);
        engine.Run(1f);

        Assert.True(bike.Body.transform.forward.X > 0.2f, $"turned right: forward {bike.Body.transform.forward}");
        Assert.True(bike.Car.CurrentSteerAngle > 5f);
        Assert.NotEqual(before, bike.FrontWheel.transform.rotation);
        // With half of the 0.2 travel used, the visual hangs about 0.1 below the collider's own
        // position.
        Assert.InRange(Vector3.Distance(bike.FrontWheel.transform.position, bike.Wheels[0].transform.position), 0.05f, 0.25f);
        Assert.True(bike.Wheels[0].rpm > 100f, $"rpm {bike.Wheels[0].rpm}");
    }

    [Fact]
    public void Braking_stops_the_bike_and_holding_back_then_reverses()
    {
        using var engine = TestEngine.Create();
        engine.Ground();
        var bike = BikeRig.Build(engine, new Vector3(0f, 0.3f, -15f));
        engine.Run(0.5f);
        Hold(engine, "Vertical", 1f);
        engine.Run(2f);
        Assert.True(bike.Speed > 6f);

        Hold(engine, "Vertical", -1f);
        engine.Run(2f);
        // After two seconds the bike may still be slowing or may already be reversing; the second
        // condition accepts the latter at whatever speed.
        Assert.True(bike.Speed < 3f || Vector3.Dot(bike.Body.velocity, bike.Body.transform.forward) < 0f);
        engine.Run(2f);
        Assert.True(Vector3.Dot(bike.Body.velocity, bike.Body.transform.forward) < -0.5f, "rolling backwards");
    }
}
