using System.Text.Json.Nodes;

namespace Velkaro.Game;

/// <summary>
/// The promotion manager: fills the main set (one banner per promotion screen, rotated from fetch to
/// fetch) and the backscreen set (games drawn at random) from their feeds, leaving out installed games,
/// and loads their images through the banner cache. Banners (<see cref="IAS_Handler"/>) read it.
/// </summary>
public sealed partial class IAS_Manager : Behaviour
{
    /// <summary>The scene's manager; class-wide per running game (each engine owns a thread).</summary>
    [ThreadStatic] public static IAS_Manager? Instance;

    public string BundleID = "com.velkaro.game";
    public Dictionary<string, int> CachedURLs = new();
    public Dictionary<string, Texture2D> CachedTextures = new();
    public List<int> includedScreenIDs = new();
    public int Backscreen_AdLimit = 3;
    public List<string> InstalledApps = new();

    // The two sets are filled, reset and cached alike; the names below are the ones callers know them by.
    private readonly PromoBannerSet main = new("main", "Main", backscreen: false);
    private readonly PromoBannerSet backscreen = new("backscreen", "Backscreen", backscreen: true);

    public bool Main_IASReady => main.Ready;
    public string IAS_AdURL { get => main.FeedUrl; set => main.FeedUrl = value; }
    public List<string> Main_BannerURLs => main.BannerURLs;
    public List<string> Main_BannerImageURLs => main.BannerImageURLs;
    public List<Texture2D> Main_BannerTextures => main.BannerTextures;
    public float MainLastUpdated => main.LastUpdated;
    public JsonNode? MainRootNode { get => main.RootNode; set => main.RootNode = value; }
    public bool Backscreen_IASReady => backscreen.Ready;
    public string IAS_AdURL_Backscreen { get => backscreen.FeedUrl; set => backscreen.FeedUrl = value; }
    public List<string> Backscreen_BannerURLs => backscreen.BannerURLs;
    public List<string> Backscreen_BannerImageURLs => backscreen.BannerImageURLs;
    public List<Texture2D> Backscreen_BannerTextures => backscreen.BannerTextures;
    public float BackscreenLastUpdated => backscreen.LastUpdated;
    public JsonNode? BackscreenRootNode { get => backscreen.RootNode; set => backscreen.RootNode = value; }
    public bool UseCaching = true;
    public bool CacheCleanedThisSession;
    public bool isAd1;
    public bool isAd2;
    public bool isAd3;
    public bool isAd4;
    public bool isAd5;

    public const string DefaultFeedUrl = "http://promo.velkaro.example/ad/1.json";

    /// <summary>The maker's package prefixes asked of the installed-games bridge, in this order.</summary>
    public static readonly string[] PackagePrefixes = ["com.plinthar.", "com.kelvo3."];

    protected override void Awake()
    {
        Instance = this;
        DebugLog("IAS Manager is awake!");
    }

    protected override void Start()
    {
        UpdateInstalledPackages();
        FncStartBody();
    }

    protected override void OnDestroy()
    {
        // A destroyed manager is skipped by IsAlive anyway; this only lets its scene be collected.
        if (Instance == this)
            Instance = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.G))
            ResetMainBanners();
    }

    public void FncStartBody()
    {
        StartCoroutine(FetchMainBanners(null));
        StartCoroutine(FetchBackscreenBanners(false));
    }

    public System.Collections.IEnumerator ProcessRequest(string URL)
    {
        var request = Download.Get(URL);
        yield return request;
        request.Dispose();
    }

    public void UpdateInstalledPackages()
    {
        InstalledApps.Clear();
        DebugLog("Updating Installed packages!");
        var answers = PackagePrefixes.Select(JarLoader.GetPackageList).ToArray();
        if (answers.All(string.IsNullOrEmpty))
        {
            DebugLog("Installed package list was null or empty!");
            return;
        }
        foreach (string answer in answers.Where(a => !string.IsNullOrEmpty(a)))
        {
            string trimmed = answer.Trim();
            // The lister ends its list with one ",", which goes.
            string[] pieces = trimmed[..Math.Max(0, trimmed.Length - 1)].Split(',', StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length == 0)
            {
                Log.Info("Installed package array length was 0");
                continue;
            }
            // A blank piece would be contained in every link.
            InstalledApps.AddRange(pieces.Select(p => p.Trim()).Where(p => p.Length > 0));
        }
    }

    public void OnIASComplete()
    {
        DebugLog("A set of IAS ads has completed loading!");
        UpdateInstalledPackages();
        if (Main_IASReady && Backscreen_IASReady && !CacheCleanedThisSession)
            CleanOldCacheData();
    }

    /// <summary>The diagnostic hook: its messages are not kept.</summary>
    public void DebugLog(string Message)
    {
    }

    public string? GetAdURL(int bannerIndex, bool isBackscreen)
    {
        Log.Info("BannerIndex>>>>>>>>>>>" + bannerIndex);
        DebugLog($"GetAdURL requested! bannerIndex:{bannerIndex}, isBackscreen:{(isBackscreen ? "True" : "False")}");
        var urls = SetOf(isBackscreen).BannerURLs;
        if (bannerIndex < 1 || bannerIndex > urls.Count)
            return null;
        DebugLog("GetAdURL return URL: " + urls[bannerIndex - 1]);
        return urls[bannerIndex - 1];
    }

    public Texture2D? GetAdTexture(int bannerIndex, bool isBackscreen)
    {
        Log.Info($"GetAdTexture requested! bannerIndex:{bannerIndex}, isBackscreen:{(isBackscreen ? "True" : "False")}");
        Log.Info("COUNT IS>>>>>>>>>>>>>>" + Backscreen_BannerTextures.Count);
        var textures = SetOf(isBackscreen).BannerTextures;
        return bannerIndex >= 1 && bannerIndex <= textures.Count ? textures[bannerIndex - 1] : null;
    }

    public void ResetMainBanners() => Reset(main, () => FetchMainBanners(null));

    public void ResetBackscreenBanners() => Reset(backscreen, () => FetchBackscreenBanners(false));

    internal PromoBannerSet SetOf(bool isBackscreen) => isBackscreen ? backscreen : main;

    private void Reset(PromoBannerSet set, Func<System.Collections.IEnumerator> fetch)
    {
        if (!set.Ready)
            return;
        DebugLog($"Resetting {set.Name} banners");
        set.Clear();
        StartCoroutine(fetch());
    }

    private void MarkReady(PromoBannerSet set)
    {
        DebugLog($"{set.Title} IAS marked as ready!");
        set.Ready = true;
        set.LastUpdated = Time.realtimeSinceStartup;
        OnIASComplete();
    }
}
