using System.Collections;

namespace Velkaro.Game.Ads;

/// <summary>
/// The game's one advertising manager: three slots per format (interstitial, rewarded, rewarded
/// interstitial, banner), the player's personalisation choice on every request, and the analytics
/// forwarding. It survives every scene load; a later copy destroys itself. The ad network calls back
/// on its own threads, so every callback is queued to the main thread before it touches the game.
/// This file holds the fields, the start-up and the Interstitials.
/// </summary>
public sealed partial class AdmobManager : Behaviour
{
    // Every format's unit ids and ads, in its slots; the unit ids below are the names callers know them by.
    private readonly Dictionary<AdFormat, AdSlots> slots = AdFormat.All.ToDictionary(f => f, f => new AdSlots(f));

    public string ANDROID_BannerId0 { get => Banners.UnitId(0); set => Banners.SetUnitId(0, value); }
    public string ANDROID_BannerId1 { get => Banners.UnitId(1); set => Banners.SetUnitId(1, value); }
    public string ANDROID_BannerId2 { get => Banners.UnitId(2); set => Banners.SetUnitId(2, value); }
    public string ANDROID_InterstitialId0 { get => Interstitials.UnitId(0); set => Interstitials.SetUnitId(0, value); }
    public string ANDROID_InterstitialId1 { get => Interstitials.UnitId(1); set => Interstitials.SetUnitId(1, value); }
    public string ANDROID_InterstitialId2 { get => Interstitials.UnitId(2); set => Interstitials.SetUnitId(2, value); }
    public string ANDROID_RewardedIdMy0 { get => RewardedVideos.UnitId(0); set => RewardedVideos.SetUnitId(0, value); }
    public string ANDROID_RewardedIdMy1 { get => RewardedVideos.UnitId(1); set => RewardedVideos.SetUnitId(1, value); }
    public string ANDROID_RewardedIdMy2 { get => RewardedVideos.UnitId(2); set => RewardedVideos.SetUnitId(2, value); }
    public string ANDROID_RewardedInterstitialId0 { get => RewardedInterstitials.UnitId(0); set => RewardedInterstitials.SetUnitId(0, value); }
    public string ANDROID_RewardedInterstitialId1 { get => RewardedInterstitials.UnitId(1); set => RewardedInterstitials.SetUnitId(1, value); }
    public string ANDROID_RewardedInterstitialId2 { get => RewardedInterstitials.UnitId(2); set => RewardedInterstitials.SetUnitId(2, value); }
    public BannerAdSizes bannerAdsize;
    public AdPosition bannerAdPosition;
    public bool loadBannerInStart;
    public bool testAds;

    private int NpaValue;
    private string? adUnitId;

    // One copy per game thread: the game's main thread is the process's one, and tests run games side by side.
    [ThreadStatic] public static AdmobManager? instance;
    [ThreadStatic] public static int intersNo;
    [ThreadStatic] public static int rewardBasedVideoNo;
    [ThreadStatic] public static int rewardInterBasedVideoNo;
    [ThreadStatic] public static int bannerNo;

    private MainThreadQueue mainThread = null!;

    /// <summary>The slots of <paramref name="format"/>: its configured unit ids and the ads it holds.</summary>
    internal AdSlots SlotsOf(AdFormat format) => slots[format];

