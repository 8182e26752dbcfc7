/*
 * Walks the menus without a pointer and checks which control has the focus after each press.
 * Focused reads the name of the focused object from the UiSystem of the running game, and the
 * tests compare it along with the visible panels. One test takes the keyboard from the consent
 * card to a ride and its pause panel, one does the garage round trip on the pad, and one steps a
 * volume row with both devices.
 */
namespace Velkaro.Game.Tests.Controls;

public class MenuKeysTests
{
    /// <summary>
    /// Gives null when nothing has the focus, which is the expected state during a ride.
    /// </summary>
    private static string? Focused(GameRun game) => UiSystem.Of(game.Engine).Focused?.gameObject.name;

    [Fact]
    public void Keys_alone_go_from_the_consent_card_through_the_garage_to_a_ride_and_the_pause_panel_and_back()
    {
        // PolicyCheck at 0 brings up the consent card first; the other tests start from AtMenu
        // with PlayButton focused.
        using var game = new GameRun(VelkaroGame.GameplaySceneIndex, new Dictionary<string, int> { ["PolicyCheck"] = 0, ["Tutorial"] = 1 });
        game.Frames(2);
        Assert.True(game.Shown("ConsentScreen"));
        Assert.Equal("ContinueButton", Focused(game));
        game.Key(KeyCode.Return);
        Assert.False(game.Shown("ConsentScreen"));

        Assert.Equal("PlayButton", Focused(game));
        game.Key(KeyCode.DownArrow);
        Assert.Equal("GarageButton", Focused(game));
        game.Key(KeyCode.UpArrow);
        Assert.Equal("PlayButton", Focused(game));
        game.Key(KeyCode.DownArrow);
        game.Key(KeyCode.Return);
        Assert.True(game.Shown("VehicleSelectionPanel"));
        Assert.Equal("PlayBtnGarage", Focused(game));
        game.Key(KeyCode.Return);
        // Starting a ride takes about two seconds, so the ride screen is checked after that wait.
        game.Run(2.1f);
        Assert.True(game.Shown("GamePlay"));
        Assert.Null(Focused(game));

        game.Key(KeyCode.P);
        Assert.Equal("ResumeButton", Focused(game));
        // The focus leaves ResumeButton before Escape is pressed, so the resume that follows comes
        // from Escape itself. The second pause keeps the focus there and resumes with Return
        // instead.
        game.Key(KeyCode.DownArrow);
        Assert.NotEqual("ResumeButton", Focused(game));
        game.Key(KeyCode.Escape);
        Assert.False(game.Shown("Pause_Panel"));
        Assert.Equal(1f, Time.timeScale);
        game.Key(KeyCode.P);
        game.Key(KeyCode.Return);
        Assert.False(game.Shown("Pause_Panel"));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_pad_moves_the_focus_presses_with_A_and_goes_back_with_B_in_the_menus()
    {
        using var game = GameRun.AtMenu(new() { ["Tutorial"] = 1 });
        Assert.Equal("PlayButton", Focused(game));
        game.Pad(GamepadButton.DpadDown);
        Assert.Equal("GarageButton", Focused(game));
        game.Pad(GamepadButton.South);
        Assert.True(game.Shown("VehicleSelectionPanel"));
        game.Pad(GamepadButton.East);
        Assert.False(game.Shown("VehicleSelectionPanel"));
        Assert.True(game.Shown("MainMenuPanel"));
        // Going back puts the focus on PlayButton, not on the GarageButton that opened the panel.
        Assert.Equal("PlayButton", Focused(game));
    }

    [Fact]
    public void Left_and_right_on_a_focused_option_row_step_it_and_up_and_down_leave_it()
    {
        using var game = GameRun.AtMenu(new() { ["Tutorial"] = 1 });
        game.Click("OptionsButton");
        // The click does two things the steps below rely on: it lowers the volume to 90 and leaves
        // the focus on this row.
        game.Click("Prev_MasterVolume");
        Assert.Equal(90, game.Setting("MasterVolume", -1));
        Assert.Equal("Prev_MasterVolume", Focused(game));

        // The order matters, as each step starts from the value the one before left: 90, 80, 90,
        // 100, 90. The focus also jumps to the arrow button on the side that was pressed, so a
        // right press moves it from Prev to Next.
        var steps = new (Action press, int expected, string focus)[]
        {
            (() => game.Key(KeyCode.LeftArrow), 80, "Prev_MasterVolume"),
            (() => game.Key(KeyCode.RightArrow), 90, "Next_MasterVolume"),
            (() => game.Pad(GamepadButton.DpadRight), 100, "Next_MasterVolume"),
            (() => game.Pad(GamepadButton.DpadLeft), 90, "Prev_MasterVolume"),
        };
        foreach (var (press, expected, focus) in steps)
        {
            press();
            Assert.Equal((expected, focus), (game.Setting("MasterVolume", -1), Focused(game)));
            Assert.Equal($"{expected}%", game.Object("Value_MasterVolume").GetComponent<Text>()!.text);
        }

        game.Key(KeyCode.DownArrow);
        Assert.DoesNotContain("MasterVolume", Focused(game));
        Assert.Equal(90, game.Setting("MasterVolume", -1));
        Assert.Equal(100, game.Setting("MusicVolume", 100));
    }
}
