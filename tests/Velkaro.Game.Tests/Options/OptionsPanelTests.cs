/*
 * Drives the options panel through its buttons and checks each option three ways: the stored
 * number, the text on its row, and the effect in the engine, audio, camera or interface. The Steps
 * table feeds one theory, which clicks, checks, relaunches and checks again, with Expect holding
 * the effect check for each key. The other tests cover the ends of a range, the way back out of
 * the panel, volume changes during a pause, and the full screen shortcuts.
 */
using Velkaro.Game.Options;
using Velkaro.Game.Scenery;

namespace Velkaro.Game.Tests.Options;

/// <summary>The options panel driven by clicks on its rows, what each option changes at once, and what a relaunch keeps.</summary>
public class OptionsPanelTests
{
    /// <summary>
    /// The camera is looked up on each call, so Expect can use this before and after a relaunch
    /// without holding on to an earlier camera.
    /// </summary>
    private static Camera GameplayCamera(GameRun game) => game.Engine.FindObjectOfType<CameraZoom>()!.GetComponent<Camera>()!;

    /// <summary>Per option: the page it is on, the ◀ or ▶ that moves it off its default, the value stored then, and what the game shows of it.</summary>
    public static TheoryData<string, string, string, int, string> Steps => new()
    {
        { "SOUND", "Prev", "MasterVolume", 90, "90%" },
        { "SOUND", "Prev", "MusicVolume", 90, "90%" },
        { "SOUND", "Prev", "EffectsVolume", 90, "90%" },
        { "SOUND", "Prev", "PauseOnFocusLoss", 0, "OFF" },
        { "INPUT", "Next", "MouseSensitivity", 125, "125%" },
        { "INPUT", "Prev", "StickSensitivity", 75, "75%" },
        { "INPUT", "Next", "InvertY", 1, "ON" },
        { "INPUT", "Next", "FieldOfView", 65, "65°" },
        { "INPUT", "Next", "HandedLayout", 1, "RIGHT" },
        { "INPUT", "Next", "TouchControls", 1, "ALWAYS" },
        { "DISPLAY", "Next", "Fullscreen", 1, "ON" },
        { "DISPLAY", "Next", "WindowSize", 13660768, "1366×768" },
        { "DISPLAY", "Next", "VSync", 1, "ON" },
        { "DISPLAY", "Next", "FrameCap", 120, "120 FPS" },
        { "DISPLAY", "Prev", "Quality", 0, "LOW" },
        { "DISPLAY", "Next", "UiScale", 125, "125%" },
    };

    /// <summary>
    /// The object names are built from the row: page SOUND, arrow Prev and key MasterVolume give
    /// SOUNDTab, Prev_MasterVolume and Value_MasterVolume. Renaming a tab, arrow or value text in
    /// the panel breaks this test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_option_steps_by_its_row_is_stored_at_once_and_read_again_after_a_relaunch(string page, string arrow, string key, int stored, string shown)
    {
        using var game = GameRun.AtMenu();
        game.Click("OptionsButton");
        game.Click($"{page}Tab");
        game.Click($"{arrow}_{key}");

        Assert.Equal(stored, game.Setting(key, -1));
        Assert.Equal(shown, game.Object($"Value_{key}").GetComponent<Text>()!.text);
        // The effect is checked before the relaunch too, which shows that the click applies the
        // option at once and does not merely store it.
        Expect(game, key, stored);

        game.Relaunch(VelkaroGame.GameplaySceneIndex);
        game.Frames(1);
        // This runs before the panel is opened again, so the effect must come from the stored
        // value read at the start and not from the panel refreshing its rows.
        Expect(game, key, stored);
        game.Click("OptionsButton");
        game.Click($"{page}Tab");
        Assert.Equal(shown, game.Object($"Value_{key}").GetComponent<Text>()!.text);
    }

