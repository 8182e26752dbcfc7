/*
 * Starts games with control bindings already in the settings and checks how they are taken up. The
 * first test uses a valid set and follows it through flying, the throttle axis, the controls card
 * and the flight hint. The other two store values that cannot be used and expect the defaults
 * together with a warning in the engine log. Nothing is rebound through the menus here; the
 * settings are handed over at launch.
 */
using Velkaro.Game.Controls;
using Velkaro.Game.Tests.Flight;

namespace Velkaro.Game.Tests.Controls;

public class StoredBindingsTests
{
    private static string Text(GameRun game, string name) => game.Object(name).GetComponent<Text>()!.text;

    [Fact]
    public void Stored_keys_and_pad_buttons_drive_the_ride_and_show_on_the_controls_card_and_hints()
    {
        // F moves to Reset and G takes over Fly, so the set has no key in two places. A clash
        // would send all actions back to their defaults.
        using var rig = new FlightRig(new()
        {
            ["Key_Fly"] = (int)KeyCode.G, ["Key_Throttle"] = (int)KeyCode.I, ["Key_Reset"] = (int)KeyCode.F,
            ["Pad_Fly"] = (int)GamepadButton.LeftStick,
        }, fly: false);
        var game = rig.Game;

        game.Key(KeyCode.F);
        Assert.False(rig.S.IsFly);
        game.Key(KeyCode.G);
        Assert.True(rig.S.IsFly);
        // Flying is on at this point, and a working fly button would end it. North must leave it
        // alone, while the stored LeftStick switches it off.
        game.Pad(GamepadButton.North);
        Assert.True(rig.S.IsFly);
        game.Pad(GamepadButton.LeftStick);
        Assert.False(rig.S.IsFly);

        game.Engine.Input.SetKey(KeyCode.I, true);
        game.Frames(2);
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        game.Engine.Input.SetKey(KeyCode.I, false);
        game.Engine.Input.SetKey(KeyCode.W, true);
        game.Frames(2);
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
        game.Engine.Input.SetKey(KeyCode.W, false);
        game.Engine.Input.SetKey(KeyCode.UpArrow, true);
        game.Frames(2);
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        game.Engine.Input.SetKey(KeyCode.UpArrow, false);

        game.Key(KeyCode.P);
        game.Click("ControlsButton");
        Assert.Equal("G", Text(game, "KeyFly"));
        Assert.Equal("LS", Text(game, "PadFly"));
        Assert.Equal("I", Text(game, "KeyThrottle"));
        Assert.Equal("F", Text(game, "KeyReset"));
        // The camera has no stored key, so the card shows its default.
        Assert.Equal("C", Text(game, "KeyCamera"));
        Assert.Equal("Tap FLY or G, then ▲ or I to climb", game.Object("tapToFly").GetComponentsInChildren<Text>(includeInactive: true).Single().text);
    }

    /// <summary>
    /// The rows mix numbers that are no key or button, such as 9999 and -3, with real ones that may
    /// not be bound, such as Return, which is kept for the menus. The warning is matched as part of
    /// a log line.
    /// </summary>
    [Theory]
    [InlineData("Key_Fly", 9999, "Key_Fly is 9999")]
    [InlineData("Key_Fly", (int)KeyCode.Return, "Key_Fly is")]
    [InlineData("Pad_Boost", -3, "Pad_Boost is -3")]
    [InlineData("Pad_Boost", (int)GamepadButton.South, "Pad_Boost is")]
    [InlineData("Key_Fly", (int)KeyCode.Tab, "Key_Fly is")]
    [InlineData("Pad_Boost", (int)GamepadButton.RightStick, "Pad_Boost is")]
    public void A_stored_binding_it_cannot_hold_falls_back_to_the_default_with_a_warning(string key, int value, string warning)
    {
        using var game = GameRun.AtMenu(new() { [key] = value });
        var bindings = game.Object("GameCanvas").GetComponent<RideKeys>()!.Bindings;
        Assert.Equal(KeyCode.F, bindings.Key(RideAction.Fly));
        Assert.Equal(GamepadButton.RightBumper, bindings.Pad(RideAction.Boost));
        Assert.Contains(game.Engine.Log.Tail(), l => l.Contains(warning));
    }

    [Fact]
    public void Stored_keys_that_bind_one_key_twice_give_every_action_its_default()
    {
        // One stored value is enough for a clash, because C is the camera's default. Unlike a
        // rebind on the controls page, this swaps nothing: Fly returns to F and the camera keeps
        // C.
        using var game = GameRun.AtMenu(new() { ["Key_Fly"] = (int)KeyCode.C });
        var bindings = game.Object("GameCanvas").GetComponent<RideKeys>()!.Bindings;
        Assert.Equal(KeyCode.F, bindings.Key(RideAction.Fly));
        Assert.Equal(KeyCode.C, bindings.Key(RideAction.Camera));
        Assert.Contains(game.Engine.Log.Tail(), l => l.Contains("one key to two actions"));
    }
}
