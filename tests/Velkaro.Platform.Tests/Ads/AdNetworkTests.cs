/*
 * Exercises the simulated ad network through its public ad objects: loading, showing, expiry,
 * rewards, banners and initialisation. A test creates an engine and attaches a network, hooks an
 * ad's events to a Calls log, then loads, steps the engine and compares the whole log in order.
 * Events come on pool threads, and only after the engine has been stepped, so a check made
 * straight after a call sees the state but not yet the event. Fixed seeds and latencies make the
 * outcomes repeat, and a hand-moved clock replaces waiting where long or exact times matter.
 */
using System.Collections.Concurrent;

namespace Velkaro.Platform.Tests;

public class AdNetworkTests
{
    /// <summary>What the network raised, with the thread it came on.</summary>
    private sealed class Calls
    {
        /// <summary>
        /// Written on pool threads and read on the test's thread, so it must be concurrent; it also
        /// keeps the order of arrival, which the tests compare.
        /// </summary>
        private readonly ConcurrentQueue<(string name, int thread)> seen = new();
        /// <summary>
        /// The thread id is taken here, so Add has to be called from within the handler itself.
        /// </summary>
        public void Add(string name) => seen.Enqueue((name, Environment.CurrentManagedThreadId));
        public string[] Names => seen.Select(s => s.name).ToArray();
        public int[] Threads => seen.Select(s => s.thread).ToArray();
    }

    /// <summary>A clock the test moves by hand.</summary>
    private sealed class ManualClock
    {
        /// <summary>
        /// In seconds, starting at zero; stepping the engine does not move it.
        /// </summary>
        public double Now;
    }

    /// <summary>
    /// With no clock the network gets null and keeps its own time. With one, the lambda reads Now
    /// afresh at each call, so moving the clock takes effect at once. The caller disposes the
    /// engine.
    /// </summary>
    private static (Engine engine, AdNetwork network) Create(AdNetworkOptions? options = null, ManualClock? clock = null)
    {
        var engine = TestEngine.Create();
        var network = AdNetwork.Attach(engine, options ?? new AdNetworkOptions { Seed = 7 }, clock is null ? null : () => clock.Now);
        return (engine, network);
    }

    private static AdRequest Npa(string value) => new AdRequest.Builder().AddExtra("npa", value).Build();

    /// <summary>
    /// Subscribes before the caller can load, so no event is missed. Error codes go into the logged
    /// text, which lets one comparison check both the order and the reasons.
    /// </summary>
    private static InterstitialAd Interstitial(AdNetwork network, Calls calls, string unit = AdTestUnitIds.Interstitial)
    {
        var ad = new InterstitialAd(network, unit);
        ad.OnAdLoaded += (_, _) => calls.Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => calls.Add($"failed:{e.Code}:{e.Message}");
        ad.OnAdOpening += (_, _) => calls.Add("opening");
        ad.OnAdFailedToShow += (_, e) => calls.Add($"failedToShow:{e.Code}");
        ad.OnAdClosed += (_, _) => calls.Add("closed");
        return ad;
    }

    /// <summary>
    /// Has no failure handlers: a failed load would show only as a missing "loaded".
    /// </summary>
    private static RewardedAd Rewarded(AdNetwork network, Calls calls)
    {
        var ad = new RewardedAd(network, AdTestUnitIds.Rewarded);
        ad.OnAdLoaded += (_, _) => calls.Add("loaded");
        ad.OnAdOpening += (_, _) => calls.Add("opening");
        ad.OnUserEarnedReward += (_, r) => calls.Add($"reward:{r.Type}:{r.Amount}");
        ad.OnAdClosed += (_, _) => calls.Add("closed");
        return ad;
    }

    /// <summary>
    /// The last row pairs a certain fill with no connection: the connection decides first, so the
    /// result is NetworkError.
    /// </summary>
    [Theory]
    [InlineData(1.0, false, "loaded")]
    [InlineData(0.0, false, "failed:NoFill:No fill.")]
    [InlineData(1.0, true, "failed:NetworkError:Network error: no connection.")]
    public void A_load_fills_or_fails_by_fill_rate_and_connection_on_a_pool_thread(double fillRate, bool offline, string outcome)
    {
        var (engine, network) = Create(new AdNetworkOptions { FillRate = fillRate, Offline = offline, Seed = 1 });
        using var _ = engine;
        var calls = new Calls();
        var ad = Interstitial(network, calls);

        ad.LoadAd(Npa("1"));
        // Nothing may be raised from within LoadAd itself, even when the outcome is already
        // certain.
        Assert.Empty(calls.Names);
        engine.Run(1f);

        Assert.Equal(new[] { outcome }, calls.Names);
        Assert.Equal(outcome == "loaded", ad.IsLoaded());
        // The test's own thread steps the engine, so a different id proves the callback was not
        // run inline.
        Assert.All(calls.Threads, t => Assert.NotEqual(Environment.CurrentManagedThreadId, t));
    }

