using System.Text.Json.Nodes;

namespace Velkaro.Platform.Services.Ads;

using Velkaro.Platform.Automation;
using Velkaro.Platform.Core;
using Velkaro.Platform.Logging;

/// <summary>The simulated network's public test unit ids: they always fill unless the network is offline or the fill rate says no.</summary>
public static class AdTestUnitIds
{
    public const string Interstitial = "velkaro-test-interstitial";
    public const string Rewarded = "velkaro-test-rewarded";
    public const string RewardedInterstitial = "velkaro-test-rewarded-interstitial";
    public const string Banner = "velkaro-test-banner";
}

/// <summary>
/// A simulated mobile ad network. Loads take a drawn latency and are filled at the configured rate;
/// one ad per successful load, shown at most once, expired an hour after loading. Every callback is
/// raised on a thread-pool thread, never on the main thread and never inside the call that caused it.
/// Time is the engine's real (unscaled) clock unless a clock is given; with a fixed frame time that is
/// counted in frames, and the draws come from the run's seed, so such runs repeat exactly.
/// </summary>
public sealed class AdNetwork : IEngineSystem, IStateContributor
{
    public const double ExpirySeconds = 3600;
    internal const long ImpressionValueMicros = 1500;
    internal const string Currency = "EUR";

    // Callbacks of a frame finish before the frame ends, so what they post reaches the next frame.
    private static readonly TimeSpan SettleTimeout = TimeSpan.FromMilliseconds(250);
    private static readonly Reward EarnedReward = new("Reward", 1);

    private readonly object gate = new();
    private readonly Engine engine;
    private readonly AdNetworkOptions options;
    private readonly Func<double> clock;
    private readonly Random random;
    private readonly AdCallbackDispatcher dispatcher;
    private readonly List<(double due, long order, Action step)> steps = new();
    private readonly List<(double due, long order, Action step)> dueSteps = new();
    private readonly List<AdRequestRecord> requests = new();
    private readonly List<BannerView> banners = new();
    private readonly List<BannerView> visibleScratch = new();
    private AdPresentation? showing;
    private AdOverlay? overlay;
    private long order;
    private bool offline;

    private AdNetwork(Engine engine, AdNetworkOptions options, Func<double>? clock)
    {
        this.engine = engine;
        this.options = Normalised(options);
        this.clock = clock ?? (() => engine.Clock.unscaledTime);
        random = options.Seed is int seed ? new Random(seed) : engine.Randomness.Stream("ads");
        offline = options.Offline;
        dispatcher = new AdCallbackDispatcher(e => engine.ReportException(e, "ad network callback"));
    }

    /// <summary>The network of the running engine; made from the game's configuration when none was attached.</summary>
    public static AdNetwork Current
    {
        get
        {
            var engine = Engine.Current;
            return engine.GetService<AdNetwork>() ?? Attach(engine, AdNetworkOptions.FromConfig(engine.Services.Config));
        }
    }

    /// <summary>Makes a network, registers it as the engine's ad service, steps it every frame and lists its requests in the state document.</summary>
    public static AdNetwork Attach(Engine engine, AdNetworkOptions options, Func<double>? clock = null)
    {
        var network = new AdNetwork(engine, options, clock);
        engine.SetService(network);
        engine.AddSystem(network);
        StateContributors.Of(engine).Add(network);
        return network;
    }

    public AdNetworkOptions Options => options;

    /// <summary>The network's clock in seconds (real time).</summary>
    public double Now => clock();

    /// <summary>No connection: loads fail with a network error. Can be switched while running.</summary>
    public bool Offline
    {
        get { lock (gate) return offline; }
        set { lock (gate) offline = value; }
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Every load so far, in order.</summary>
    public IReadOnlyList<AdRequestRecord> Requests
    {
        get { lock (gate) return requests.ToArray(); }
    }

    /// <summary>
    /// Raised on the main thread, within the call that did it, when a full-screen ad comes over the game
    /// (true) and when it is closed (false).
    /// </summary>
    public event Action<bool>? CoverChanged;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public AdPresentation? Showing
    {
        get { lock (gate) return showing; }
    }

    public IReadOnlyList<BannerView> VisibleBanners
    {
        get
        {
            var list = new List<BannerView>();
            lock (gate) CollectVisible(list);
            return list;
        }
    }

    /// <summary>The requests as the state document lists them.</summary>
    public JsonArray RequestsToJson()
    {
        var list = new JsonArray();
        foreach (var r in Requests) list.Add(r.ToJson());
        return list;
    }

    void IStateContributor.Contribute(JsonObject document) => document["adRequests"] = RequestsToJson();

    /// <summary>Starts the network; <paramref name="onComplete"/> is raised once it is ready.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        lock (gate)
        {
            Schedule(clock() + options.LatencyMinMs / 1000.0, () =>
            {
                IsInitialized = true;
                dispatcher.Raise(() => onComplete(new InitializationStatus(true)));
            });
        }
    }