    /// <summary>What the player gets from the option at <paramref name="value"/>, one check per key.</summary>
    private static void Expect(GameRun game, string key, int value)
    {
        var engine = game.Engine;
        var audio = AudioSystem.Of(engine);
        // Some cases ignore the value and check just the state that the matching row of Steps
        // leads to, such as InvertY being on. Changing the arrow in such a row means changing its
        // case here as well.
        switch (key)
        {
            case "MasterVolume": Assert.Equal(value / 100f, engine.MasterVolume, 3); break;
            case "MusicVolume":
                Assert.Equal(value / 100f, audio.GroupVolume(AudioGroup.Music), 3);
                // The group volume reaches the player only through the sources assigned to it, so
                // this also checks that the music and effects sources are in different groups.
                Assert.Equal(AudioGroup.Music, game.Controller.MusicSource.group);
                Assert.Equal(AudioGroup.Effects, game.Controller.Source.group);
                break;
            case "EffectsVolume": Assert.Equal(value / 100f, audio.GroupVolume(AudioGroup.Effects), 3); break;
            // This reads the setting alone; what it does when the focus is lost is tested in
            // OptionEffectsTests.
            case "PauseOnFocusLoss": Assert.Equal(0, OptionSettings.Get(OptionTable.PauseOnFocusLoss)); break;
            case "MouseSensitivity": Assert.Equal(value / 100f, engine.Input.MouseSensitivity, 3); break;
            case "StickSensitivity": Assert.Equal(value / 100f, engine.Input.StickSensitivity, 3); break;
            case "InvertY": Assert.True(engine.Input.InvertPitch); break;
            case "FieldOfView": Assert.Equal(value, GameplayCamera(game).fieldOfView, 3); break;
            case "HandedLayout":
                Assert.False(game.Controller.LeftControls.activeSelf);
                Assert.True(game.Controller.RightControls.activeSelf);
                break;
            case "TouchControls": Assert.True(game.Controller.LeftControls.activeSelf); break;
            case "Fullscreen": Assert.True(engine.Display.Fullscreen); break;
            // The stored 13660768 splits into 13660768 / 10000 = 1366 for the width and the
            // remainder 768 for the height.
            case "WindowSize": Assert.Equal((1366, 768), engine.Display.WindowSize); break;
            case "VSync": Assert.True(engine.Display.VSync); break;
            case "FrameCap": Assert.Equal(value, engine.Display.FrameCap); break;
            case "Quality":
                // LOW sets several things together: a budget of 854 * 480 = 409920 scene pixels,
                // half the particles, no shadows, and props culled at 0.6 of their usual distance.
                Assert.Equal(854 * 480, engine.Display.ScenePixelBudget);
                Assert.Equal(0.5f, engine.Display.ParticleShare);
                Assert.False(engine.Display.Shadows.On);
                // layerCullDistances is indexed by layer number, so the layer's name has to be
                // resolved first.
                int props = LayerMask.NameToLayer(Content.City.PropsLayerName);
                Assert.Equal(Content.City.PropsDrawDistance * 0.6f, GameplayCamera(game).layerCullDistances[props], 3);
                break;
            case "UiScale":
                Assert.Equal(1.25f, UiSystem.Of(engine).InterfaceScale, 3);
                // The main menu grows; the big options card grows only as far as it stays under the ad strip.
                game.Object("PlayButton").GetComponent<RectTransform>()!.GetReferenceRect(out float menu);
                var card = game.Object("OptionsCard").GetComponent<RectTransform>()!.GetReferenceRect(out float options);
                Assert.InRange(menu, 1.05f, 1.25f);
                // The upper bound is the menu's own measured scale, so the card has to grow a
                // little but never more than the menu does.
                Assert.InRange(options, 1.01f, menu);
                Assert.True(card.y >= 80 && card.yMax <= 720, $"options card at {card}");
                break;
            // An option that has a row in Steps but no case here fails instead of passing
            // unchecked.
            default: throw new ArgumentOutOfRangeException(nameof(key), key, "no check for this option");
        }
    }

