using System.Collections;

namespace Velkaro.Game.Ads;

/// <summary>
/// The game's one advertising manager: three slots per format (interstitial, rewarded, rewarded
/// interstitial, banner), the player's personalisation choice on every request, and the analytics
/// forwarding. It survives every scene load; a later copy destroys itself. The ad network calls back
/// on its own threads, so every callback is queued to the main thread before it touches the game.
/// This file holds the fields, the start-up and the interstitials.
/// </summary>
public sealed partial class AdmobManager : Behaviour
{
    public string ANDROID_BannerId0 = "", ANDROID_BannerId1 = "", ANDROID_BannerId2 = "";
    public string ANDROID_InterstitialId0 = "", ANDROID_InterstitialId1 = "", ANDROID_InterstitialId2 = "";
    public string ANDROID_RewardedIdMy0 = "", ANDROID_RewardedIdMy1 = "", ANDROID_RewardedIdMy2 = "";
    public string ANDROID_RewardedInterstitialId0 = "", ANDROID_RewardedInterstitialId1 = "", ANDROID_RewardedInterstitialId2 = "";
    public BannerAdSizes bannerAdsize;
    public AdPosition bannerAdPosition;
    public bool loadBannerInStart;
    public bool testAds;

    private int NpaValue;
    private BannerView? bannerView0, bannerView1, bannerView2;
    private InterstitialAd? interstitial0, interstitial1, interstitial2;
    private RewardedAd? rewardBasedVideo0, rewardBasedVideo1, rewardBasedVideo2;
    private RewardedInterstitialAd? rewardedInterstitialAd0, rewardedInterstitialAd1, rewardedInterstitialAd2;
    private string? adUnitId;

    // One copy per game thread: the game's main thread is the process's one, and tests run games side by side.
    [ThreadStatic] public static AdmobManager? instance;
    [ThreadStatic] public static int intersNo;
    [ThreadStatic] public static int rewardBasedVideoNo;
    [ThreadStatic] public static int rewardInterBasedVideoNo;
    [ThreadStatic] public static int bannerNo;

    private MainThreadQueue mainThread = null!;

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
        for (int k = 0; k < 3; k++)
        {
            intersNo = k;
            RequestInterstitial(false);
        }
        if (Settings.Get(SettingKeys.YesPrivacy) == 1 && loadBannerInStart) RequestBanner();
        for (int k = 0; k < 3; k++)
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
        if (!IsSlot(k)) return;
        Log.Info($"<color=red>Request: </color> {k}");
        InterstitialSlot(k)?.Destroy();
        var ad = new InterstitialAd(testAds ? AdTestUnitIds.Interstitial : Pick(k, ANDROID_InterstitialId0, ANDROID_InterstitialId1, ANDROID_InterstitialId2));
        SetInterstitialSlot(k, ad);
        ad.OnAdLoaded += (sender, args) => OnMain(() => HandleInterstitialLoaded(sender, args));
        ad.OnAdFailedToLoad += (sender, args) => OnMain(() => HandleInterstitialFailedToLoad(sender, args));
        ad.OnAdOpening += (sender, args) => OnMain(() => HandleInterstitialOpened(sender, args));
        ad.OnAdClosed += (sender, args) => OnMain(() => HandleInterstitialClosed(sender, args));
        ad.LoadAd(CreateRequest());
        if (showInstantly) ad.Show();
    }

    public void ShowInterstitial()
    {
        Log.Info("Interstitial");
        for (int k = 0; k < 3; k++)
        {
            if (InterstitialSlot(k)?.IsLoaded() != true) continue;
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
        InterstitialSlot(k)?.Show();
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

    /// <summary>The start scene has no controller: the loading panel is skipped there, the ad still shows.</summary>
    private static void SetAdvertPanel(bool shown)
    {
        if (canvas_handler.instance.IsAlive() && canvas_handler.instance!.loading_advert_panel.IsAlive())
            canvas_handler.instance.loading_advert_panel.SetActive(shown);
    }

    private static bool IsSlot(int k) => k is >= 0 and <= 2;

    private static T Pick<T>(int k, T slot0, T slot1, T slot2) => k switch { 0 => slot0, 1 => slot1, _ => slot2 };

    private InterstitialAd? InterstitialSlot(int k) => Pick(k, interstitial0, interstitial1, interstitial2);

    private void SetInterstitialSlot(int k, InterstitialAd ad)
    {
        if (k == 0) interstitial0 = ad;
        else if (k == 1) interstitial1 = ad;
        else interstitial2 = ad;
    }
}