    /// <summary>Closes the full-screen ad on screen (its close button). A video closed before its end pays nothing.</summary>
    public void CloseShowingAd()
    {
        lock (gate)
        {
            var p = showing;
            if (p is null) return;
            if (p.PaysReward && !p.RewardEarned && clock() - p.ShownAt >= p.Duration) Earn(p);
            showing = null;
            Raise(p.Ad, p.Ad.RaiseClosed);
            if (options.RepeatRewards && p.RewardEarned) RaiseReward(p);
        }
        CoverChanged?.Invoke(false);
    }

    internal AdState StateOf(AdBase ad)
    {
        lock (gate) return ad.state;
    }

    internal bool IsReady(FullScreenAd ad)
    {
        lock (gate) return ad.state == AdState.Loaded && !Expired(ad);
    }

    internal bool IsBannerVisible(BannerView banner)
    {
        lock (gate) return OnScreen(banner);
    }

    internal void Track(BannerView banner)
    {
        lock (gate) banners.Add(banner);
    }

    internal void Load(AdBase ad, AdRequest request)
    {
        lock (gate)
        {
            if (ad.state == AdState.Destroyed) return;
            double now = clock();
            // Both draws every time, so one request's outcome never shifts the next one's.
            bool filled = random.NextDouble() < options.FillRate;
            int latencyMs = random.Next(options.LatencyMinMs, options.LatencyMaxMs + 1);
            AdFailedToLoadEventArgs? error =
                ad.state == AdState.Shown ? new(AdErrorCode.InvalidRequest, "The ad has already been shown; make a new one.")
                : string.IsNullOrWhiteSpace(ad.AdUnitId) ? new(AdErrorCode.InvalidRequest, "Invalid ad unit id.")
                : offline ? new(AdErrorCode.NetworkError, "Network error: no connection.")
                : !filled ? new(AdErrorCode.NoFill, "No fill.")
                : null;
            requests.Add(new AdRequestRecord(ad.Format, SlotOf(ad), ad.AdUnitId, request.Extras, now, error is null ? "filled" : error.Code.ToString()));
            if (ad.state == AdState.Shown)
            {
                Raise(ad, () => ad.RaiseFailedToLoad(error!));
                return;
            }
            long token = ++ad.loadToken;
            ad.state = AdState.Loading;
            Schedule(now + latencyMs / 1000.0, () => CompleteLoad(ad, token, error));
        }
    }

    internal void Present(FullScreenAd ad, Action<Reward>? rewardCallback)
    {
        lock (gate)
        {
            if (ad.state == AdState.Destroyed) return;
            AdErrorEventArgs? error = ad.state switch
            {
                AdState.Shown => new(AdErrorCode.AlreadyShown, "The ad has already been shown."),
                AdState.Loaded when Expired(ad) => new(AdErrorCode.Expired, "The ad has expired; load a new one."),
                AdState.Loaded when showing is not null => new(AdErrorCode.AnotherAdShowing, "Another ad is already showing."),
                AdState.Loaded => null,
                _ => new(AdErrorCode.NotReady, "The ad is not ready to be shown."),
            };
            if (error is not null)
            {
                Raise(ad, () => ad.RaiseFailedToShow(error));
                return;
            }
            ad.state = AdState.Shown;
            double duration = ad.Format.PaysReward ? options.RewardedVideoSeconds : 0;
            showing = new AdPresentation(ad, clock(), duration, rewardCallback);
            Raise(ad, ad.RaiseOpened);
        }
        CoverChanged?.Invoke(true);
    }

