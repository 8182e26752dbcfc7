/*
 * Tests the main game flow as a player meets it: menu, loading, ride, pause, garage, reset, sound
 * and quitting. A test starts at the menu or in a ride, presses buttons or keys through GameRun,
 * and then reads the panels shown, the stored settings and global values such as Time.timeScale
 * and AudioListener.volume. Stored settings passed to AtMenu stand for what an earlier session
 * left behind.
 */
using System.Numerics;

namespace Velkaro.Game.Tests;

public class ControllerTests
{
    [Fact]
    public void A_fresh_install_opens_at_the_main_menu_with_ten_coins_stored()
    {
        using var game = GameRun.AtMenu();
        Assert.True(game.Shown("MainMenuPanel"));
        Assert.False(game.Shown("GamePlay"));
        Assert.Equal("10", game.Controller.mainText.text);
        Assert.Equal(10, game.Setting("Cash"));
        Assert.Equal("ON", game.Controller.SoundText.text);
        Assert.True(game.Controller.MainMenuRegion);
    }

    [Fact]
    public void Play_shows_the_loading_overlay_for_two_seconds_and_starts_a_ride_on_the_stored_bike()
    {
        using var game = GameRun.AtMenu(new() { ["PlayerNo"] = 3 });
        game.Click("PlayButton");
        Assert.True(game.Shown("LoadingPanel"));
        Assert.False(game.Shown("MainMenuPanel"));
        // The bike exists as soon as the button is pressed, while the overlay still covers it.
        Assert.Equal("Bike3", game.Controller.Player!.name);
        game.Run(1.8f);
        Assert.True(game.Shown("LoadingPanel"));
        game.Run(0.3f);
        Assert.False(game.Shown("LoadingPanel"));
        Assert.True(game.Shown("GamePlay"));
        Assert.False(game.Controller.MainMenuRegion);
        // The stored choice of bike 3 serves this ride only; it is back at 0 once the ride has
        // begun.
        Assert.Equal(0, game.Setting("PlayerNo"));
    }

    /// <summary>
    /// With nine bikes the valid numbers are 0 to 8, so the rows try one value above the range and
    /// one below.
    /// </summary>
    [Theory]
    [InlineData(42)]
    [InlineData(-1)]
    public void A_stored_bike_number_out_of_range_rides_bike_zero(int stored)
    {
        using var game = GameRun.AtMenu(new() { ["PlayerNo"] = stored });
        game.Click("PlayButton");
        Assert.Equal("Bike0", game.Controller.Player!.name);
    }

