/*
 * Checks that buttons shown during a ride react to the key and the pad button written on them. The
 * two theories run each button once per device; one plays a normal ride through Ride, the other
 * goes through the ad network of AdRun. Both bring the button on screen, build a done condition,
 * ask KeysOf for the inputs and press one of them. The condition must be false before the press
 * and true after it, so a state that already held cannot pass.
 */
using Velkaro.Game.Tests.Ads;

namespace Velkaro.Game.Tests.Controls;

/// <summary>Each button shown during a ride is pressed by its own key and its own pad button, written on it.</summary>
public class RideButtonKeysTests
{
    public static TheoryData<string, bool> Presses()
    {
        var data = new TheoryData<string, bool>();
        // Five buttons with two devices each give ten rows; false stands for the key and true for
        // the pad.
        foreach (var button in new[] { "AcceptMissionButton", "DeclineMissionButton", "ResultContinueButton", "FillUpNowButton", "ContinueAfterRefill" })
        {
            data.Add(button, false);
            data.Add(button, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_ride_button_is_pressed_by_its_key_or_its_pad_button(string button, bool onPad)
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        var game = ride.Game;
        // A delegate rather than a value, because it is read once before the press and again after
        // it, each time from the live game.
        Func<bool> done;
        switch (button)
        {
            case "AcceptMissionButton":
                ride.RunUntil(() => game.Shown("mission_Assign_panel"), 30f);
                done = () => ride.Mission is not null && !game.Shown("mission_Assign_panel");
                break;
            case "DeclineMissionButton":
                ride.RunUntil(() => game.Shown("mission_Assign_panel"), 30f);
                // Mission is already null while the offer is open, so before the press it is the
                // visible panel that keeps this false.
                done = () => ride.Mission is null && !game.Shown("mission_Assign_panel") && game.Shown("FuelPanel1");
                break;
            case "ResultContinueButton":
                ride.AcceptNextOffer();
                // Ends the accepted mission directly as a failure, which brings up the result
                // window without riding into the water.
                ride.Ch.MissionEnd(false, 0f, canvas_handler.DrownedTitle);
                game.Frames(2);
                Assert.True(game.Shown("MissionEndWindow"));
                done = () => !game.Shown("MissionEndWindow");
                break;
            case "FillUpNowButton":
                // The fuel has to run out in play, so up to 130 seconds are allowed. The refill
                // case waits 140, as its button comes later, and expects a full tank after the
                // press.
                ride.RunUntil(() => game.Shown("fuelEndPanel"), 130f);
                game.Run(1f);
                done = () => game.Shown("GamePlay") && ride.Ch.Fill_fuel_start;
                break;
            default:
                ride.RunUntil(() => game.Shown("ContinueAfterRefill"), 140f);
                done = () => !game.Shown("fuelEndPanel") && game.Shown("GamePlay") && ride.Ch.CountForFuel == canvas_handler.FuelTicksPerTank;
                break;
        }
        var keys = KeysOf(game.Engine, button);
        Assert.False(done());
        if (onPad) game.Pad(keys.pad);
        else game.Key(keys.key);
        Assert.True(done(), $"{button} not pressed by {(onPad ? keys.pad.ToString() : keys.key.ToString())}");
    }

    public static TheoryData<string, bool> AdPresses() => new()
    {
        { "ExtraTankButton", false }, { "ExtraTankButton", true },
        { "AdSkipButton", false }, { "AdSkipButton", true },
        { "AdCloseButton", false }, { "AdCloseButton", true },
    };

    [Theory]
    [MemberData(nameof(AdPresses))]
    public void The_extra_tank_and_the_full_screen_ad_are_pressed_by_their_key_or_pad_button(string button, bool onPad)
    {
        using var run = new AdRun(stored: new Dictionary<string, int> { ["PolicyCheck"] = 1, ["Tutorial"] = 1 });
        run.Run(1f);
        run.Click("PlayButton");
        run.Run(2.1f);
        // Holds for the extra tank row: its press must open a rewarded ad. The other two rows open
        // that ad by a click and replace the condition.
        Func<bool> done = () => run.Network.Showing?.Format == AdFormat.Rewarded;
        if (button != "ExtraTankButton")
        {
            run.Click("ExtraTankButton");
            // The close button needs the ad to have run for about five seconds, while the skip
            // button is there at once.
            if (button == "AdCloseButton") run.Run(5.2f);
            Assert.True(run.Shown(button));
            bool pays = button == "AdCloseButton";
            // Either button takes the ad away, but the reward differs: closing must start the
            // extra fuelling and skipping must not.
            done = () => run.Network.Showing is null && run.Controller.ExtraFueling == pays;
        }
        var keys = KeysOf(run.Engine, button);
        Assert.False(done());
        Press(run.Engine, run.Frames, onPad ? null : keys.key, onPad ? keys.pad : null);
        // Gives the ad half a second to open or go away before the outcome is read.
        run.Run(0.5f);
        Assert.True(done(), $"{button} not pressed by {(onPad ? keys.pad.ToString() : keys.key.ToString())}");
    }

    /// <summary>The button's own key and pad button, after checking that they are written on it.</summary>
    private static ButtonKeys KeysOf(Engine engine, string button)
    {
        // A button that is hidden or has no keys throws with its name, so a broken setup is not
        // mistaken for a press that did nothing.
        var shown = UiSystem.Of(engine).FindShownButton(button) ?? throw new InvalidOperationException($"{button} is not shown.");
        var keys = shown.GetComponent<ButtonKeys>() ?? throw new InvalidOperationException($"{button} has no keys.");
        var written = shown.GetComponentsInChildren<Text>().Select(t => t.text).ToArray();
        string expected = $"{Velkaro.Game.Controls.InputNames.Key(keys.key)} / {Velkaro.Game.Controls.InputNames.Pad(keys.pad)}";
        // One text on the button must equal the whole string, key name first, then " / " and the
        // pad name; a partial match is not enough.
        Assert.Contains(expected, written);
        return keys;
    }

    private static void Press(Engine engine, Action<int> frames, KeyCode? key, GamepadButton? pad)
    {
        // One flag per pad button, indexed by the enum value. All start false, so a key press
        // sends a pad with nothing held.
        Span<bool> buttons = stackalloc bool[Enum.GetValues<GamepadButton>().Length];
        if (key is { } k) engine.Input.SetKey(k, true);
        if (pad is { } p) buttons[(int)p] = true;
        engine.Input.SetGamepad(true, default, default, 0f, 0f, buttons);
        frames(1);
        if (key is { } up) engine.Input.SetKey(up, false);
        // The input is held for one frame and released for the next, so the game sees a complete
        // press and nothing stays down for the caller.
        buttons.Clear();
        engine.Input.SetGamepad(true, default, default, 0f, 0f, buttons);
        frames(1);
    }
}