    internal void SetBannerHidden(BannerView banner, bool hidden)
    {
        lock (gate)
            if (banner.state != AdState.Destroyed) banner.IsHidden = hidden;
    }

    internal void ClickBanner(BannerView banner)
    {
        lock (gate)
            if (banner.state == AdState.Loaded && !banner.IsHidden) Raise(banner, banner.RaiseOpenedAndClosed);
    }

    internal void Destroy(AdBase ad)
    {
        lock (gate)
        {
            ad.state = AdState.Destroyed;
            if (ad is BannerView banner) banners.Remove(banner);
        }
    }

    void IEngineSystem.AfterLateUpdate() => Step();

    /// <summary>One frame of the network: loads that are due complete, a video that reached its end pays, the overlay follows.</summary>
    internal void Step()
    {
        double now = clock();
        AdPresentation? onScreen;
        lock (gate)
        {
            int kept = 0;
            for (int i = 0; i < steps.Count; i++)
            {
                if (steps[i].due <= now) dueSteps.Add(steps[i]);
                else steps[kept++] = steps[i];
            }
            steps.RemoveRange(kept, steps.Count - kept);
            if (dueSteps.Count > 0)
            {
                dueSteps.Sort(static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.order.CompareTo(b.order));
                foreach (var s in dueSteps) s.step();
                dueSteps.Clear();
            }
            if (showing is { PaysReward: true, RewardEarned: false } p && now - p.ShownAt >= p.Duration) Earn(p);
            onScreen = showing;
            CollectVisible(visibleScratch);
        }
        if (!overlay.IsAlive()) overlay = AdOverlay.Create(this);
        overlay!.Sync(onScreen, visibleScratch, now);
        if (!dispatcher.WaitIdle(engine.Lockstep.SettleLimit(SettleTimeout)))
            engine.Lockstep.Unsettled("An ad network callback");
    }

    private void CompleteLoad(AdBase ad, long token, AdFailedToLoadEventArgs? error)
    {
        if (ad.loadToken != token || ad.state != AdState.Loading) return;
        if (error is null)
        {
            ad.state = AdState.Loaded;
            ad.loadedAt = clock();
            dispatcher.Raise(() => { if (!ad.IsDestroyed) ad.RaiseLoaded(); });
        }
        else
        {
            ad.state = AdState.Failed;
            dispatcher.Raise(() => { if (!ad.IsDestroyed) ad.RaiseFailedToLoad(error); });
        }
    }

    private void Earn(AdPresentation p)
    {
        p.RewardEarned = true;
        RaiseReward(p);
    }

    private void RaiseReward(AdPresentation p) => Raise(p.Ad, () => p.Ad.RaiseReward(EarnedReward, p.RewardCallback));

    /// <summary>Raises an ad's event at the next step of the network, on the callback thread; a destroyed ad stays silent.</summary>
    private void Raise(AdBase ad, Action raise) =>
        Schedule(clock(), () => dispatcher.Raise(() => { if (!ad.IsDestroyed) raise(); }));

    private void Schedule(double due, Action step) => steps.Add((due, order++, step));

    private static bool OnScreen(BannerView banner) => banner.state == AdState.Loaded && !banner.IsHidden;

    private void CollectVisible(List<BannerView> into)
    {
        into.Clear();
        foreach (var b in banners)
            if (OnScreen(b)) into.Add(b);
    }

    private bool Expired(AdBase ad) => clock() - ad.loadedAt >= ExpirySeconds;

    private int? SlotOf(AdBase ad)
    {
        if (!options.UnitIds.TryGetValue(ad.Format, out var ids)) return null;
        for (int i = 0; i < ids.Count; i++)
            if (ids[i] == ad.AdUnitId) return i;
        return null;
    }

    private static AdNetworkOptions Normalised(AdNetworkOptions o)
    {
        double fill = double.IsNaN(o.FillRate) ? 0 : Math.Clamp(o.FillRate, 0, 1);
        int min = Math.Max(0, o.LatencyMinMs);
        int max = Math.Max(min, o.LatencyMaxMs);
        double video = double.IsNaN(o.RewardedVideoSeconds) ? 0 : Math.Max(0, o.RewardedVideoSeconds);
        return o with { FillRate = fill, LatencyMinMs = min, LatencyMaxMs = max, RewardedVideoSeconds = video };
    }
}