    private AdSlots Interstitials => slots[AdFormat.Interstitial];
    private AdSlots RewardedVideos => slots[AdFormat.Rewarded];
    private AdSlots RewardedInterstitials => slots[AdFormat.RewardedInterstitial];
    private AdSlots Banners => slots[AdFormat.Banner];

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        mainThread = Engine.Current.MainThread;
        // From now on every full-screen ad pauses the game behind it.
        _ = AdPause.Current;
    }

    protected override void Start()
    {
        NpaValue = Settings.Get(SettingKeys.Npa);
        // The status is not used and nothing waits for it.
        AdNetwork.Current.Initialize(_ => OnMain(() => { }));
        for (int k = 0; k < AdSlots.Count; k++)
        {
            intersNo = k;
            RequestInterstitial(false);
        }
        if (Settings.Get(SettingKeys.YesPrivacy) == 1 && loadBannerInStart) RequestBanner();
        for (int k = 0; k < AdSlots.Count; k++)
        {
            rewardBasedVideoNo = k;
            RequestRewardedVideo();
        }
        RequestRewardedInterstitialVideo();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void RequestInterstitial(bool showInstantly)
    {
        int k = intersNo;
        if (!AdSlots.IsSlot(k)) return;
        Log.Info($"<color=red>Request: </color> {k}");
        Interstitials.Ad<InterstitialAd>(k)?.Destroy();
        var ad = new InterstitialAd(Interstitials.UnitFor(k, testAds));
        Interstitials.Hold(k, ad);
        Listen(ad, HandleInterstitialLoaded, HandleInterstitialFailedToLoad, HandleInterstitialOpened, HandleInterstitialClosed);
        ad.LoadAd(CreateRequest());
        if (showInstantly) ad.Show();
    }

    public void ShowInterstitial()
    {
        Log.Info("Interstitial");
        for (int k = 0; k < AdSlots.Count; k++)
        {
            if (Interstitials.Ad<InterstitialAd>(k)?.IsLoaded() != true) continue;
            Log.Info($"<color=red>Show: </color> {k}");
            StartCoroutine(k switch { 0 => wait_advert0(), 1 => wait_advert1(), _ => wait_advert2() });
            return;
        }
        RequestInterstitial(false);
    }

    private IEnumerator wait_advert0() => ShowSequence(0);
    private IEnumerator wait_advert1() => ShowSequence(1);
    private IEnumerator wait_advert2() => ShowSequence(2);

    /// <summary>On real time, so it runs on while the game is paused or slowed by the pause guard.</summary>
    private IEnumerator ShowSequence(int k)
    {
        SetAdvertPanel(true);
        yield return new WaitForSecondsRealtime(2f);
        Interstitials.Ad<InterstitialAd>(k)?.Show();
        yield return new WaitForSecondsRealtime(1f);
        SetAdvertPanel(false);
        yield return new WaitForSecondsRealtime(2f);
        intersNo = k;
        RequestInterstitial(false);
    }

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Log.Info("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("HandleInterstitialFailedToLoad event received with message: ");

    public void HandleInterstitialOpened(object? sender, EventArgs args) => Log.Info("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args) => Log.Info("HandleInterstitialClosed event received");

    /// <summary>Every banner, interstitial and rewarded request carries exactly the "npa" extra.</summary>
    private AdRequest CreateRequest() => new AdRequest.Builder().AddExtra("npa", NpaValue.ToString(System.Globalization.CultureInfo.InvariantCulture)).Build();

    /// <summary>Runs an ad callback's work on the main thread, at the start of the next frame.</summary>
    private void OnMain(Action work) => mainThread.Post(() =>
    {
        if (this.IsAlive()) work();
    });

    /// <summary>Hands an ad's four life events to its format's handlers, each on the main thread.</summary>
    private void Listen(IAdLifecycle ad, EventHandler<EventArgs> loaded, EventHandler<AdFailedToLoadEventArgs> failedToLoad,
        EventHandler<EventArgs> opening, EventHandler<EventArgs> closed)
    {
        ad.OnAdLoaded += (sender, args) => OnMain(() => loaded(sender, args));
        ad.OnAdFailedToLoad += (sender, args) => OnMain(() => failedToLoad(sender, args));
        ad.OnAdOpening += (sender, args) => OnMain(() => opening(sender, args));
        ad.OnAdClosed += (sender, args) => OnMain(() => closed(sender, args));
    }

    /// <summary>The start scene has no controller: the loading panel is skipped there, the ad still shows.</summary>
    private static void SetAdvertPanel(bool shown)
    {
        if (canvas_handler.instance.IsAlive() && canvas_handler.instance!.loading_advert_panel.IsAlive())
            canvas_handler.instance.loading_advert_panel.SetActive(shown);
    }
}
