/*
 * Plays through the garage as a player would, from the menu and from a ride, and checks what it
 * shows, what it stores and how it is left. A bike is free if it is bike 0 or if either the coins
 * or the watched videos reach its price; the lock, the buttons and the storing of a choice follow
 * from that. The tests step through bikes and wing sets with the arrow buttons, then compare
 * labels, visible objects and settings. Some set a flag or call the controller directly, to reach
 * a state without a win, a flight or an ad.
 */
using Velkaro.Game.Bike;
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests.Garage;

public class GarageTests
{
    /// <summary>
    /// Coins, then watched videos. 450 coins free the bikes up to 4, and 80 videos those up to 8.
    /// With 250 and 50 the videos reach further than the coins, bike 5 against bike 2. The last
    /// pair, 99 and 9, misses bike 1 by one on both counts.
    /// </summary>
    public static TheoryData<int, int> Balances => new()
    {
        { 10, 0 }, { 100, 0 }, { 450, 0 }, { 800, 0 }, { 10, 20 }, { 10, 80 }, { 250, 50 }, { 99, 9 },
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void Every_bike_shows_its_stats_and_its_lock_for_the_balance(int cash, int videos)
    {
        using var game = GameRun.AtMenu(new() { ["Cash"] = cash, ["TotalWatchedVideos"] = videos });
        game.Click("GarageButton");
        var ch = game.Controller;
        int count = BikeTemplates.Rows.Count;
        for (int n = 0; n < count; n++)
        {
            if (n > 0) game.Click("NextButton");
            Assert.Equal(n, ch.PlayerToSelect);
            Assert.True(game.Shown($"DisplayBike{n}"));
            // Exactly one display bike may be visible, so the one before it must have been hidden
            // by the step.
            Assert.Equal(1, Enumerable.Range(0, count).Count(i => game.Shown($"DisplayBike{i}")));
            Assert.Equal($"{n + 1}/{count}", ch.CarNoText.text);
            Assert.Equal((60 + 15 * n).ToString(), ch.SpeedStat.text);
            Assert.Equal((35 + 7 * n).ToString(), ch.EngineStat.text);
            Assert.Equal((10 + 6 * n).ToString(), ch.SteerStat.text);
            // The bars are not the printed stats over a maximum: the speed bar adds 10 to its
            // stat, the other two add 5. Bike 2 prints 90, 49 and 22 but fills 100/275, 54/135 and
            // 27/67.
            Assert.Equal((70 + 15 * n) / 275f, ch.SpeedStatImg.fillAmount, 5);
            Assert.Equal((40 + 7 * n) / 135f, ch.EngineStatImg.fillAmount, 5);
            // The cap matters only from bike 9 on: bike 8 gives 63/67, and bike 9 would give
            // 69/67.
            Assert.Equal(Math.Min(1f, (15 + 6 * n) / 67f), ch.SteerStatImg.fillAmount, 5);

            // Both prices must be missed for a lock. With 10 coins and 20 videos, bike 2 is free
            // by its videos (20 of 20) and bike 3 is locked (20 of 30).
            bool locked = n > 0 && cash < 100 * n && videos < 10 * n;
            Assert.Equal(locked, game.Shown("LockObj"));
            Assert.Equal(locked, game.Shown("LockImg"));
            Assert.Equal(locked, game.Shown("VideoAdBtn"));
            Assert.Equal(!locked, game.Shown("PlayBtnGarage"));
            Assert.Equal(!locked, game.Shown("SelectPlayerBtn"));
            if (!locked)
            {
                Assert.Equal("Hit Play Button", ch.PriceTxt.text);
                continue;
            }
            Assert.Equal($"Collect {100 * n}coins to unlock or buy", ch.PriceTxt.text);
            // Writing a 0 after the number multiplies it by ten, so bike 3 asks for 30. Bike 0 is
            // never locked and does not get here.
            Assert.Equal($"Watch {n}0 videos to unlock this bike", ch.PriceVideosText.text);
            Assert.Equal($"{videos}/{n}0", ch.TotalVodesWatched.text);
            Assert.Equal(Math.Clamp(videos / (10f * n), 0f, 1f), ch.VideosFillImg.fillAmount, 4);
        }
        // The loop ended on the last bike, so one step forward wraps to the first and one step
        // back returns to the last.
        game.Click("NextButton");
        Assert.Equal(0, ch.PlayerToSelect);
        game.Click("PreviousButton");
        Assert.Equal(count - 1, ch.PlayerToSelect);
        Assert.Equal($"{count}/{count}", ch.CarNoText.text);
    }

    [Fact]
    public void A_fresh_install_shows_bike_one_locked_with_its_coin_and_video_lines()
    {
        // A fresh install has 10 coins and no videos, short of the 100 or 10 that bike 1 asks for.
        using var game = GameRun.AtMenu();
        game.Click("GarageButton");
        game.Click("NextButton");
        var ch = game.Controller;
        Assert.True(game.Shown("LockObj"));
        Assert.Equal("Collect 100coins to unlock or buy", ch.PriceTxt.text);
        Assert.Equal("Watch 10 videos to unlock this bike", ch.PriceVideosText.text);
        Assert.Equal("0/10", ch.TotalVodesWatched.text);
    }

    [Fact]
    public void From_the_main_menu_the_back_key_returns_to_the_menu_without_storing_a_bike()
    {
        // 500 coins free the bikes up to 5, so the bike stepped to is not locked. The stored 4
        // stays because the back key does not choose, unlike the close button.
        using var game = GameRun.AtMenu(new() { ["PlayerNo"] = 4, ["Cash"] = 500 });
        game.Click("GarageButton");
        Assert.True(game.Shown("VehicleSelectionPanel"));
        Assert.True(game.Shown("GarageObj"));
        Assert.False(game.Shown("MainMenuPanel"));
        Assert.False(game.Shown("MainCamera"));
        game.Click("NextButton");
        game.Key(KeyCode.Escape);
        Assert.True(game.Shown("MainMenuPanel"));
        Assert.True(game.Shown("MainCamera"));
        Assert.False(game.Shown("GarageObj"));
        Assert.Equal(4, game.Setting("PlayerNo"));
    }

    [Fact]
    public void While_the_control_hints_are_up_the_garage_button_leaves_the_menu_and_camera_as_they_are()
    {
        using var game = GameRun.AtMenu();
        // Raises the hints directly; the garage button must then change nothing, rather than hide
        // the menu or camera and stop halfway.
        game.Controller._tutorial.gameObject.SetActive(true);
        game.Click("GarageButton");
        Assert.True(game.Shown("MainMenuPanel"));
        Assert.True(game.Shown("MainCamera"));
        Assert.False(game.Shown("VehicleSelectionPanel"));
    }

    /// <summary>
    /// Bike 1 costs 100 coins. With 100 it is stored as the choice; with 10 it is locked and the
    /// stored 0 stays, yet the ride starts in both cases.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 1)]
    [InlineData(10, 1, 0)]
    public void Closing_the_garage_from_the_menu_starts_a_ride_and_stores_the_shown_bike_only_when_it_is_free(int cash, int shown, int stored)
    {
        using var game = GameRun.AtMenu(new() { ["Cash"] = cash });
        game.Click("GarageButton");
        for (int i = 0; i < shown; i++) game.Click("NextButton");
        game.Click("CloseGarageButton");
        // The choice is already stored while the loading overlay is up, before the ride begins.
        Assert.Equal(stored, game.Setting("PlayerNo"));
        Assert.False(game.Shown("VehicleSelectionPanel"));
        Assert.True(game.Shown("LoadingPanel"));
        game.Run(2.1f);
        Assert.True(game.Shown("GamePlay"));
        Assert.True(game.Controller.Player.IsAlive());
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 1, 0)]
    public void The_ride_garage_button_freezes_the_bike_and_records_the_engine_in_use(bool flying, int aero, int bike)
    {
        using var game = GameRun.Riding();
        var ch = game.Controller;
        // Switches the mode by its flag alone, since the garage button looks at it to decide which
        // of the two keys to set.
        ch.CS!.IsFly = flying;
        game.Click("changeBikeBtn");
        Assert.True(game.Shown("VehicleSelectionPanel"));
        Assert.False(game.Shown("GamePlay"));
        Assert.Equal(RigidbodyConstraints.FreezeAll, ch.Player!.GetComponent<Rigidbody>()!.constraints);
        Assert.Equal(aero, game.Setting("aero"));
        Assert.Equal(bike, game.Setting("bike"));

        game.Key(KeyCode.Escape);
        Assert.False(game.Shown("VehicleSelectionPanel"));
        Assert.True(game.Shown("GamePlay"));
        // Leaving has to undo the freeze and clear both keys, or the bike would stay fixed in
        // place.
        Assert.Equal(RigidbodyConstraints.None, ch.Player!.GetComponent<Rigidbody>()!.constraints);
        Assert.Equal(0, game.Setting("aero"));
        Assert.Equal(0, game.Setting("bike"));
    }

