/*
 * Checks rewarded videos and the rewarded interstitial that stands in for them: when a reward is
 * paid, what it pays and which requests follow. The settings AdForCar and AdForFuel must be set
 * before the ad ends, because they name what the reward is for. Most tests let start-up loads
 * finish, show an ad, then close it through Watch and read TotalWatchedVideos and the extra tank.
 * Watching 5.2 seconds reaches the end of the ad; 3 seconds does not.
 */
using Velkaro.Game.Ads;

namespace Velkaro.Game.Tests.Ads;

public class RewardedTests
{
    /// <summary>
    /// The three frames after the click let the close and the reward reach their handlers on the
    /// main thread.
    /// </summary>
    private static void Watch(AdRun run, float seconds, string closeWith)
    {
        run.Run(seconds);
        run.Click(closeWith);
        run.Frames(3);
    }

    /// <summary>
    /// The car key takes precedence: with both keys set the video is counted but the extra tank
    /// stays empty. With neither set nothing is paid, though the video was watched to its end.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, false)]
    [InlineData(0, 1, 1, true)]
    [InlineData(1, 1, 1, false)]
    [InlineData(0, 0, 0, false)]
    public void A_video_watched_to_the_end_pays_the_reward_its_keys_name(int adForCar, int adForFuel, int watched, bool extraFuel)
    {
        using var run = new AdRun();
        run.Run(1f);
        Settings.Set(SettingKeys.AdForCar, adForCar);
        Settings.Set(SettingKeys.AdForFuel, adForFuel);

        run.Manager.ShowRewardBasedVideo();
        Assert.Equal("Rewarded 0 npa=1", InterstitialTests.Describe(run.Requests[^1]));
        Watch(run, 5.2f, "AdCloseButton");

        Assert.Equal(watched, run.Setting("TotalWatchedVideos"));
        Assert.Equal(extraFuel, run.Controller.ExtraFueling);
        Assert.Equal((adForCar, adForFuel), (run.Setting("AdForCar"), run.Setting("AdForFuel")));
        Assert.Equal(0, AdmobManager.rewardBasedVideoNo);
        // The slot is requested twice, once when the video is shown and again after it has closed.
        Assert.Equal(new[] { "Rewarded 0 npa=1", "Rewarded 0 npa=1" }, run.Requests.TakeLast(2).Select(InterstitialTests.Describe));
        Assert.Single(run.Log, l => l == "Reward");
    }

    [Fact]
    public void The_way_into_the_garage_shows_an_interstitial_and_its_video_button_a_video_that_counts_towards_the_bike()
    {
        using var run = new AdRun(stored: new Dictionary<string, int> { ["PolicyCheck"] = 1 });
        run.Run(1f);
        run.Click("GarageButton");
        Assert.True(run.Shown("loading_advert_panel"));
        run.SitThroughInterstitial(2.2f);
        Assert.False(run.Shown("loading_advert_panel"));
        Assert.Equal(1f, Time.timeScale);
        run.Click("NextButton");
        run.Run(0.3f);

        run.Click("WatchVideoButton");
        Assert.True(run.Shown("AdSkipButton"));
        Watch(run, 5.2f, "AdCloseButton");

        Assert.Equal(1, run.Setting("TotalWatchedVideos"));
        // The video button itself marks the reward as one for the bike; the test sets neither key.
        Assert.Equal((1, 0), (run.Setting("AdForCar"), run.Setting("AdForFuel")));
        Assert.False(run.Shown("AdFullScreenCanvas"));
    }

