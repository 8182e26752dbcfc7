/*
 * Changes controls on the page reached from the pause menu and checks the outcome in four places:
 * the captions, the stored settings, the live ControlBindings and the bike itself.
 * OpenControlsFromPause and BackToTheRide frame the edits and must be used as a pair, since the
 * first pauses the ride and the second undoes that. A rebind is a click on a row followed by the
 * key or pad button to assign. The tests cover a plain change that outlives a relaunch, a swap, a
 * cancel, a refused key and a reset to defaults.
 */
using Velkaro.Game.Controls;

namespace Velkaro.Game.Tests.Controls;

public class RebindTests
{
    /// <summary>The text of an object, or of a button's caption as "Button/Label".</summary>
    private static string Text(GameRun game, string path)
    {
        // The first part is looked up by name in the whole game and the rest are walked down as
        // children, so "RebindFly/Label" finds the Label under that very button.
        var parts = path.Split('/');
        var target = game.Object(parts[0]).transform;
        foreach (var child in parts.Skip(1)) target = target.Find(child)!;
        return target.gameObject.GetComponent<Text>()!.text;
    }

    /// <summary>
    /// Looked up afresh on every call, so that after a relaunch it reads the bindings of the new
    /// run.
    /// </summary>
    private static ControlBindings Bindings(GameRun game) => game.Object("GameCanvas").GetComponent<RideKeys>()!.Bindings;

    private static void OpenControlsFromPause(GameRun game)
    {
        game.Key(KeyCode.P);
        game.Click("PauseOptionsButton");
        game.Click("OpenControlsButton");
        Assert.True(game.Shown("ControlsPage"));
        Assert.False(game.Shown("OptionsCard"));
    }

    /// <summary>Back from the page to the options, out of the options, and out of the pause.</summary>
    private static void BackToTheRide(GameRun game)
    {
        game.Key(KeyCode.Escape);
        Assert.True(game.Shown("OptionsCard"));
        game.Key(KeyCode.Escape);
        Assert.False(game.Shown("OptionsPanel"));
        // The same key that paused the ride resumes it, and a time scale of 1 confirms it.
        game.Key(KeyCode.P);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Rebinding_fly_to_G_makes_G_fly_and_F_not_and_a_restart_keeps_it()
    {
        using var game = GameRun.Riding(new() { ["Tutorial"] = 1, ["boosts"] = 1 });
        OpenControlsFromPause(game);
        game.Click("RebindFly");
        Assert.Equal("press…", Text(game, "RebindFly/Label"));
        game.Key(KeyCode.G);
        Assert.Equal("G", Text(game, "RebindFly/Label"));
        Assert.Contains("Fly: wings out / in: G", Text(game, "RebindMessage"));
        Assert.Equal((int)KeyCode.G, game.Setting("Key_Fly"));
        BackToTheRide(game);

        // F is tried first while the wings are in, so IsFly staying false shows that the old key
        // has lost its action.
        game.Key(KeyCode.F);
        Assert.False(game.Controller.CS!.IsFly);
        game.Key(KeyCode.G);
        Assert.True(game.Controller.CS!.IsFly);

        // The new run has to read G back from the stored settings. The bindings are checked at the
        // menu, then both keys are tried again in a fresh ride.
        game.Relaunch(VelkaroGame.GameplaySceneIndex);
        game.Frames(1);
        Assert.Equal(KeyCode.G, Bindings(game).Key(RideAction.Fly));
        game.Click("PlayButton");
        game.Run(2.1f);
        game.Key(KeyCode.F);
        Assert.False(game.Controller.CS!.IsFly);
        game.Key(KeyCode.G);
        Assert.True(game.Controller.CS!.IsFly);
    }

    [Fact]
    public void A_key_another_action_holds_is_swapped_and_said_escape_cancels_and_reset_defaults_restores_all()
    {
        using var game = GameRun.Riding(new() { ["Tutorial"] = 1, ["boosts"] = 1 });
        OpenControlsFromPause(game);

        game.Click("RebindFly");
        // C belongs to the camera. Fly takes it and the camera gets Fly's old F, so no key serves
        // two actions, and both sides of the swap are stored.
        game.Key(KeyCode.C);
        Assert.Equal("C", Text(game, "RebindFly/Label"));
        Assert.Equal("F", Text(game, "RebindCamera/Label"));
        Assert.Contains("swapped: Change the camera is now F", Text(game, "RebindMessage"));
        Assert.Equal((int)KeyCode.F, game.Setting("Key_Camera"));

        game.Click("RebindReset");
        // While a row waits for a key, Escape ends the wait and leaves the page open. It is not
        // taken as the new key, so Reset stays on R.
        game.Key(KeyCode.Escape);
        Assert.True(game.Shown("ControlsPage"));
        Assert.Equal("R", Text(game, "RebindReset/Label"));
        Assert.Equal(KeyCode.R, Bindings(game).Key(RideAction.Reset));

        game.Click("RebindBoost");
        game.Key(KeyCode.Return);
        Assert.Contains("kept for the menus", Text(game, "RebindMessage"));
        Assert.Equal(KeyCode.LeftShift, Bindings(game).Key(RideAction.Boost));

        game.Click("RebindBoost");
        // The same row accepts a pad button as well as a key. It goes to the separate pad caption
        // and the Pad_Boost setting.
        game.Pad(GamepadButton.LeftStick);
        Assert.Equal("LS", Text(game, "RemapPadBoost"));
        Assert.Equal((int)GamepadButton.LeftStick, game.Setting("Pad_Boost"));

        game.Click("ResetControlsButton");
        Assert.Equal("F", Text(game, "RebindFly/Label"));
        Assert.Equal("C", Text(game, "RebindCamera/Label"));
        Assert.Equal("RB", Text(game, "RemapPadBoost"));
        // The defaults are written to the settings too, so the swap does not come back at the next
        // start.
        Assert.Equal((int)KeyCode.F, game.Setting("Key_Fly"));
        Assert.Equal((int)KeyCode.C, game.Setting("Key_Camera"));
        BackToTheRide(game);
        game.Key(KeyCode.F);
        Assert.True(game.Controller.CS!.IsFly);
    }
}
