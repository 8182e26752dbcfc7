/*
 * Checks interstitials from the start-up requests through the timed show sequence to the reload of
 * the used slot. The manager keeps three slots and a static index of the current one; a show takes
 * a loaded slot, and its sequence moves the index there and requests that slot again. Tests
 * therefore follow the order of requests, the index, the log, and time scale and volume at set
 * moments. Further tests cover scene changes, scenes without a controller, test units and the
 * thread on which callbacks arrive.
 */
using Velkaro.Game.Ads;

namespace Velkaro.Game.Tests.Ads;

public class InterstitialTests
{
    /// <summary>
    /// Gives one line per request, such as Interstitial 0 npa=1. Trimming removes the space left
    /// when there are no extras, as in RewardedInterstitial 0. The consent and rewarded tests
    /// compare against this text too.
    /// </summary>
    internal static string Describe(AdRequestRecord r) =>
        $"{r.Format} {r.Slot} {string.Join(",", r.Extras.Select(e => $"{e.Key}={e.Value}"))}".TrimEnd();

    [Fact]
    public void The_first_launch_requests_three_of_each_with_npa_1_one_rewarded_interstitial_and_no_banner()
    {
        using var run = new AdRun();
        run.Frames(1);

        // The manager's start-up, then the controller's first frame reloading the slots the indices name.
        Assert.Equal(new[]
        {
            "Interstitial 0 npa=1", "Interstitial 1 npa=1", "Interstitial 2 npa=1",
            "Rewarded 0 npa=1", "Rewarded 1 npa=1", "Rewarded 2 npa=1",
            "RewardedInterstitial 0",
            "Interstitial 2 npa=1", "Rewarded 2 npa=1",
        }, run.Requests.Select(Describe));
        // Start-up leaves both indices on the last slot it requested, which is why the
        // controller's two reloads name slot 2.
        Assert.Equal(2, AdmobManager.intersNo);
        Assert.Equal(2, AdmobManager.rewardBasedVideoNo);
        Assert.Equal(0, AdmobManager.rewardInterBasedVideoNo);
    }