    [Fact]
    public void The_table_of_steps_covers_every_option()
    {
        // Column 2 of a row is the key. Sets are compared, so row order does not matter, but a
        // missing or unknown key fails.
        var covered = Steps.Select(row => (string)row[2]).ToHashSet();
        Assert.Equal(OptionTable.All.Select(o => o.Key.Name).ToHashSet(), covered);
    }

    [Fact]
    public void A_row_stops_at_either_end_of_its_range()
    {
        using var game = GameRun.AtMenu();
        game.Click("OptionsButton");
        // MasterVolume starts at 100, so this click must change nothing rather than wrap round to
        // 0.
        game.Click("Next_MasterVolume");
        Assert.Equal(100, game.Setting("MasterVolume", -1));
        // Steps of 10 reach 0 after ten clicks; the last two must leave it there.
        for (int i = 0; i < 12; i++) game.Click("Prev_MasterVolume");
        Assert.Equal(0, game.Setting("MasterVolume", -1));
        Assert.Equal(0f, game.Engine.MasterVolume);
    }

    [Fact]
    public void Back_returns_to_the_main_menu_and_escape_to_a_ride_that_stays_paused()
    {
        using var game = GameRun.AtMenu();
        game.Click("OptionsButton");
        Assert.True(game.Shown("OptionsPanel"));
        game.Click("OptionsBackButton");
        Assert.False(game.Shown("OptionsPanel"));
        Assert.True(game.Shown("MainMenuPanel"));
        Assert.False(game.Shown("Quit_Panel"));

        game.Click("PlayButton");
        // The play sequence takes 2 s, so the pause button is clicked only after it has ended.
        game.Run(2.1f);
        game.Click("PauseButton");
        game.Click("PauseOptionsButton");
        Assert.True(game.Shown("OptionsPanel"));
        // P must not resume the ride while the options panel lies over the pause panel.
        game.Key(KeyCode.P);
        Assert.Equal(0f, Time.timeScale);
        // Escape closes one layer at a time: first the options, then the pause panel, and only the
        // second press lets time run again. The quit panel must not open on the way.
        game.Key(KeyCode.Escape);
        Assert.False(game.Shown("OptionsPanel"));
        Assert.True(game.Shown("Pause_Panel"));
        Assert.Equal(0f, Time.timeScale);
        Assert.False(game.Shown("Quit_Panel"));
        game.Key(KeyCode.Escape);
        Assert.False(game.Shown("Pause_Panel"));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Volumes_set_in_the_pause_panel_wait_for_the_resume_and_the_sound_switch_still_mutes_all()
    {
        using var game = GameRun.Riding();
        game.Click("PauseButton");
        game.Click("PauseOptionsButton");
        game.Click("Prev_MasterVolume");
        // The pause holds the master volume at 0, so the new 90% is stored now and heard only
        // after the resume.
        Assert.Equal(0f, game.Engine.MasterVolume);
        game.Click("OptionsBackButton");
        game.Click("ResumeButton");
        Assert.Equal(0.9f, game.Engine.MasterVolume, 3);

        game.Click("PauseButton");
        game.Click("PauseSoundButton");
        game.Click("ResumeButton");
        // The sound switch wins over the stored volume: without it this resume would give 0.9
        // again.
        Assert.Equal(0f, game.Engine.MasterVolume);
    }

    [Fact]
    public void F11_and_alt_enter_switch_full_screen_and_store_it()
    {
        using var game = GameRun.AtMenu();
        game.Key(KeyCode.F11);
        Assert.True(game.Engine.Display.Fullscreen);
        Assert.Equal(1, game.Setting("Fullscreen", -1));
        // Alt is held down through SetKey around the Return press, because the shortcut needs both
        // keys together. Full screen is on from F11 at this point, so the same toggle must now
        // turn it off.
        game.Engine.Input.SetKey(KeyCode.LeftAlt, true);
        game.Key(KeyCode.Return);
        game.Engine.Input.SetKey(KeyCode.LeftAlt, false);
        Assert.False(game.Engine.Display.Fullscreen);
        Assert.Equal(0, game.Setting("Fullscreen", -1));
    }
}