    [Fact]
    public void The_back_key_opens_and_closes_the_quit_panel_during_a_ride()
    {
        using var game = GameRun.Riding();
        game.Key(KeyCode.Escape);
        Assert.True(game.Shown("Quit_Panel"));
        Assert.Equal(0f, Time.timeScale);
        game.Key(KeyCode.Escape);
        Assert.False(game.Shown("Quit_Panel"));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_back_key_resumes_from_pause_and_does_nothing_under_the_loading_overlay()
    {
        using var game = GameRun.AtMenu();
        game.Click("PlayButton");
        // Pressed while the overlay is up: the key must be ignored, not kept for later, which the
        // wait of 2.1 s then leaves behind.
        game.Key(KeyCode.Escape);
        Assert.False(game.Shown("Quit_Panel"));
        game.Run(2.1f);

        game.Click("PauseButton");
        Assert.True(game.Shown("Pause_Panel"));
        Assert.Equal(0f, Time.timeScale);
        // Pausing silences the sound as well as stopping time, and resuming has to restore both.
        Assert.Equal(0f, AudioListener.volume);
        game.Key(KeyCode.Escape);
        Assert.False(game.Shown("Pause_Panel"));
        Assert.True(game.Shown("GamePlay"));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void The_back_key_in_the_garage_returns_to_where_it_was_opened_from()
    {
        using var game = GameRun.AtMenu();
        game.Click("GarageButton");
        Assert.True(game.Shown("VehicleSelectionPanel"));
        game.Key(KeyCode.Escape);
        Assert.True(game.Shown("MainMenuPanel"));
        Assert.False(game.Shown("VehicleSelectionPanel"));
    }

    [Fact]
    public void Reset_stands_a_bike_on_its_side_upright_turned_ten_degrees_and_one_unit_higher()
    {
        using var game = GameRun.Riding();
        var bike = game.Controller.Player!.transform;
        // Yaw 30 with a roll of 90 lays the bike on its side. The reset adds ten degrees to the
        // yaw, giving 40, and clears pitch and roll.
        bike.rotation = Mathf.Euler(0, 30, 90);
        var before = bike.position;
        game.Click("ResetButton");
        var angles = bike.eulerAngles;
        // DeltaAngle takes the shorter way round, so an angle of 359.5 counts as half a degree
        // from 0 and not as a large error.
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(angles.Y, 40f)), 0f, 1.5f);
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(angles.X, 0f)), 0f, 1.5f);
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(angles.Z, 0f)), 0f, 1.5f);
        // Asks for half of the one-unit lift, which leaves room for the bike to start dropping.
        Assert.True(bike.position.Y > before.Y + 0.5f);
    }

    [Fact]
    public void The_throttle_rides_the_bike_and_a_frozen_bike_stays_put()
    {
        using var game = GameRun.Riding();
        var bike = game.Controller.Player!.transform;
        var start = bike.position;
        game.Engine.Input.SetKey(KeyCode.W, true);
        game.Run(2f);
        // Shows first that the key really moves the bike; without this, standing still after
        // StopCar would prove nothing.
        Assert.True(Vector3.Distance(start, bike.position) > 5f);
        game.Engine.Input.SetKey(KeyCode.W, false);

        game.Controller.StopCar();
        var frozen = bike.position;
        game.Engine.Input.SetKey(KeyCode.W, true);
        game.Run(1f);
        Assert.True(Vector3.Distance(frozen, bike.position) < 0.01f);
    }

    /// <summary>
    /// The label names the state after the press. A stored 7 counts as on, just as 1 does, so both
    /// switch to 0, and only 0 switches to 1.
    /// </summary>
    [Theory]
    [InlineData(1, "OFF", 0)]
    [InlineData(7, "OFF", 0)]
    [InlineData(0, "ON", 1)]
    public void The_sound_button_toggles_the_stored_switch(int stored, string label, int after)
    {
        using var game = GameRun.AtMenu(new() { ["AudioVolume"] = stored });
        game.Click("SoundButton");
        Assert.Equal(label, game.Controller.SoundText.text);
        Assert.Equal(after, game.Setting("AudioVolume"));
        Assert.Equal((float)after, AudioListener.volume);
        Assert.Equal(after == 1, game.Shown("SoundOnPng"));
        Assert.Equal(after == 0, game.Shown("SoundOFPng"));
    }

    [Fact]
    public void Home_reloads_the_scene_at_the_main_menu()
    {
        using var game = GameRun.Riding();
        game.Click("PauseButton");
        game.Click("HomeButton");
        // The scene is reloaded from a paused ride, so time has to be running again afterwards and
        // the ridden bike must be gone.
        game.Frames(2);
        Assert.True(game.Shown("MainMenuPanel"));
        Assert.False(game.Controller.Player.IsAlive());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Quit_yes_ends_the_game_and_the_links_open_their_pages()
    {
        using var game = GameRun.AtMenu();
        game.Click("RateButton");
        game.Click("MoreGamesButton");
        Assert.Equal(5, game.Setting("review"));
        // The comparison is ordered: the store page comes first because the rate button was
        // pressed first.
        Assert.Equal(new[] { game.Engine.Services.Config.StorePage, game.Engine.Services.Config.DeveloperPage }, game.Links.Opened);
        game.Click("QuitButton");
        // The quit button only asks; the engine is told to stop after the yes button.
        Assert.True(game.Shown("Quit_Panel"));
        game.Click("QuitYesButton");
        Assert.True(game.Engine.QuitRequested);
    }
}