    [Fact]
    public void A_load_takes_its_latency_of_real_time_even_while_the_game_is_paused()
    {
        // Equal bounds fix the latency at 500 ms: 0.45 s of frames falls short of it, and 0.1 s
        // more passes it.
        var (engine, network) = Create(new AdNetworkOptions { LatencyMinMs = 500, LatencyMaxMs = 500, Seed = 3 });
        using var _ = engine;
        var calls = new Calls();
        var ad = Interstitial(network, calls);
        // Stops scaled game time, so a latency counted on that time would never run out.
        Time.timeScale = 0f;

        ad.LoadAd(Npa("1"));
        engine.Run(0.45f);
        Assert.False(ad.IsLoaded());
        Assert.Empty(calls.Names);
        engine.Run(0.1f);
        Assert.True(ad.IsLoaded());
        Assert.Equal(new[] { "loaded" }, calls.Names);
    }

    [Fact]
    public void A_seed_repeats_the_same_fills_and_latencies()
    {
        string Run()
        {
            // Each run builds a new engine and network, so the random sequence starts again from
            // the seed.
            var (engine, network) = Create(new AdNetworkOptions { FillRate = 0.5, LatencyMinMs = 100, LatencyMaxMs = 900, Seed = 42 });
            using var _ = engine;
            // The frame a callback lands in repeats only when each frame waits for its callbacks, however busy the machine.
            engine.Lockstep.Enabled = true;
            var outcome = new ConcurrentQueue<string>();
            for (int i = 0; i < 12; i++)
            {
                var ad = new InterstitialAd(network, AdTestUnitIds.Interstitial);
                // The loop variable is shared by all iterations; without this copy the late
                // callbacks would log its final value.
                int n = i;
                ad.OnAdLoaded += (_, _) => outcome.Enqueue($"{n}+@{engine.Clock.frameCount}");
                ad.OnAdFailedToLoad += (_, _) => outcome.Enqueue($"{n}-@{engine.Clock.frameCount}");
                ad.LoadAd(Npa("0"));
            }
            engine.Run(1f);
            // Callbacks landing in the same frame may be queued in either order, so the entries
            // are sorted before comparing.
            return string.Join(" ", outcome.OrderBy(s => s));
        }

        string first = Run();
        Assert.Equal(first, Run());
        // Both a fill and a failure must occur, or two equal strings would say little about the
        // seed.
        Assert.Contains("+", first);
        Assert.Contains("-", first);
    }

    [Fact]
    public void Every_request_is_recorded_with_its_slot_unit_extras_and_time()
    {
        var ids = new[] { "inter-a", "inter-b", "inter-c" };
        // Only the interstitial format has slots here, so the test unit id matches none and its
        // slot is null.
        var (engine, network) = Create(new AdNetworkOptions
        {
            FillRate = 0,
            Seed = 5,
            UnitIds = new Dictionary<AdFormat, IReadOnlyList<string>> { [AdFormat.Interstitial] = ids },
        });
        using var _ = engine;
        engine.Run(0.5f);

        new InterstitialAd(network, "inter-b").LoadAd(Npa("1"));
        new InterstitialAd(network, AdTestUnitIds.Interstitial).LoadAd(Npa("0"));
        RewardedInterstitialAd.LoadAd(network, "ri", new AdRequest.Builder().Build(), (_, _) => { });

        // No frame is stepped between the loads and these checks: a request is on record with its
        // result as soon as LoadAd returns.
        var r = network.Requests;
        Assert.Equal(3, r.Count);
        Assert.Equal((AdFormat.Interstitial, (int?)1, "inter-b", "1", "NoFill"), (r[0].Format, r[0].Slot, r[0].UnitId, r[0].Extras["npa"], r[0].Result));
        Assert.Null(r[1].Slot);
        Assert.Equal("0", r[1].Extras["npa"]);
        Assert.Empty(r[2].Extras);
        Assert.Equal(AdFormat.RewardedInterstitial, r[2].Format);
        // The engine had run 0.5 s before the first load; the margin allows for the rounding of
        // summed frame times.
        Assert.InRange(r[0].Time, 0.49, 0.51);
        var json = StateDocument.Capture(engine)["adRequests"]!;
        Assert.Equal(3, json.AsArray().Count);
        Assert.Equal("1", (string?)json[0]!["extras"]!["npa"]);
        Assert.Equal(1, (int?)json[0]!["slot"]);
        Assert.Equal("Interstitial", (string?)json[0]!["format"]);
    }