    [Fact]
    public void The_extra_tank_video_fills_the_extra_tank_once_watched()
    {
        // AdForCar starts at 1 to show that asking for fuel clears it. Left set, it would take
        // precedence and the tank would stay empty.
        using var run = new AdRun(stored: new Dictionary<string, int> { ["PolicyCheck"] = 1, ["AdForCar"] = 1 });
        run.Run(1f);

        run.Controller.WatchVideoAdForFreeFuel();
        Watch(run, 5.2f, "AdCloseButton");

        Assert.True(run.Controller.ExtraFueling);
        Assert.Equal(1f, run.Controller.extraFuelFillImg.fillAmount);
        Assert.Equal((0, 1, 1), (run.Setting("AdForCar"), run.Setting("AdForFuel"), run.Setting("TotalWatchedVideos")));
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing()
    {
        using var run = new AdRun();
        run.Run(1f);
        Settings.Set(SettingKeys.AdForFuel, 1);

        run.Manager.ShowRewardBasedVideo();
        Watch(run, 3f, "AdSkipButton");
        // The extra time takes the run past the point where the video would have ended, so a
        // reward paid late would be noticed.
        run.Run(5f);

        Assert.False(run.Controller.ExtraFueling);
        Assert.Equal(0, run.Setting("TotalWatchedVideos"));
        Assert.DoesNotContain("Reward", run.Log);
        Assert.Contains("HandleRewardedAdClosed event received", run.Log);
    }

    public static TheoryData<AdFormat, string> RewardedKinds => new()
    {
        { AdFormat.Rewarded, "AdForCar" },
        { AdFormat.Rewarded, "AdForFuel" },
        { AdFormat.RewardedInterstitial, "AdForCar" },
        { AdFormat.RewardedInterstitial, "AdForFuel" },
    };

    [Theory]
    [MemberData(nameof(RewardedKinds))]
    public void A_reward_raised_twice_or_after_the_close_is_paid_once(AdFormat kind, string rewardKey)
    {
        // This network raises every earned reward again once its ad has closed.
        using var run = new AdRun(network: new AdNetworkOptions { Seed = 8, LatencyMinMs = 300, LatencyMaxMs = 300, RepeatRewards = true });
        run.Run(1f);
        if (kind == AdFormat.RewardedInterstitial) SkipEveryVideoSlot(run);
        run.Engine.Settings.SetInt(rewardKey, 1);

        run.Manager.ShowRewardBasedVideo();
        Assert.Equal(kind, run.Network.Showing?.Format);
        Watch(run, 5.2f, "AdCloseButton");
        // Gives the repeated reward time to arrive after the close, when a second payment would
        // raise the count to 2.
        run.Run(1f);

        Assert.Equal(1, run.Setting("TotalWatchedVideos"));
    }

    /// <summary>Shows and skips a video from each slot, so every slot is loading again and a rewarded interstitial stands in.</summary>
    private static void SkipEveryVideoSlot(AdRun run)
    {
        // Each show takes a loaded slot and requests it again. The callers fix the latency at 300
        // ms, far longer than the few frames used here, so a skipped slot is not ready again
        // before the loop ends.
        for (int shown = 0; shown < 3; shown++)
        {
            run.Manager.ShowRewardBasedVideo();
            run.Frames(1);
            run.Click("AdSkipButton");
        }
        Assert.False(run.Manager.IsVideoAdReady0() || run.Manager.IsVideoAdReady1() || run.Manager.IsVideoAdReady2());
    }

    [Fact]
    public void Without_fill_the_index_walks_the_slots_and_the_fallback_asks_for_a_rewarded_interstitial()
    {
        using var run = new AdRun(network: new AdNetworkOptions { FillRate = 0, Seed = 5 });
        run.Run(1f);
        // Four failures (three at start-up, one of the controller's first frame): 2 → 0 → 1 → 2 → 0.
        Assert.Equal(0, AdmobManager.rewardBasedVideoNo);
        Assert.Equal(4, run.Log.Count(l => l == "HandleRewardedAdFailedToLoad event received with message: "));
        int before = run.Requests.Count;
        Settings.Set(SettingKeys.AdForFuel, 1);

        // With nothing loaded, each call requests a rewarded interstitial and shows nothing, so
        // two calls leave two requests and no reward.
        run.Manager.ShowRewardBasedVideo();
        run.Manager.ShowRewardBasedVideo();
        run.Run(1f);

        Assert.Equal(new[] { "RewardedInterstitial 0", "RewardedInterstitial 0" }, run.Requests.Skip(before).Select(InterstitialTests.Describe));
        Assert.Null(run.Network.Showing);
        Assert.False(run.Controller.ExtraFueling);
    }

    [Fact]
    public void Offline_a_show_does_nothing_at_all()
    {
        using var run = new AdRun();
        run.Run(1f);
        int before = run.Requests.Count;
        // Goes offline only after the start-up loads have finished, so even videos that are
        // already loaded are not shown.
        run.Network.Offline = true;

        run.Manager.ShowRewardBasedVideo();
        run.Run(1f);

        Assert.Equal(before, run.Requests.Count);
        Assert.Null(run.Network.Showing);
    }

    [Fact]
    public void A_rewarded_interstitial_stands_in_while_every_video_slot_reloads_and_pays_without_a_video_request()
    {
        using var run = new AdRun(network: new AdNetworkOptions { Seed = 8, LatencyMinMs = 300, LatencyMaxMs = 300 });
        run.Run(1f);
        SkipEveryVideoSlot(run);
        Settings.Set(SettingKeys.AdForCar, 1);
        int before = run.Requests.Count;

        run.Manager.ShowRewardBasedVideo();
        Assert.Equal(AdFormat.RewardedInterstitial, run.Network.Showing?.Format);
        Watch(run, 5.2f, "AdCloseButton");

        Assert.Equal(1, run.Setting("TotalWatchedVideos"));
        Assert.Equal(before, run.Requests.Count);
        Assert.Contains("Rewarded interstitial ad has presented.", run.Log);
        Assert.Contains("Rewarded interstitial ad has dismissed presentation.", run.Log);
    }

    [Fact]
    public void A_reward_with_no_controller_alive_is_skipped()
    {
        using var run = new AdRun(scene: 0);
        run.Run(1f);
        Settings.Set(SettingKeys.AdForCar, 1);

        run.Manager.ShowRewardBasedVideo();
        Watch(run, 5.2f, "AdCloseButton");

        // Scene 0 has no controller to pay the reward to, so the handler logs this line and leaves
        // the count at 0 instead of throwing.
        Assert.Contains("Reward skipped: no game controller in this scene.", run.Log);
        Assert.Equal(0, run.Setting("TotalWatchedVideos"));
        Assert.Equal(0, run.Engine.Log.ExceptionCount);
    }
}
