/*
 * Checks what the options do outside their own panel: pausing and muting when the window loses
 * focus, hiding the on-screen ride buttons, and correcting bad stored values at the start. Each
 * test starts its own GameRun, in a ride or at the menu, with stored settings where it needs them.
 * It then reports focus changes or feeds in keys and pointer input, and runs frames so that the
 * game can react before the state is read.
 */
using Velkaro.Game.Options;

namespace Velkaro.Game.Tests.Options;

/// <summary>Losing the window's focus, the on-screen ride buttons, and stored values outside their ranges.</summary>
public class OptionEffectsTests
{
    [Fact]
    public void Losing_the_focus_in_a_ride_pauses_it_as_the_pause_button_does_and_mutes_until_the_focus_returns()
    {
        using var game = GameRun.Riding();
        Assert.Equal(1f, game.Engine.MasterVolume);
        game.Engine.Display.ReportFocus(game.Engine, false);
        game.Frames(1);
        Assert.True(game.Shown("Pause_Panel"));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, game.Engine.MasterVolume);

        // The ride is still paused when the focus is back, and the pause itself keeps the sound at
        // 0, so the volume returns to 1 with the resume click.
        game.Engine.Display.ReportFocus(game.Engine, true);
        game.Frames(1);
        Assert.True(game.Shown("Pause_Panel"));
        Assert.Equal(0f, game.Engine.MasterVolume);
        game.Click("ResumeButton");
        Assert.Equal(1f, game.Engine.MasterVolume);
    }

    [Fact]
    public void With_the_option_off_or_at_the_menu_losing_the_focus_pauses_nothing()
    {
        using (var game = GameRun.Riding(new() { ["PauseOnFocusLoss"] = 0 }))
        {
            // With the option at 0 the ride runs on and also stays audible: losing the focus does
            // not mute it.
            game.Engine.Display.ReportFocus(game.Engine, false);
            game.Frames(2);
            Assert.False(game.Shown("Pause_Panel"));
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(1f, game.Engine.MasterVolume);
        }
        using (var game = GameRun.AtMenu())
        {
            // The menu has no ride to pause, yet losing the focus mutes it, and here the returning
            // focus alone brings the sound back.
            game.Engine.Display.ReportFocus(game.Engine, false);
            game.Frames(1);
            Assert.False(game.Shown("Pause_Panel"));
            Assert.Equal(0f, game.Engine.MasterVolume);
            game.Engine.Display.ReportFocus(game.Engine, true);
            game.Frames(1);
            Assert.Equal(1f, game.Engine.MasterVolume);
        }
    }

    /// <summary>The on-screen ride buttons that have a key, as a player sees them: drawn and reachable by the pointer.</summary>
    private static string[] KeyedButtonsShown(GameRun game)
    {
        var ui = UiSystem.Of(game.Engine);
        string[] keyed = ["SteerLeftButton", "SteerRightButton", "ThrottleButton", "BrakeButton", "ResetButton", "CameraButton", "flybikeBtn", "AirBrakeButton"];
        // A button counts when it is found by name and its target graphic is in the draw list;
        // other names drop out, so a length of 8 means that the whole list above is visible.
        return keyed.Where(name => ui.FindShownButton(name) is { } b && ui.DrawList.Contains(b.targetGraphic!)).ToArray();
    }

    [Fact]
    public void Automatic_ride_buttons_hide_when_the_player_drives_with_keys_and_come_back_on_a_click()
    {
        using var game = GameRun.Riding();
        Assert.True(game.Controller.LeftControls.activeSelf);
        Assert.Equal(8, KeyedButtonsShown(game).Length);
        game.Engine.Input.SetKey(KeyCode.W, true);
        game.Frames(2);
        // The key is released before the check, so the buttons must stay hidden after the key
        // press has ended.
        game.Engine.Input.SetKey(KeyCode.W, false);
        game.Frames(1);
        Assert.False(game.Controller.LeftControls.activeSelf);
        Assert.False(game.Controller.RightControls.activeSelf);
        Assert.Empty(KeyedButtonsShown(game));
        Assert.NotNull(UiSystem.Of(game.Engine).FindShownButton("PauseButton"));
        // The keys still work with their buttons hidden, and what the ride shows or hides meanwhile waits for them.
        var flyRing = game.Object("SelectedFly").GetComponent<Image>()!;
        game.Key(KeyCode.F);
        Assert.True(game.Shown("SelectedFly"));
        Assert.DoesNotContain(flyRing, UiSystem.Of(game.Engine).DrawList);
        Assert.Equal("GARAGE", UiSystem.Of(game.Engine).FindShownButton("changeBikeBtn")?.GetComponentInChildren<Text>()?.text);
        game.Engine.Input.SetMousePosition(new System.Numerics.Vector2(640, 360));
        game.Engine.Input.SetMouseButton(0, true);
        game.Frames(1);
        game.Engine.Input.SetMouseButton(0, false);
        game.Frames(1);
        Assert.True(game.Controller.LeftControls.activeSelf);
        Assert.Equal(8, KeyedButtonsShown(game).Length);
        // F was not pressed again: the ring is drawn now because its state was already set while
        // the buttons were hidden.
        Assert.Contains(flyRing, UiSystem.Of(game.Engine).DrawList);

        // With the setting at 2 the buttons are hidden from the start, before any key is pressed.
        using var never = GameRun.Riding(new() { ["TouchControls"] = 2 });
        Assert.False(never.Controller.LeftControls.activeSelf);
        Assert.False(never.Controller.RightControls.activeSelf);
        Assert.Empty(KeyedButtonsShown(never));
    }

    [Fact]
    public void Every_option_stored_out_of_range_starts_clamped_with_a_log_line_each()
    {
        var stored = new Dictionary<string, int>
        {
            ["MasterVolume"] = 250, ["MusicVolume"] = -5, ["EffectsVolume"] = 55, ["PauseOnFocusLoss"] = 7,
            ["MouseSensitivity"] = 1000, ["StickSensitivity"] = 0, ["InvertY"] = -1, ["FieldOfView"] = 10,
            ["HandedLayout"] = 3, ["TouchControls"] = 9, ["Fullscreen"] = 2, ["WindowSize"] = 123,
            ["VSync"] = 5, ["FrameCap"] = 1000, ["Quality"] = -3, ["UiScale"] = 400,
        };
        // Most values land on the nearer end of their range. EffectsVolume 55 lies between 0 and
        // 100 but is still expected at 50, with the same log line. WindowSize packs width * 10000
        // + height, so 10240576 is 1024 by 576.
        var clamped = new Dictionary<string, int>
        {
            ["MasterVolume"] = 100, ["MusicVolume"] = 0, ["EffectsVolume"] = 50, ["PauseOnFocusLoss"] = 1,
            ["MouseSensitivity"] = 300, ["StickSensitivity"] = 25, ["InvertY"] = 0, ["FieldOfView"] = 50,
            ["HandedLayout"] = 1, ["TouchControls"] = 2, ["Fullscreen"] = 1, ["WindowSize"] = 10240576,
            ["VSync"] = 1, ["FrameCap"] = 144, ["Quality"] = 0, ["UiScale"] = 150,
        };
        // Both lists are sorted and compared whole, so an option added to OptionTable without a
        // bad value here fails the test.
        Assert.Equal(OptionTable.All.Select(o => o.Key.Name).Order(), stored.Keys.Order());

        using var game = GameRun.AtMenu(stored);
        game.Frames(2);

        Assert.True(game.Shown("MainMenuPanel"));
        Assert.Equal(0, game.Engine.Log.ExceptionCount);
        var log = game.Engine.Log.Tail();
        foreach (var (key, value) in clamped)
        {
            // No expected value is -1, so the -1 passed here cannot be mistaken for a corrected
            // setting.
            Assert.Equal(value, game.Setting(key, -1));
            Assert.Single(log, line => line.Contains($"Setting {key} is {stored[key]}, outside its range; using {value}"));
        }
        Assert.Equal(0.5f, AudioSystem.Of(game.Engine).GroupVolume(AudioGroup.Effects));
    }
}
