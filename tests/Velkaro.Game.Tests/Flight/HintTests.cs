/*
 * Tests the timed fly hint of a first ride and the longer walkthrough started from the pause
 * panel's controls card. Both are followed by running the game to moments just before and after an
 * expected change. The stored "Tutorial" setting decides whether the hint appears, and the helpers
 * start either from a fresh install or from a ride with the hint already done.
 */
namespace Velkaro.Game.Tests.Flight;

public class HintTests
{
    /// <summary>
    /// Returns right after the click, with the two seconds of loading overlay still to come, so
    /// callers must count them.
    /// </summary>
    private static GameRun FreshRide()
    {
        var game = new GameRun(VelkaroGame.GameplaySceneIndex);
        game.Frames(1);
        game.Click("PlayButton");
        return game;
    }

    [Fact]
    public void A_fresh_install_shows_the_fly_hint_three_seconds_into_the_first_ride_then_reveals_the_ride_buttons()
    {
        using var game = FreshRide();
        // The hint is due about 5 s after the click: 2 s of loading and 3 s of riding. The checks
        // at 4.95 and 5.15 s bracket that moment.
        game.Run(2.05f);
        Assert.True(game.Shown("GamePlay"));
        Assert.False(game.Shown("tapToFly"));
        game.Run(2.9f);
        Assert.False(game.Shown("tapToFly"));
        game.Run(0.2f);
        Assert.True(game.Shown("TutorialBg"));
        Assert.True(game.Shown("tapToFly"));
        Assert.True(game.Shown("greenBg"));
        // The setting is still 0 while the hint is on screen and becomes 1 only when it ends.
        Assert.Equal(0, game.Setting("Tutorial"));

        game.Run(2.8f);
        Assert.True(game.Shown("tapToFly"));
        game.Run(0.3f);
        foreach (var hidden in new[] { "TutorialBg", "tapToFly", "greenBg", "tapToBoost", "tapToReset", "tapTochangeBike" })
            Assert.False(game.Shown(hidden), hidden);
        foreach (var shown in new[] { "flybikeBtn", "changeBikeBtn", "ResetButton" })
            Assert.True(game.Shown(shown), shown);
        Assert.Equal(1, game.Setting("Tutorial"));
    }

    [Fact]
    public void Once_the_hint_has_run_a_ride_starts_without_it_and_the_walkthrough_stays_hidden()
    {
        using var game = new GameRun(VelkaroGame.GameplaySceneIndex, new Dictionary<string, int> { ["Tutorial"] = 1 });
        game.Frames(1);
        // Switched on by hand so that the later check proves the walkthrough is hidden by starting
        // the ride, not merely that it was off from the beginning.
        game.Controller._tutorial.gameObject.SetActive(true);
        game.Click("PlayButton");
        // Eight seconds from the click reach past 5 s, when a first ride would show its hint.
        game.Run(8f);
        Assert.False(game.Shown("Tutorial"));
        Assert.False(game.Shown("tapToFly"));
        Assert.False(game.Shown("TutorialBg"));
    }

    /// <summary>A ride past its hints, paused, with the pause panel's controls card open.</summary>
    private static GameRun AtControlsCard()
    {
        var game = new GameRun(VelkaroGame.GameplaySceneIndex, new Dictionary<string, int> { ["Tutorial"] = 1 });
        game.Frames(1);
        game.Click("PlayButton");
        // Waits out the two-second loading overlay, as the pause button can be clicked only once
        // the ride is shown.
        game.Run(2.2f);
        game.Click("PauseButton");
        game.Click("ControlsButton");
        return game;
    }

    [Fact]
    public void The_walkthrough_from_the_controls_card_points_at_every_control_in_turn_for_three_seconds_each()
    {
        using var game = AtControlsCard();
        Assert.True(game.Shown("ControlsCard"));
        Assert.False(game.Shown("PauseCard"));
        Assert.Contains(game.Engine.Scene.Find("ControlsCard")!.GetComponentsInChildren<Text>(), t => t.text.StartsWith("Left Shift"));
        game.Click("WalkthroughButton");
        Assert.False(game.Shown("Pause_Panel"));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(game.Shown("Tutorial"));
        Assert.True(game.Shown("TextObj"));

        // While it runs the garage stays shut.
        game.Click("changeBikeBtn");
        Assert.False(game.Shown("VehicleSelectionPanel"));

        var tutorial = game.Controller._tutorial;
        var order = new (string pointer, string line)[]
        {
            ("Gas", "Press to speed up the bike."),
            ("Brake", "Press to speed down the bike."),
            ("Steer", "Press left, right to steer the bike."),
            ("Fly", "Press to fly the bike."),
            ("Cam", "Press to change the camera."),
            ("Reset", "Press to reset the bike."),
            ("Garag", "Press to change the bike."),
        };
        // Moves the checks inside the first pointer's time. Each further 3 s then lands at the
        // same point of the next one, clear of the moment of change.
        game.Run(1.1f);
        foreach (var (pointer, line) in order)
        {
            Assert.Equal(line, tutorial.text!.text);
            // Collects the pointers that are shown and compares them with the current one alone,
            // so a pointer left on from an earlier step fails too.
            Assert.Equal(new[] { pointer }, order.Select(o => o.pointer).Where(p => game.Shown(p)).ToArray());
            game.Run(3f);
        }
        Assert.False(game.Shown("Tutorial"));
        Assert.False(game.Shown("TextObj"));
        Assert.Equal(1, game.Setting("Tutorial"));
        game.Click("changeBikeBtn");
        Assert.True(game.Shown("VehicleSelectionPanel"));
    }

    [Fact]
    public void The_controls_card_goes_back_to_the_pause_card_and_is_closed_when_the_game_resumes()
    {
        using var game = AtControlsCard();
        game.Click("CloseControlsButton");
        Assert.True(game.Shown("PauseCard"));
        Assert.False(game.Shown("ControlsCard"));
        game.Click("ControlsButton");
        // Escape on the controls card resumes the game instead of going back one card, and the
        // next pause must open on the pause card again.
        game.Key(KeyCode.Escape);
        Assert.False(game.Shown("Pause_Panel"));
        game.Click("PauseButton");
        Assert.True(game.Shown("PauseCard"));
        Assert.False(game.Shown("ControlsCard"));
    }
}