    [Fact]
    public void Closing_the_garage_on_a_locked_bike_keeps_the_ridden_bike_and_the_stored_choice()
    {
        using var game = GameRun.Riding(new() { ["PlayerNo"] = 0 });
        // Held to show that the very same player object is ridden afterwards, not a new one of the
        // same kind.
        var ridden = game.Controller.Player;
        game.Click("changeBikeBtn");
        game.Click("NextButton");
        // Two steps lead to bike 2, at 200 coins or 20 videos, which a new player has not got.
        game.Click("NextButton");
        Assert.True(game.Shown("LockObj"));
        game.Key(KeyCode.Escape);
        Assert.Equal(0, game.Setting("PlayerNo"));
        Assert.Same(ridden, game.Controller.Player);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Leaving_the_garage_keeps_the_sound_off_when_the_switch_says_off(int bike)
    {
        using var game = GameRun.AtMenu();
        // Sound starts on, so one click turns it off. Entering and leaving the garage must not
        // bring the volume back to 1.
        game.Click("SoundButton");
        game.Click("PlayButton");
        game.Run(2.1f);
        game.Click("changeBikeBtn");
        for (int i = 0; i < bike; i++) game.Click("NextButton");

        // A free bike is chosen with SELECT, a locked one is only looked at and left with the back key.
        if (bike == 0) game.Click("SelectPlayerBtn");
        else game.Key(KeyCode.Escape);

        Assert.Equal("OFF", game.Controller.SoundText.text);
        Assert.Equal(0f, AudioListener.volume);
    }

    [Fact]
    public void The_ride_garage_button_does_nothing_while_the_control_hints_are_up()
    {
        using var game = GameRun.Riding();
        game.Controller._tutorial.gameObject.SetActive(true);
        game.Click("changeBikeBtn");
        Assert.False(game.Shown("VehicleSelectionPanel"));
        Assert.True(game.Shown("GamePlay"));
        // The key stays 0 too, so the click was refused before anything was recorded.
        Assert.Equal(0, game.Setting("bike"));
    }

    [Fact]
    public void The_garage_hint_after_the_first_win_reloads_into_the_garage_at_bike_one()
    {
        // 140 coins cover bike 1's price of 100, which is why it shows without a lock after the
        // reload.
        using var game = GameRun.Riding(new() { ["Cash"] = 140 });
        var ch = game.Controller;
        // Sets up what a first win leads to, without playing a mission.
        ch.callGarage = true;
        ch.GoGarageTapping();
        game.Frames(1);
        Assert.True(game.Shown("tapIcons"));
        Assert.True(game.Shown("crossBtn"));
        game.Click("GoGarageButton");
        game.Frames(2);

        // The click reloaded the scene, which brings a new controller; the one held before belongs
        // to the old scene and must not be read.
        ch = game.Controller;
        Assert.False(ch.Player.IsAlive());
        Assert.True(game.Shown("VehicleSelectionPanel"));
        Assert.False(game.Shown("MainMenuPanel"));
        Assert.Equal(1, ch.PlayerToSelect);
        Assert.True(game.Shown("DisplayBike1"));
        Assert.Equal($"2/{BikeTemplates.Rows.Count}", ch.CarNoText.text);
        Assert.False(game.Shown("LockObj"));
        Assert.Equal(0, game.Setting("Homes"));
        Assert.Equal(0, game.Setting("Unlocking"));
        // The hint is now marked as followed. The next time it opens the garage at bike 0, as the
        // following test shows.
        Assert.Equal(1, game.Setting("tap"));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_garage_hint_followed_again_opens_at_bike_zero()
    {
        using var game = GameRun.Riding(new() { ["tap"] = 1 });
        var ch = game.Controller;
        ch.callGarage = true;
        ch.GoGarageTapping();
        game.Frames(1);
        game.Click("GoGarageButton");
        game.Frames(2);
        Assert.True(game.Shown("VehicleSelectionPanel"));
        Assert.Equal(0, game.Controller.PlayerToSelect);
        Assert.Equal(0, game.Setting("Unlocking"));
    }

    [Fact]
    public void Closing_the_garage_hint_hides_it_and_remembers_it()
    {
        // The cross button marks the hint as seen in the same key as following it does, but stays
        // in the ride.
        using var game = GameRun.Riding();
        game.Controller.GoGarageTapping();
        game.Frames(1);
        game.Click("crossBtn");
        Assert.False(game.Shown("tapIcons"));
        Assert.False(game.Shown("TutorialBg"));
        Assert.False(game.Shown("crossBtn"));
        Assert.Equal(1, game.Setting("tap"));
    }

    [Fact]
    public void A_video_reward_in_the_garage_counts_and_can_unlock_the_shown_bike_at_once()
    {
        // One video short of bike 1's ten, so the bar stands at 9/10 and a single reward is
        // enough.
        using var game = GameRun.AtMenu(new() { ["TotalWatchedVideos"] = 9 });
        game.Click("GarageButton");
        game.Click("NextButton");
        Assert.True(game.Shown("LockObj"));
        Assert.Equal(0.9f, game.Controller.VideosFillImg.fillAmount, 4);
        game.Click("WatchVideoButton");
        Assert.Equal(1, game.Setting("AdForCar"));
        Assert.Equal(0, game.Setting("AdForFuel"));
        // Pays the reward directly, as the click before only records what the video is for. The
        // lock must go at once, without stepping away and back.
        game.Controller.RewardForCar();
        Assert.Equal(10, game.Setting("TotalWatchedVideos"));
        Assert.False(game.Shown("LockObj"));
        Assert.True(game.Shown("PlayBtnGarage"));
    }

    [Fact]
    public void A_late_video_reward_during_the_ride_does_not_open_the_garage()
    {
        using var game = GameRun.Riding();
        game.Controller.RewardForCar();
        game.Frames(1);
        Assert.Equal(1, game.Setting("TotalWatchedVideos"));
        Assert.False(game.Shown("VehicleSelectionPanel"));
        Assert.True(game.Shown("GamePlay"));
        // Opening the garage from a ride freezes the bike, so a reward that went through that path
        // would leave it stuck on the road.
        Assert.NotEqual(RigidbodyConstraints.FreezeAll, game.Controller.Player!.GetComponent<Rigidbody>()!.constraints);
    }

    /// <summary>
    /// Built from the template rows, so a bike added there gets its own wing test without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Bikes => new(Enumerable.Range(0, BikeTemplates.Rows.Count));

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Wings_step_round_each_bike_and_are_stored_at_every_step(int n)
    {
        using var game = GameRun.AtMenu(new() { ["Cash"] = 800 });
        game.Click("GarageButton");
        for (int i = 0; i < n; i++) game.Click("NextButton");
        var ch = game.Controller;
        int sets = WingSets.Count;
        Assert.Equal($"1/{sets}", ch.WingNoText.text);
        Assert.Equal("Falcon", ch.WingNameText.text);
        Assert.Equal(new[] { 0 }, ShownWingSets(ch, n));

        // From set 0, one step back wraps to the last set, and the step forward below wraps to 0
        // again.
        game.Click("WingsPrevButton");
        Assert.Equal(sets - 1, game.Setting($"{n}CarWings"));
        Assert.Equal($"{sets}/{sets}", ch.WingNoText.text);
        Assert.Equal(ch.WingsNameString[sets - 1], ch.WingNameText.text);
        Assert.Equal(new[] { sets - 1 }, ShownWingSets(ch, n));

        game.Click("WingsNextButton");
        Assert.Equal(0, game.Setting($"{n}CarWings"));
        // Goes once round all the sets. At the last step the remainder is 0, so the round ends
        // where it began.
        for (int step = 1; step <= sets; step++)
        {
            game.Click("WingsNextButton");
            Assert.Equal(step % sets, game.Setting($"{n}CarWings"));
            Assert.Equal(new[] { step % sets }, ShownWingSets(ch, n));
        }
        // Leaves set 1 chosen, because 0 is also the default and could not show that the choice
        // outlives a relaunch.
        game.Click("WingsNextButton");
        Assert.Equal(1, game.Setting($"{n}CarWings"));
        // Wings are stored for each bike under its own key, so stepping them on one must leave the
        // others at 0.
        for (int other = 0; other < BikeTemplates.Rows.Count; other++)
            if (other != n) Assert.Equal(0, game.Setting($"{other}CarWings"));

        // The choice is there at the next launch.
        game.Relaunch(VelkaroGame.GameplaySceneIndex);
        game.Frames(1);
        game.Click("GarageButton");
        for (int i = 0; i < n; i++) game.Click("NextButton");
        Assert.Equal($"2/{sets}", game.Controller.WingNoText.text);
        Assert.Equal(new[] { 1 }, ShownWingSets(game.Controller, n));
    }

    /// <summary>
    /// Returns the indexes of the active wing sets on the garage's display bike. Comparing the
    /// whole array with a single index catches both no set shown and two shown at once.
    /// </summary>
    private static int[] ShownWingSets(canvas_handler ch, int bike)
    {
        var wings = ch.DummyCars[bike].GetComponent<WingsData>()!;
        return Enumerable.Range(0, wings.Wings.Length).Where(i => wings.Wings[i].activeSelf).ToArray();
    }

    [Fact]
    public void A_bike_without_wing_sets_steps_nothing_and_a_bad_stored_choice_shows_the_first_set()
    {
        // A stored number with no matching set is shown as the first one, but is not rewritten:
        // the 17 is still there at the end.
        using var game = GameRun.AtMenu(new() { ["0CarWings"] = 17 });
        game.Click("GarageButton");
        var ch = game.Controller;
        Assert.Equal($"1/{WingSets.Count}", ch.WingNoText.text);
        Assert.Equal(new[] { 0 }, ShownWingSets(ch, 0));

        // With no sets left there is nothing to step to, so neither click may change the stored
        // number or the label.
        ch.DummyCars[0].GetComponent<WingsData>()!.Wings = Array.Empty<GameObject>();
        game.Click("WingsNextButton");
        game.Click("WingsPrevButton");
        Assert.Equal(17, game.Setting("0CarWings"));
        Assert.Equal($"1/{WingSets.Count}", ch.WingNoText.text);
    }
}
