/*
 * Tests how held inputs become flight controls: pitch, throttle, air brakes and the growth of
 * drag. The table test feeds the axes directly and advances the engine by a single physics step,
 * so its results can be worked out by hand. The others go through keys and buttons, either on a
 * bike in real level flight or on a FlightRig held in flight mode.
 */
namespace Velkaro.Game.Tests.Flight;

public class FlightInputTests
{
    // Vertical axis, brake axis ("Fire1"), boost on, drag factor before → after one physics step,
    // throttle and air brakes seen by the flight controls.
    [Theory]
    [InlineData(0f, 0f, false, 0.5f, 0.01f, 0f, false)]
    [InlineData(0f, 0f, true, 0.5f, 0.0001f, 0f, false)]
    [InlineData(-1f, 1f, true, 0.5f, 0.0001f, 0f, true)]
    [InlineData(-1f, 1f, false, 0.5f, 0.01f, 0f, true)]
    [InlineData(1f, 0f, false, 0.5f, 0.48f, 1f, false)]
    [InlineData(-0.5f, 0f, true, 0.5f, 0.49f, 0.5f, false)]
    [InlineData(1f, 0.5f, false, 0.5f, 0.48f, 1f, false)]
    [InlineData(1f, 0f, false, 0.0008f, 0.001f, 1f, false)]
    [InlineData(0.25f, 0f, false, 0.0011f, 0.0011f - 0.25f * 0.02f, 0.25f, false)]
    public void One_flight_step_sets_the_drag_growth_from_the_pitch_the_brake_and_the_boost(
        float vertical, float brake, bool boost, float before, float after, float throttle, bool airBrakes)
    {
        // With no pitch, drag growth is set to 0.01, or to 0.0001 under boost. Pitch either way
        // opens the throttle by its size and takes 0.02 times that size off: -0.5 gives 0.5 - 0.01
        // = 0.49. A full brake shuts the throttle and opens the air brakes, but half a brake does
        // neither. The 0.001 floor is tested before subtracting, so 0.0008 becomes 0.001 while
        // 0.0011 drops to -0.0039.
        using var rig = new FlightRig();
        var input = rig.Game.Engine.Input;
        var source = new object();
        input.SetHeldAxis("Vertical", source, vertical);
        input.SetHeldAxis("Fire1", source, brake);
        rig.Game.Frames(1);
        // Boost flag and drag factor are set after the frame that takes in the axes, so that frame
        // cannot change the starting values of the measured step.
        rig.S.UseExtrnalBoost = boost;
        rig.S._apController!.DragIncreaseFactor = before;
        double steps = rig.Game.Engine.Clock.fixedTime;
        rig.Game.Engine.Tick(0.02f);
        // Proves that the tick ran one physics step of 0.02 s; two steps would subtract from the
        // drag factor twice.
        Assert.Equal(0.02, rig.Game.Engine.Clock.fixedTime - steps, 4);
        Assert.Equal(after, rig.S._apController.DragIncreaseFactor, 5);
        Assert.Equal(throttle, rig.S._ap2axis!.ThrottleInput, 4);
        Assert.Equal(airBrakes, rig.S._ap2axis.AirBrakes);
        Assert.Equal(-vertical, rig.S._ap2axis.PitchInput, 4);
    }

    [Theory]
    [InlineData(KeyCode.W, true)]
    [InlineData(KeyCode.UpArrow, true)]
    [InlineData(KeyCode.S, false)]
    [InlineData(KeyCode.DownArrow, false)]
    public void In_flight_the_speed_up_key_climbs_and_the_slow_down_key_dives_as_the_controls_card_and_hint_say(KeyCode key, bool climbs)
    {
        using var ride = Airborne.LevelFlight(0);
        float nose = ride.Bike.transform.forward.Y, climb = ride.Body.velocity.Y;
        ride.Hold(key);
        ride.Game.Run(1f);

        float noseAfter = ride.Bike.transform.forward.Y, climbAfter = ride.Body.velocity.Y;
        // The height of the forward vector is the sine of the pitch, so a change of 0.3 from near
        // level is roughly 17 degrees.
        Assert.True(climbs ? noseAfter > nose + 0.3f : noseAfter < nose - 0.3f, $"nose {nose} -> {noseAfter}");
        Assert.True(climbs ? climbAfter > climb + 2f : climbAfter < climb - 2f, $"climb rate {climb} -> {climbAfter} m/s");
        Assert.True(ride.Game.Controller.CS!._apController!.Throttle > 0.9f, "either way opens the throttle");
        Assert.Equal("Speed up (in flight: climb)", ride.Game.Object("ActionThrottle").GetComponent<Text>()!.text);
        Assert.Equal("Slow down (in flight: dive)", ride.Game.Object("ActionSlowDown").GetComponent<Text>()!.text);
        Assert.Equal("Tap FLY or F, then ▲ or W to climb", ride.Game.Object("tapToFly").GetComponentInChildren<Text>(true)!.text);
    }

    [Fact]
    public void The_brake_in_flight_shows_the_air_brake_while_held_and_on_the_road_releases_the_brakes()
    {
        using (var rig = new FlightRig())
        {
            rig.Press("AirBrakeButton");
            Assert.True(rig.S.BrakeParticle!.activeSelf);
            Assert.Equal(1f, Input.GetAxis("Fire1"));
            rig.LetGo();
            Assert.False(rig.S.BrakeParticle!.activeSelf);
        }
        // The first rig is disposed before this one is built, so the two never run side by side.
        // On the road the same brake call sets ResetBrake and leaves the air brake effect off.
        using (var rig = new FlightRig(fly: false))
        {
            rig.Ch.BrakeParticleEffect();
            Assert.True(rig.S._carController!.ResetBrake);
            Assert.False(rig.S.BrakeParticle!.activeSelf);
        }
    }

    [Fact]
    public void The_space_key_holds_the_air_brakes_in_flight()
    {
        using var rig = new FlightRig();
        rig.Ride.Hold(KeyCode.Space);
        rig.Game.Frames(3);
        Assert.True(rig.S.BrakeParticle!.activeSelf);
        Assert.True(rig.S._ap2axis!.AirBrakes);
        rig.Ride.Release(KeyCode.Space);
        rig.Game.Frames(3);
        Assert.False(rig.S.BrakeParticle!.activeSelf);
        Assert.False(rig.S._ap2axis.AirBrakes);
    }
}