    [Fact]
    public void An_interstitial_shows_once_and_closes_with_its_close()
    {
        var (engine, network) = Create();
        using var _ = engine;
        var calls = new Calls();
        var ad = Interstitial(network, calls);
        ad.LoadAd(Npa("1"));
        engine.Run(1f);

        ad.Show();
        // Show uses the ad up at once, before its opening event arrives.
        Assert.False(ad.IsLoaded());
        Assert.Same(ad, network.Showing?.Ad);
        // An interstitial has no video to sit through, so it counts as finished from the start.
        Assert.True(network.Showing!.Finished);
        // The second Show comes while the ad is still open and is answered with AlreadyShown,
        // without closing or reopening it.
        ad.Show();
        engine.Tick(1f / 60f);
        network.CloseShowingAd();
        engine.Tick(1f / 60f);

        Assert.Equal(new[] { "loaded", "opening", "failedToShow:AlreadyShown", "closed" }, calls.Names);
        Assert.Null(network.Showing);
    }

    [Fact]
    public void Show_before_the_load_or_over_another_ad_fails_to_show()
    {
        var (engine, network) = Create(new AdNetworkOptions { LatencyMinMs = 300, LatencyMaxMs = 300, Seed = 2 });
        using var _ = engine;
        var first = new Calls();
        var second = new Calls();
        var a = Interstitial(network, first);
        var b = Interstitial(network, second);
        a.LoadAd(Npa("1"));
        // A Show that comes too early fails with NotReady but does not cancel the load, which
        // still completes in the following half second.
        a.Show();
        engine.Run(0.5f);
        b.LoadAd(Npa("1"));
        engine.Run(0.5f);

        a.Show();
        // The second ad is loaded and valid; it is refused only because the first holds the
        // screen.
        b.Show();
        engine.Tick(1f / 60f);

        Assert.Equal(new[] { "failedToShow:NotReady", "loaded", "opening" }, first.Names);
        Assert.Equal(new[] { "loaded", "failedToShow:AnotherAdShowing" }, second.Names);
    }

    [Fact]
    public void A_loaded_ad_expires_an_hour_after_loading()
    {
        var clock = new ManualClock();
        // With zero latency the load completes on the first tick, while the manual clock still
        // stands at zero, so the ad's age equals Now.
        var (engine, network) = Create(new AdNetworkOptions { LatencyMinMs = 0, LatencyMaxMs = 0, Seed = 1 }, clock);
        using var _ = engine;
        var calls = new Calls();
        var ad = Interstitial(network, calls);
        ad.LoadAd(Npa("1"));
        engine.Tick(0.01f);
        Assert.True(ad.IsLoaded());

        clock.Now += AdNetwork.ExpirySeconds - 1;
        Assert.True(ad.IsLoaded());
        // Expiry includes its limit: one second short the ad is still loaded, at exactly
        // ExpirySeconds it is not.
        clock.Now += 1;
        Assert.False(ad.IsLoaded());
        ad.Show();
        engine.Tick(0.01f);
        // Showing it reports Expired rather than NotReady, so the network still knows that it had
        // loaded.
        Assert.Equal(new[] { "loaded", "failedToShow:Expired" }, calls.Names);
        Assert.Null(network.Showing);
    }

    /// <summary>
    /// The two rows lie 0.1 s on either side of the 5 s video.
    /// </summary>
    [Theory]
    [InlineData(4.9, false)]
    [InlineData(5.1, true)]
    public void A_rewarded_video_pays_only_when_it_reaches_its_end(double watched, bool paid)
    {
        var clock = new ManualClock();
        var (engine, network) = Create(new AdNetworkOptions { LatencyMinMs = 100, LatencyMaxMs = 100, RewardedVideoSeconds = 5, Seed = 1 }, clock);
        using var _ = engine;
        var calls = new Calls();
        var ad = Rewarded(network, calls);
        ad.LoadAd(Npa("1"));
        // Moves past the 100 ms latency. The clock decides here; the 0.01 s tick only lets the
        // network act on it.
        clock.Now += 0.2;
        engine.Tick(0.01f);

        ad.Show();
        Assert.False(network.Showing!.Finished);
        clock.Now += watched;
        engine.Tick(0.01f);
        Assert.Equal(paid, network.Showing!.Finished);
        // Closing is allowed before the end too; at 4.9 s it yields "closed" with no reward.
        network.CloseShowingAd();
        engine.Tick(0.01f);
        engine.Tick(0.01f);

        var expected = paid ? new[] { "loaded", "opening", "reward:Reward:1", "closed" } : new[] { "loaded", "opening", "closed" };
        Assert.Equal(expected, calls.Names);
    }