    [Fact]
    public void The_show_sequence_covers_the_game_with_the_loading_panel_then_shows_the_ad_and_reloads_its_slot()
    {
        using var run = new AdRun();
        run.Run(1f);
        int before = run.Requests.Count;

        run.Manager.ShowInterstitial();
        Assert.True(run.Shown("loading_advert_panel"));
        Assert.Equal(0.01f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        // The ad comes up about two seconds after the call, the panel goes within the next second,
        // and the slot is requested again about five seconds after the call. The steps go on while
        // the time scale is 0, so they cannot depend on scaled time.
        run.Run(2.05f);
        Assert.Equal(AdFormat.Interstitial, run.Network.Showing?.Format);
        Assert.Equal(0f, Time.timeScale);
        run.Run(1f);
        // The panel is gone but the ad is still open: the game stays stopped and silent under it.
        Assert.False(run.Shown("loading_advert_panel"));
        Assert.Equal((0f, 0f), (Time.timeScale, AudioListener.volume));
        Assert.Equal(before, run.Requests.Count);
        run.Run(2f);

        Assert.Equal("Interstitial 0 npa=1", Describe(run.Requests[^1]));
        Assert.Equal(0, AdmobManager.intersNo);
        run.Click("AdCloseButton");
        run.Frames(2);
        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));
        Assert.Contains("<color=red>Show: </color> 0", run.Log);
        // Logged through the engine, so the handler ran on the main thread, not the network's.
        Assert.Contains("HandleInterstitialOpened event received", run.Log);
        Assert.Null(run.Network.Showing);
        // One line for each slot: slot 2 was requested twice at start-up but counts once.
        Assert.Equal(3, run.Log.Count(l => l == "HandleInterstitialLoaded event received"));
    }

    [Fact]
    public void A_won_mission_logs_its_event_then_shows_the_result_window_and_an_interstitial_in_its_sequence()
    {
        using var run = new AdRun(stored: new Dictionary<string, int> { ["PolicyCheck"] = 1 });
        run.Run(1f);
        run.Controller.mission_continue = true;

        run.Controller.MissionEnd(true, 1, "Mission Complete");
        // The result window and the show sequence both start about a second after the mission
        // ends, so the ad itself is due some two seconds later.
        run.Run(1.05f);
        Assert.True(run.Shown("MissionEndWindow"));
        Assert.True(run.Shown("loading_advert_panel"));
        Assert.Equal(0.01f, Time.timeScale);
        run.SitThroughInterstitial(2.1f);

        Assert.False(run.Shown("loading_advert_panel"));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, AdmobManager.intersNo);
        Assert.Equal("Interstitial 0 npa=1", Describe(run.Requests[^1]));
        var mission = run.Engine.GetService<AnalyticsClient>()!.Events.Single(e => e.Name == "VelkaroMissionComplete");
        Assert.Equal(new[] { new Parameter("Mode", "MissionComplete"), new Parameter("fuelendCounter", "0") }, mission.Parameters);
    }

    [Fact]
    public void With_nothing_loaded_a_show_answers_at_once_and_reloads_the_current_slot()
    {
        using var run = new AdRun(network: new AdNetworkOptions { FillRate = 0, Seed = 3 });
        run.Run(1f);

        run.Manager.ShowInterstitial();

        Assert.False(run.Shown("loading_advert_panel"));
        // Failed loads leave the interstitial index where start-up put it, at 2.
        Assert.Equal("Interstitial 2 npa=1", Describe(run.Requests[^1]));
        run.Run(6f);
        Assert.Null(run.Network.Showing);
        Assert.Equal(1f, Time.timeScale);
        // Start-up asks for slots 0, 1 and 2, the controller for 2 again and the show for 2 once
        // more, yet four failures are logged: a request for slot 2 that is followed by a newer one
        // can end without a line.
        Assert.Equal(4, run.Log.Count(l => l == "HandleInterstitialFailedToLoad event received with message: "));
    }

    [Fact]
    public void A_second_manager_from_a_later_scene_load_destroys_itself_and_the_first_keeps_its_ads()
    {
        using var run = new AdRun(scene: 0);
        run.Run(1f);
        var first = run.Manager;
        // Counted before the scene changes, so that the first manager's own start-up requests are
        // left out of the comparison below.
        int requests = run.Requests.Count;

        run.Engine.LoadScene(1);
        run.Frames(2);
        run.Engine.LoadScene(1);
        run.Frames(2);

        Assert.Same(first, AdmobManager.instance);
        Assert.True(first.IsAlive());
        Assert.Single(run.Engine.Scene.ComponentsOfType<AdmobManager>());
        // Only each new controller's first-frame reloads; the copy that destroyed itself asked for nothing.
        Assert.Equal(new[] { "Interstitial 2 npa=1", "Rewarded 2 npa=1", "Interstitial 2 npa=1", "Rewarded 2 npa=1" },
            run.Requests.Skip(requests).Select(Describe));
        first.ShowInterstitial();
        run.Run(2.1f);
        Assert.Equal(AdFormat.Interstitial, run.Network.Showing?.Format);
    }

    [Fact]
    public void In_a_scene_without_a_controller_the_sequence_still_shows_the_ad_and_reloads()
    {
        using var run = new AdRun(scene: 0);
        run.Run(1f);

        run.Manager.ShowInterstitial();
        run.Run(5.1f);

        Assert.Equal(AdFormat.Interstitial, run.Network.Showing?.Format);
        Assert.Equal("Interstitial 0 npa=1", Describe(run.Requests[^1]));
        Assert.Equal(0, run.Engine.Log.ExceptionCount);
    }

    [Fact]
    public void A_show_takes_the_first_loaded_slot_and_its_sequence_moves_the_index_there()
    {
        using var run = new AdRun(network: new AdNetworkOptions { Seed = 4, LatencyMinMs = 300, LatencyMaxMs = 300 });
        run.Run(1f);
        // Puts slot 0 back into loading. With the latency fixed at 300 ms it cannot be ready when
        // the show follows at once, so slot 1 is the first loaded one.
        AdmobManager.intersNo = 0;
        run.Manager.RequestInterstitial(false);

        run.Manager.ShowInterstitial();
        run.Run(5.1f);

        Assert.Contains("<color=red>Show: </color> 1", run.Log);
        Assert.Equal(1, AdmobManager.intersNo);
        Assert.Equal("Interstitial 1 npa=1", Describe(run.Requests[^1]));
    }

    [Fact]
    public void Test_mode_asks_for_the_test_units_except_for_rewarded_interstitials()
    {
        using var run = new AdRun();
        // Set before the first frame, in which the manager sends its start-up requests, so even
        // the first of them uses a test unit.
        run.Manager.testAds = true;
        run.Frames(1);

        Assert.Equal(
            Enumerable.Repeat(AdTestUnitIds.Interstitial, 3).Concat(Enumerable.Repeat(AdTestUnitIds.Rewarded, 3)).Append(run.Config.RewardedInterstitialIds[0])
                .Append(AdTestUnitIds.Interstitial).Append(AdTestUnitIds.Rewarded),
            run.Requests.Select(r => r.UnitId));
    }

    /// <summary>Notes the thread of every log line the ad handlers write.</summary>
    private sealed class HandlerThreads : ILogSink
    {
        /// <summary>
        /// Log lines can be written from several threads at once, so the queue has to accept
        /// concurrent writers.
        /// </summary>
        public readonly System.Collections.Concurrent.ConcurrentQueue<int> Threads = new();

        public void Write(LogLevel level, string line)
        {
            if (line.StartsWith("Handle")) Threads.Enqueue(Environment.CurrentManagedThreadId);
        }
    }

    [Fact]
    public void Callbacks_raised_on_the_network_threads_reach_the_handlers_on_the_main_thread()
    {
        // Half of the requests are filled, so the handlers for loaded ads and those for failed
        // ones can both run.
        using var run = new AdRun(network: new AdNetworkOptions { FillRate = 0.5, Seed = 21 });
        var sink = new HandlerThreads();
        run.Engine.Log.AddSink(sink);
        run.Run(1f);
        run.Manager.ShowInterstitial();
        run.Manager.ShowRewardBasedVideo();
        run.Run(6f);

        // Checking all items of an empty queue would pass, so a minimum number of handler lines is
        // required first. The test's own thread runs the frames and is therefore the main thread.
        Assert.True(sink.Threads.Count >= 8);
        Assert.All(sink.Threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
    }
}
