/*
 * Tests the flight boost through the speed it gains, the bar it empties, the engine power it
 * raises and the inputs that start and stop it. Airborne.LevelFlight supplies a bike that really
 * flies where speed matters, while FlightRig holds one still in flight mode so that power and bar
 * values can be checked step by step. The timed checks bracket a bar that lasts about 7.7 seconds,
 * so run lengths, bar ranges and power steps depend on one another.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Velkaro.Game.Tests.Flight;

public class BoostTests(ITestOutputHelper output)
{
    /// <summary>
    /// Strips the unit and parses what is left, so a label in another format throws here instead of
    /// failing an assertion.
    /// </summary>
    private static float ShownKmh(BikeRide ride) =>
        float.Parse(ride.Game.Object("SpeedText").GetComponent<Text>()!.text.Replace(" km/h", ""), CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    public void A_full_bar_held_three_seconds_in_level_flight_gains_a_third_of_the_speed_and_the_hud_shows_it(int bike)
    {
        using var ride = Airborne.LevelFlight(bike);
        float before = ride.Speed;
        // 3.6 turns metres per second into km/h. The margin of 2 km/h leaves room for rounding and
        // for a label that lags slightly behind the body.
        Assert.InRange(ShownKmh(ride), before * 3.6f - 2f, before * 3.6f + 2f);
        Assert.Equal(1f, ride.Game.Controller.BoostImg.fillAmount);

        ride.Hold(KeyCode.LeftShift);
        ride.Game.Run(3f);
        float after = ride.Speed;
        output.WriteLine($"bike {bike}: {before:F2} m/s -> {after:F2} m/s after 3 s of boost (x{after / before:F2})");

        Assert.True(after >= before * 1.3f, $"{before:F2} -> {after:F2} m/s");
        // Three seconds out of about 7.7 leave 1 - 3 / 7.7 = 0.61 of the bar.
        Assert.InRange(ride.Game.Controller.BoostImg.fillAmount, 0.58f, 0.64f);
        Assert.True(ride.Game.Shown("SpeedText"));
        Assert.InRange(ShownKmh(ride), after * 3.6f - 2f, after * 3.6f + 2f);
    }

    /// <summary>
    /// The control for the boosted flight: it uses the same 1.3 limit from the other side, so the
    /// gain there cannot come from level flight alone.
    /// </summary>
    [Fact]
    public void Without_the_boost_the_same_three_seconds_of_level_flight_gain_little()
    {
        using var ride = Airborne.LevelFlight(0);
        float before = ride.Speed;
        ride.Game.Run(3f);
        output.WriteLine($"no boost: {before:F2} m/s -> {ride.Speed:F2} m/s");
        Assert.True(ride.Speed < before * 1.3f, $"{before:F2} -> {ride.Speed:F2} m/s");
    }

    [Fact]
    public void Holding_boost_drains_the_bar_in_about_seven_point_seven_seconds_and_raises_the_power_to_fifty()
    {
        using var rig = new FlightRig();
        float start = rig.Power;
        Assert.True(rig.Game.Shown("BoosterBtn"));
        Assert.Equal(1f, rig.Ch.BoostImg.fillAmount);

        rig.Press("BoostButton");
        Assert.True(rig.Ch.GetBoost);
        Assert.True(rig.S.BoostParticle!.activeSelf);
        Assert.Equal(rig.S.NosColor, rig.S.NosParticles[0].startColor);
        Assert.Equal(0.7f, rig.S.NosParticles[0].startLifetime);
        // A second is enough to reach the ceiling: from 25.1, for example, 50 steps of half a unit
        // end at 50.1, and 60 frames a second leave some to spare.
        rig.Game.Run(1f);
        // Half a unit a frame, up to the first value not below 50.
        float ceiling = start + 0.5f * MathF.Ceiling((50f - start) / 0.5f);
        Assert.Equal(ceiling, rig.Power, 3);
        Assert.True(rig.S.UseExtrnalBoost);

        // 7.4 s of holding leaves about 1 - 7.4 / 7.7 = 0.04 of the bar, so the boost must still
        // be on; half a second later the bar has run out.
        rig.Game.Run(6.4f);
        Assert.InRange(rig.Ch.BoostImg.fillAmount, 0.002f, 0.06f);
        Assert.True(rig.S.UseExtrnalBoost);
        rig.Game.Run(0.5f);
        Assert.True(rig.Ch.BoostImg.fillAmount <= 0.001f);
        Assert.False(rig.S.UseExtrnalBoost);
        // With the bar empty but the button still down, the boost stays off and the power stays at
        // its ceiling. The recovery begins only on release.
        rig.Game.Run(2f);
        Assert.False(rig.S.UseExtrnalBoost);
        Assert.Equal(ceiling, rig.Power, 3);

        rig.LetGo();
        Assert.False(rig.Ch.GetBoost);
        Assert.False(rig.S.BoostParticle!.activeSelf);
        Assert.Equal(rig.S.DefaultColor, rig.S.NosParticles[0].startColor);
        Assert.Equal(1f, rig.S.NosParticles[0].startLifetime);
        float before = rig.Power;
        rig.Game.Frames(60);
        // A twentieth of a unit a frame on the way back.
        Assert.Equal(before - 60 * 0.05f, rig.Power, 2);
        // Full again about 7.7 s after the release (here 7.5 s: not yet; 7.8 s: full).
        rig.Game.Run(6.48f);
        Assert.True(rig.Ch.BoostImg.fillAmount < 0.999f);
        rig.Game.Run(0.3f);
        Assert.True(rig.Ch.BoostImg.fillAmount >= 0.999f);
        // Once the bar is full the power must stop falling. Thirty more recovery steps would take
        // off 1.5 units, so exact equality shows that they have ended.
        float full = rig.Power;
        rig.Game.Frames(30);
        Assert.Equal(full, rig.Power);
        Assert.True(full >= 25.1f);
    }

    /// <summary>
    /// At 50 a step changes neither power nor flag. 49.8 is still below the limit, so it takes the
    /// whole half unit to 50.3 and sets the flag. From 50.3 nothing moves, and a flag already set
    /// stays set.
    /// </summary>
    [Theory]
    [InlineData(50f, false, 50f, false)]
    [InlineData(49.8f, false, 50.3f, true)]
    [InlineData(50.3f, true, 50.3f, true)]
    public void A_boost_step_climbs_half_a_unit_below_fifty_only(float power, bool flag, float after, bool flagAfter)
    {
        using var rig = new FlightRig();
        rig.S._apController!.MaxEnginePower = power;
        rig.S.UseExtrnalBoost = flag;
        rig.S.SpeedBoosterUp();
        Assert.Equal(after, rig.Power, 4);
        Assert.Equal(flagAfter, rig.S.UseExtrnalBoost);
    }

    /// <summary>
    /// The step is taken only above 25.1, so 25.2 falls to 25.15 while 25.1 stays. A power of 20 is
    /// not raised to the limit, yet the flag is cleared there too.
    /// </summary>
    [Theory]
    [InlineData(25.1f, 25.1f)]
    [InlineData(25.2f, 25.15f)]
    [InlineData(40f, 39.95f)]
    [InlineData(20f, 20f)]
    public void A_recovery_step_falls_a_twentieth_above_twenty_five_point_one_and_always_clears_the_boost(float power, float after)
    {
        using var rig = new FlightRig();
        rig.S._apController!.MaxEnginePower = power;
        rig.S.UseExtrnalBoost = true;
        rig.S.SpeedBoosterDown();
        Assert.Equal(after, rig.Power, 4);
        Assert.False(rig.S.UseExtrnalBoost);
    }

    [Fact]
    public void A_boost_key_held_through_the_pause_counts_as_released()
    {
        using var rig = new FlightRig();
        rig.Ride.Hold(KeyCode.LeftShift);
        rig.Game.Frames(10);
        Assert.True(rig.Ch.GetBoost);
        Assert.True(rig.S.UseExtrnalBoost);
        rig.Game.Key(KeyCode.P);
        Assert.True(rig.Game.Shown("Pause_Panel"));
        Assert.Equal(0f, Time.timeScale);
        float paused = rig.Power;
        // The key is still down during these frames. The boost must end all the same, and the
        // power must neither climb nor recover while time stands still.
        rig.Game.Frames(120);
        Assert.False(rig.Ch.GetBoost);
        Assert.False(rig.S.BoostParticle!.activeSelf);
        Assert.Equal(paused, rig.Power);

        rig.Game.Key(KeyCode.P);
        Assert.False(rig.Game.Shown("Pause_Panel"));
        // The key comes up only after the game has resumed, and this late release must not start
        // the boost again.
        rig.Ride.Release(KeyCode.LeftShift);
        rig.Game.Frames(2);
        Assert.False(rig.Ch.GetBoost);
    }

    [Fact]
    public void A_boost_button_held_when_the_garage_opens_is_let_go()
    {
        using var rig = new FlightRig();
        rig.Press("BoostButton");
        Assert.True(rig.Ch.GetBoost);
        // The garage is opened by a direct call because the pointer is still down on the boost
        // button; LetGo lifts it only after the checks.
        rig.Ch.OnClickGaragetwo();
        rig.Game.Frames(1);
        Assert.False(rig.Ch.GetBoost);
        Assert.Equal(1, rig.Game.Setting("aero"));
        rig.LetGo();
    }

    [Fact]
    public void The_boost_key_and_the_pad_bumper_work_the_boost_as_the_button_does()
    {
        using var rig = new FlightRig();
        rig.Ride.Hold(KeyCode.LeftShift);
        rig.Game.Frames(2);
        Assert.True(rig.Ch.GetBoost);
        rig.Ride.Release(KeyCode.LeftShift);
        rig.Game.Frames(2);
        Assert.False(rig.Ch.GetBoost);

        Span<bool> buttons = stackalloc bool[14];
        buttons[(int)GamepadButton.RightBumper] = true;
        rig.Game.Engine.Input.SetGamepad(true, default, default, 0f, 0f, buttons);
        rig.Game.Frames(2);
        Assert.True(rig.Ch.GetBoost);
        // A second pad state with no button down is what releases the bumper; running more frames
        // alone would not express a release.
        rig.Game.Engine.Input.SetGamepad(true, default, default, 0f, 0f, stackalloc bool[14]);
        rig.Game.Frames(2);
        Assert.False(rig.Ch.GetBoost);
    }
}
