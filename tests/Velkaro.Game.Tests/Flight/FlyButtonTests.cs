/*
 * Tests the fly button and the ride's shortcut keys. The rigs are built with fly: false, so the
 * bike starts on the road with its wings folded and the test itself makes the first press. The
 * boost hint depends on the stored "boosts" setting, which FlightRig fills with 1 unless a test
 * passes its own value.
 */
namespace Velkaro.Game.Tests.Flight;

public class FlyButtonTests
{
    [Fact]
    public void The_fly_button_calls_the_wings_out_and_in_with_its_highlight()
    {
        using var rig = new FlightRig(fly: false);
        Assert.False(rig.Game.Shown("SelectedFly"));
        rig.Game.Click("flybikeBtn");
        Assert.True(rig.S.IsFly);
        Assert.True(rig.Game.Shown("SelectedFly"));
        Assert.True(rig.S.anim!.IsPlaying("WingsOn"));
        rig.Game.Click("flybikeBtn");
        Assert.False(rig.S.IsFly);
        Assert.False(rig.Game.Shown("SelectedFly"));
    }

    [Fact]
    public void The_first_flight_shows_the_boost_hint_after_three_seconds_for_three_even_with_the_wings_folded_again()
    {
        // A stored 0 marks the boost hint as not yet given; the first press stores 1 at once, well
        // before the hint appears.
        using var rig = new FlightRig(new() { ["boosts"] = 0 }, fly: false);
        rig.Game.Click("flybikeBtn");
        Assert.Equal(1, rig.Game.Setting("boosts"));
        // Folding the wings must not cancel the hint already under way. The checks at 2.8, 3.1,
        // 5.9 and 6.2 s bracket its start at 3 s and its end at 6 s.
        rig.Game.Click("flybikeBtn");
        rig.Game.Run(2.8f);
        Assert.False(rig.Game.Shown("tapToBoost"));
        rig.Game.Run(0.3f);
        Assert.True(rig.Game.Shown("tapToBoost"));
        Assert.True(rig.Game.Shown("TutorialBg"));
        rig.Game.Run(2.8f);
        Assert.True(rig.Game.Shown("tapToBoost"));
        rig.Game.Run(0.3f);
        Assert.False(rig.Game.Shown("tapToBoost"));
        Assert.False(rig.Game.Shown("TutorialBg"));

        rig.Game.Click("flybikeBtn");
        // Four seconds would be enough for a second hint to appear, but the stored 1 prevents it.
        rig.Game.Run(4f);
        Assert.False(rig.Game.Shown("tapToBoost"));
    }

    [Fact]
    public void The_fly_key_works_the_fly_button()
    {
        using var rig = new FlightRig(new() { ["boosts"] = 0 }, fly: false);
        rig.Game.Key(KeyCode.F);
        Assert.True(rig.S.IsFly);
        Assert.True(rig.Game.Shown("SelectedFly"));
        Assert.Equal(1, rig.Game.Setting("boosts"));
        Assert.True(rig.S.anim!.IsPlaying("WingsOn"));
        rig.Game.Key(KeyCode.F);
        Assert.False(rig.S.IsFly);
        Assert.False(rig.Game.Shown("SelectedFly"));
    }

    [Fact]
    public void Reset_and_camera_keys_work_their_buttons_and_keys_do_nothing_outside_the_ride()
    {
        using var rig = new FlightRig(fly: false);
        var bike = rig.Ride.Bike.transform;
        float y = bike.position.Y;
        rig.Game.Key(KeyCode.R);
        Assert.True(bike.position.Y > y + 0.5f);
        int view = rig.Ch.CamSwitch.currentActiveObject;
        rig.Game.Key(KeyCode.C);
        Assert.NotEqual(view, rig.Ch.CamSwitch.currentActiveObject);

        rig.Game.Key(KeyCode.P);
        Assert.True(rig.Game.Shown("Pause_Panel"));
        var paused = bike.position;
        // Reset would lift the bike by more than half a unit, so an unchanged position shows that
        // the key is ignored during the pause.
        rig.Game.Key(KeyCode.R);
        Assert.Equal(paused, bike.position);
        rig.Game.Key(KeyCode.P);
        Assert.False(rig.Game.Shown("Pause_Panel"));
        Assert.Equal(1f, Time.timeScale);
    }
}
