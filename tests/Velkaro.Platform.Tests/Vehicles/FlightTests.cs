/*
 * Flies the bike rig in a simulated engine and checks climbing, gliding, banking, stalling, boost
 * and drag. Airborne gives each test the same start, high above the ground with a chosen forward
 * speed; the test then holds a stick axis or leaves it alone, lets time pass and reads the body
 * and the flight controller. The last two tests also attach a Host, whose boost flag reaches the
 * flight components through the IVehicleKitHost interface.
 */
using System.Numerics;

namespace Velkaro.Platform.Tests;

public class FlightTests
{
    private static void Hold(Engine engine, string axis, float value) => engine.Input.SetHeldAxis(axis, typeof(FlightTests), value);

    /// <summary>A bike 60 units up, flying level along +Z at <paramref name="speed"/>, in flight mode.</summary>
    private static BikeRig Airborne(Engine engine, float speed)
    {
        engine.Ground("Road", size: 4000f);
        var bike = BikeRig.Build(engine, new Vector3(0f, 60f, 0f));
        bike.Fly();
        // Set last, so the flight begins at exactly this speed whatever building the rig and
        // switching to flight mode did to the body.
        bike.Body.velocity = new Vector3(0f, 0f, speed);
        return bike;
    }

    [Fact]
    public void Above_ten_units_per_second_full_pitch_up_climbs()
    {
        using var engine = TestEngine.Create();
        var bike = Airborne(engine, 12f);
        Hold(engine, "Vertical", 1f);

        engine.Run(3f);

        Assert.True(bike.Body.transform.position.Y > 70f, $"height {bike.Body.transform.position.Y}");
        Assert.True(bike.Plane.Throttle > 0.9f);
        // Pitch is negative with the nose up and positive with it down; the stall test relies on
        // the same sign.
        Assert.True(bike.Plane.PitchAngle < -0.5f, $"nose up: pitch {bike.Plane.PitchAngle}");
        Assert.True(bike.Body.transform.up.Y > 0f, "not looped over");
    }

    [Fact]
    public void With_no_input_it_glides_down_level_and_keeps_going_forward()
    {
        using var engine = TestEngine.Create();
        var bike = Airborne(engine, 15f);

        engine.Run(4f);

        float y = bike.Body.transform.position.Y;
        // Free fall at 9.81 would take about 78 units in four seconds, more than the 60 available,
        // so ending above 20 shows that the wings carry. The upper bound asks for a loss of at
        // least 2.
        Assert.InRange(y, 20f, 58f);
        Assert.True(bike.Body.transform.position.Z > 30f, $"went on forward to {bike.Body.transform.position.Z}");
        Assert.True(bike.Body.transform.up.Y > 0.9f, "wings level");
        Assert.Equal(0f, bike.Plane.Throttle);
    }

    [Fact]
    public void Holding_the_stick_sideways_banks_and_turns_that_way()
    {
        using var engine = TestEngine.Create();
        var bike = Airborne(engine, 20f);
        Hold(engine, "Horizontal", 1f);

        engine.Run(2f);

        Assert.True(bike.Plane.RollAngle > 0.5f, $"banked right: {bike.Plane.RollAngle}");
        // The flight starts with no sideways speed, so this shows that the path itself bends and
        // not just that the wings tilt.
        Assert.True(bike.Body.velocity.X > 3f, $"turning right: {bike.Body.velocity}");
    }

    [Fact]
    public void Below_the_stall_speed_the_nose_drops()
    {
        using var engine = TestEngine.Create();
        var bike = Airborne(engine, 2f);
        // One short step lets the controller work out its stall state before it is read.
        engine.Tick(0.02f);
        Assert.True(bike.Plane.Stalled);

        // Nose down is a positive pitch, so the lowest nose is the largest angle, hence Max.
        // Keeping the peak over the two seconds allows the nose to come up again as the dive gains
        // speed.
        float lowestNose = 0f;
        for (int i = 0; i < 120; i++)
        {
            engine.Tick(1f / 60f);
            lowestNose = Math.Max(lowestNose, bike.Plane.PitchAngle);
        }

        Assert.True(lowestNose > 0.4f, $"nose down: {lowestNose}");
    }

    /// <summary>Fields, as the game's bike component carries them, shown to the kit through the interface.</summary>
    private sealed class Host : Behaviour, IVehicleKitHost
    {
        public bool UseExtrnalBoost;
        public ParticleSystem? SmokeParticle = null;
        /// <summary>
        /// Implemented explicitly because a class cannot have a field and a property of the same
        /// name. The getter reads the field on each call, so a test can switch the boost after
        /// attaching the host.
        /// </summary>
        bool IVehicleKitHost.UseExtrnalBoost => UseExtrnalBoost;
        ParticleSystem? IVehicleKitHost.SmokeParticle => SmokeParticle;
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void While_the_vehicles_boost_burns_the_engine_gives_full_power_with_the_stick_let_go(bool boost, float share)
    {
        using var engine = TestEngine.Create();
        var bike = Airborne(engine, 20f);
        var host = bike.Body.gameObject.AddComponent<Host>();
        host.UseExtrnalBoost = boost;
        // The controller finds the host when it is enabled.
        bike.Plane.enabled = false;
        bike.Plane.enabled = true;

        engine.Run(1f);

        Assert.Equal(0f, bike.Plane.Throttle);
        // The share is 0 or 1, so the power must be nothing or the full maximum, to three
        // decimals, while the throttle stays at zero in both cases.
        Assert.Equal(share * bike.Plane.MaxEnginePower, bike.Plane.EnginePower, 3);
        Assert.Equal(boost, bike.Plane.Boosting);
        Assert.True(boost ? bike.Speed > 24f : bike.Speed < 20f, $"speed {bike.Speed}");
    }

    [Fact]
    public void The_flight_input_step_sets_the_drag_growth_from_pitch_and_boost()
    {
        using var engine = TestEngine.Create();
        var bike = Airborne(engine, 20f);
        var host = bike.Body.gameObject.AddComponent<Host>();
        // The control finds the host at its creation; this one was added later, so rebuild the control.
        EngineObject.Destroy(bike.Flight);
        // A frame passes between destroying the old control and adding the new one, so that the
        // two do not drive the plane side by side.
        engine.Tick(1f / 60f);
        bike.Flight = bike.Body.gameObject.AddComponent<AeroplaneUserControl2Axis>();

        engine.Run(0.1f);
        Assert.Equal(0.01f, bike.Plane.DragIncreaseFactor);

        host.UseExtrnalBoost = true;
        engine.Run(0.1f);
        Assert.Equal(0.0001f, bike.Plane.DragIncreaseFactor);

        bike.Plane.DragIncreaseFactor = 0.5f;
        Hold(engine, "Vertical", -1f);
        engine.Tick(0.02f);
        Assert.Equal(1f, bike.Flight.ThrottleInput);
        // One step of 0.02 s takes the factor from 0.5 to 0.48: with the stick at -1 it falls
        // gradually instead of jumping to a fixed value.
        Assert.Equal(0.48f, bike.Plane.DragIncreaseFactor, 4);

        bike.Plane.DragIncreaseFactor = 0.0005f;
        engine.Tick(0.02f);
        // Starting under the limit, 0.0005 is raised to 0.001. The boost is still on here, yet its
        // 0.0001 does not apply while the stick is held at -1.
        Assert.Equal(0.001f, bike.Plane.DragIncreaseFactor);
    }
}