    [Fact]
    public void A_rewarded_interstitial_loads_through_its_callback_and_pays_through_the_show_callback_once()
    {
        var (engine, network) = Create(new AdNetworkOptions { RewardedVideoSeconds = 2, Seed = 9 });
        using var _ = engine;
        var calls = new Calls();
        RewardedInterstitialAd? loaded = null;
        RewardedInterstitialAd.LoadAd(network, AdTestUnitIds.RewardedInterstitial, new AdRequest.Builder().Build(), (ad, error) =>
        {
            calls.Add(error is null ? "loaded" : "error");
            // The ad exists only once this callback delivers it, so its events are hooked here,
            // before anything can show it.
            loaded = ad;
            ad!.OnAdDidPresentFullScreenContent += (_, _) => calls.Add("presented");
            ad.OnPaidEvent += (_, v) => calls.Add($"paid:{v.CurrencyCode}");
            ad.OnAdDidDismissFullScreenContent += (_, _) => calls.Add("dismissed");
            ad.OnAdFailedToPresentFullScreenContent += (_, e) => calls.Add($"failedToPresent:{e.Code}");
        });
        engine.Run(1f);

        loaded!.Show(r => calls.Add("reward"));
        // Runs past the 2 s video so that the reward is earned before the ad is closed.
        engine.Run(2.5f);
        network.CloseShowingAd();
        // The second Show brings its own reward callback, which must never run: the ad is used up
        // and fails with AlreadyShown.
        loaded.Show(r => calls.Add("reward again"));
        engine.Run(0.1f);

        Assert.Equal(new[] { "loaded", "presented", "paid:EUR", "reward", "dismissed", "failedToPresent:AlreadyShown" }, calls.Names);
    }

    [Fact]
    public void A_destroyed_ad_raises_nothing_more()
    {
        var (engine, network) = Create();
        using var _ = engine;
        var calls = new Calls();
        var ad = Interstitial(network, calls);
        ad.LoadAd(Npa("1"));
        // Destroyed while its load is still under way, so that load's result must be dropped.
        ad.Destroy();
        ad.LoadAd(Npa("1"));
        engine.Run(1f);

        Assert.Empty(calls.Names);
        Assert.False(ad.IsLoaded());
        Assert.True(ad.IsDestroyed);
        // The load after Destroy does not even reach the network; only the first is on record.
        Assert.Single(network.Requests);
    }

    [Fact]
    public void A_banner_shows_once_loaded_and_follows_hide_show_and_destroy()
    {
        var (engine, network) = Create();
        using var _ = engine;
        var calls = new Calls();
        var banner = new BannerView(network, AdTestUnitIds.Banner, AdSize.Banner, AdPosition.Bottom);
        banner.OnAdLoaded += (_, _) => calls.Add("loaded");
        banner.OnAdOpening += (_, _) => calls.Add("opening");
        banner.OnAdClosed += (_, _) => calls.Add("closed");
        banner.LoadAd(Npa("1"));
        Assert.False(banner.IsVisible);
        engine.Run(1f);
        // A banner needs no Show call: it appears by itself when its load completes.
        Assert.True(banner.IsVisible);
        Assert.Equal(new[] { banner }, network.VisibleBanners);

        banner.Click();
        engine.Tick(1f / 60f);
        banner.Hide();
        Assert.False(banner.IsVisible);
        banner.Show();
        Assert.True(banner.IsVisible);
        banner.Destroy();
        // Show brings back a hidden banner but has no effect on a destroyed one.
        banner.Show();
        engine.Tick(1f / 60f);
        Assert.False(banner.IsVisible);
        Assert.Empty(network.VisibleBanners);
        Assert.Equal(new[] { "loaded", "opening", "closed" }, calls.Names);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_next_callbacks_still_arrive()
    {
        var (engine, network) = Create();
        using var _ = engine;
        var calls = new Calls();
        var ad = Interstitial(network, calls);
        // Handlers run in the order they were added, so the helper's handler has logged "loaded"
        // before this one throws.
        ad.OnAdLoaded += (_, _) => throw new InvalidOperationException("handler broke");
        var other = Interstitial(network, calls);
        ad.LoadAd(Npa("1"));
        other.LoadAd(Npa("1"));
        engine.Run(1f);

        // The second entry comes from the other ad, whose callback must survive the first one's
        // exception.
        Assert.Equal(new[] { "loaded", "loaded" }, calls.Names);
        Assert.Contains(engine.Log.Tail(), l => l.Contains("handler broke"));
    }

    [Fact]
    public void Initialisation_completes_later_on_a_pool_thread()
    {
        var (engine, network) = Create();
        using var _ = engine;
        var calls = new Calls();
        network.Initialize(status => calls.Add($"ready:{status.IsReady}"));
        Assert.Empty(calls.Names);
        engine.Run(1f);
        Assert.Equal(new[] { "ready:True" }, calls.Names);
        Assert.NotEqual(Environment.CurrentManagedThreadId, calls.Threads[0]);
        Assert.True(network.IsInitialized);
    }
}
