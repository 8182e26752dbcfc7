namespace Velkaro.Platform.Config;

/// <summary>
/// Build settings read from velkaro.json (beside the executable, or the file given with --config); the
/// defaults run the game offline with everything working. Keys (names match case-insensitively; an
/// absent key keeps its default, a bad value is reported and keeps its default, unknown keys are
/// reported and ignored; comments and trailing commas are allowed):
/// <list type="table">
/// <item><term>"storePage"</term><description>the game's own store page: an http, https or market address</description></item>
/// <item><term>"developerPage"</term><description>the maker's page of games: http, https or market</description></item>
/// <item><term>"privacyPolicy"</term><description>the privacy policy: http, https or market</description></item>
/// <item><term>"mainFeedUrl"</term><description>promotion feed of the menu banners: "" (none) or an http, https or file address</description></item>
/// <item><term>"backscreenFeedUrl"</term><description>promotion feed of the back-screen banners: as "mainFeedUrl"</description></item>
/// <item><term>"interstitialIds", "rewardedIds", "rewardedInterstitialIds", "bannerIds"</term><description>ad unit ids of the three slots of each format: an array of exactly 3 non-empty strings</description></item>
/// <item><term>"fillRate"</term><description>share of ad requests the simulated network fills: a number from 0 to 1</description></item>
/// <item><term>"latencyMinMs", "latencyMaxMs"</term><description>simulated ad load time range in milliseconds: integers, 0 ≤ min ≤ max ≤ 600000</description></item>
/// <item><term>"offline"</term><description>true: every ad and download request fails as with no network</description></item>
/// <item><term>"seed"</term><description>seed of the ad simulation's randomness: an integer, or null for a new one each run</description></item>
/// <item><term>"collectorUrl"</term><description>analytics collector receiving each event by HTTP: null (none) or an http or https address</description></item>
/// <item><term>"showFps"</term><description>true: frame rate drawn in a corner</description></item>
/// <item><term>"adsTestPanel"</term><description>true: F10 in the gameplay scene shows and hides the developers' ad test panel</description></item>
/// <item><term>"traffic"</term><description>how busy the streets are: "off", "low", "medium", "high", or null to follow the Quality option</description></item>
/// </list>
/// </summary>
public sealed class GameConfig
{
    public const string FileName = "velkaro.json";

    public string StorePage { get; set; } = "market://details?id=com.velkaro.game";
    public string DeveloperPage { get; set; } = "market://search?q=pub:Velkaro";
    public string PrivacyPolicy { get; set; } = "https://velkaro.example/privacy";

    public string MainFeedUrl { get; set; } = "";
    public string BackscreenFeedUrl { get; set; } = "";

    public IReadOnlyList<string> InterstitialIds { get; set; } = TestIds("interstitial");
    public IReadOnlyList<string> RewardedIds { get; set; } = TestIds("rewarded");
    public IReadOnlyList<string> RewardedInterstitialIds { get; set; } = TestIds("rewarded-interstitial");
    public IReadOnlyList<string> BannerIds { get; set; } = TestIds("banner");

    public double FillRate { get; set; } = 1;
    public int LatencyMinMs { get; set; } = 200;
    public int LatencyMaxMs { get; set; } = 800;
    public bool Offline { get; set; }
    public int? Seed { get; set; }

    public string? CollectorUrl { get; set; }

    public bool ShowFps { get; set; }

    public bool AdsTestPanel { get; set; }

    /// <summary>The names of the traffic's densities, from none to the busiest.</summary>
    public static readonly string[] TrafficLevels = ["off", "low", "medium", "high"];

    /// <summary>The traffic's density (an index of <see cref="TrafficLevels"/>), or null to follow the Quality option.</summary>
    public int? Traffic { get; set; }

    /// <summary>velkaro.json beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>
    /// Reads the config file at <paramref name="path"/>, or at <see cref="DefaultPath"/> when null. A missing
    /// default file means defaults without a word; a missing explicit file, unreadable or malformed JSON,
    /// bad values and unknown keys each give one line to <paramref name="warn"/>. Never throws for bad input.
    /// </summary>
    public static GameConfig Load(string? path, Action<string> warn)
    {
        var config = new GameConfig();
        bool givenExplicitly = path is not null;
        path ??= DefaultPath;
        if (!File.Exists(path))
        {
            if (Directory.Exists(path))
                warn($"Config file {path} is a directory; using the defaults.");
            else if (givenExplicitly)
                warn($"Config file {path} not found; using the defaults.");
            return config;
        }
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Config file {path} cannot be read ({e.Message}); using the defaults.");
            return config;
        }
        GameConfigReader.Apply(json, Path.GetFileName(path), config, warn);
        return config;
    }

    internal static IReadOnlyList<string> TestIds(string format) =>
        Enumerable.Range(1, 3).Select(n => $"velkaro-test-{format}-{n}").ToArray();
}
