/*
 * Loads game settings from JSON files and checks both the resulting values and the warnings passed
 * to a callback. Most tests write text to a temporary file through LoadText, then compare the
 * loaded configuration with a fresh one by serialising both. Loading reports trouble through
 * warnings and falls back to defaults, so a test usually has to check the two together.
 */
using System.Text.Json;

namespace Velkaro.Platform.Tests.Config;

public sealed class GameConfigTests : IDisposable
{
    /// <summary>
    /// Serialised form of an untouched configuration. Comparing with it catches a change in any
    /// serialised setting, not only in the one under test.
    /// </summary>
    private static readonly string Defaults = Describe(new GameConfig());

    private readonly TempFolder folder = new();
    /// <summary>
    /// xUnit creates a new instance for each test case, so the list starts empty and exact counts
    /// are meaningful.
    /// </summary>
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    private GameConfig LoadText(string json)
    {
        // Tests further down look for this file name in the warning text, so renaming it breaks
        // them.
        string path = folder["velkaro.json"];
        File.WriteAllText(path, json);
        return GameConfig.Load(path, warnings.Add);
    }

    private static string Describe(GameConfig config) => JsonSerializer.Serialize(config);

    [Fact]
    public void DefaultsRunOfflineWithTestUnitIdsAndAllowedLinks()
    {
        var config = new GameConfig();

        Assert.Equal("", config.MainFeedUrl);
        Assert.Equal("", config.BackscreenFeedUrl);
        Assert.Equal(["velkaro-test-interstitial-1", "velkaro-test-interstitial-2", "velkaro-test-interstitial-3"], config.InterstitialIds);
        Assert.Equal("velkaro-test-rewarded-interstitial-3", config.RewardedInterstitialIds[2]);
        Assert.Equal(3, config.RewardedIds.Count);
        Assert.Equal(3, config.BannerIds.Count);
        // The casts give the null elements a type, which lets the expected tuple match the
        // nullable Seed and CollectorUrl.
        Assert.Equal((1.0, 200, 800, false, (int?)null, (string?)null, false),
            (config.FillRate, config.LatencyMinMs, config.LatencyMaxMs, config.Offline, config.Seed, config.CollectorUrl, config.ShowFps));
        Assert.All(new[] { config.StorePage, config.DeveloperPage, config.PrivacyPolicy }, url => Assert.True(LinkPolicy.IsAllowed(url), url));
        Assert.False(config.AdsTestPanel);
    }

    [Fact]
    public void MissingDefaultFileIsSilentAndMissingExplicitFileWarns()
    {
        // Precondition: with a file at the default path, Load(null) would read it and the
        // comparison below would prove nothing.
        Assert.False(File.Exists(GameConfig.DefaultPath));
        Assert.Equal(Defaults, Describe(GameConfig.Load(null, warnings.Add)));
        Assert.Empty(warnings);

        string missing = folder["nowhere/velkaro.json"];
        Assert.Equal(Defaults, Describe(GameConfig.Load(missing, warnings.Add)));
        // Assert.Single returns the sole element, so this checks that there is one warning and
        // that it names the path.
        Assert.Contains(missing, Assert.Single(warnings));
    }

    [Fact]
    public void EveryKeyIsRead()
    {
        // The values differ from the defaults, so a key that was ignored would show up below.
        // "ShowFPS" also differs in case from the "showFps" used elsewhere, which shows that key
        // matching ignores case. Both latencies are 0, so equal bounds are accepted.
        var config = LoadText("""
            {
              // comments and trailing commas are fine in a hand-edited file
              "storePage": "https://store.velkaro.example/game",
              "developerPage": "market://search?q=pub:Other",
              "privacyPolicy": "http://velkaro.example/p",
              "mainFeedUrl": "file:///opt/velkaro/assets/feed.json",
              "backscreenFeedUrl": "http://127.0.0.1:8123/back.json",
              "interstitialIds": ["i1", "i2", "i3"],
              "rewardedIds": ["r1", "r2", "r3"],
              "rewardedInterstitialIds": ["ri1", "ri2", "ri3"],
              "bannerIds": ["b1", "b2", "b3"],
              "fillRate": 0.25,
              "latencyMinMs": 0,
              "latencyMaxMs": 0,
              "offline": true,
              "seed": -42,
              "collectorUrl": "http://127.0.0.1:9000/collect",
              "ShowFPS": true,
              "adsTestPanel": true,
            }
            """);

        Assert.Empty(warnings);
        Assert.Equal(("https://store.velkaro.example/game", "market://search?q=pub:Other", "http://velkaro.example/p"),
            (config.StorePage, config.DeveloperPage, config.PrivacyPolicy));
        Assert.Equal(("file:///opt/velkaro/assets/feed.json", "http://127.0.0.1:8123/back.json"), (config.MainFeedUrl, config.BackscreenFeedUrl));
        Assert.Equal([["i1", "i2", "i3"], ["r1", "r2", "r3"], ["ri1", "ri2", "ri3"], ["b1", "b2", "b3"]],
            new[] { config.InterstitialIds, config.RewardedIds, config.RewardedInterstitialIds, config.BannerIds });
        Assert.Equal((0.25, 0, 0, true, (int?)-42, "http://127.0.0.1:9000/collect", true),
            (config.FillRate, config.LatencyMinMs, config.LatencyMaxMs, config.Offline, config.Seed, config.CollectorUrl, config.ShowFps));
        Assert.True(config.AdsTestPanel);
    }

    /// <summary>
    /// Each value is JSON source text, so "\"true\"" is a string while "1" is a number. The cases
    /// cover wrong types, numbers out of range, refused address schemes and lists that lack exactly
    /// three non-empty strings. For seed, 4294967296 is 2 to the power 32, too large for an int.
    /// </summary>
    [Theory]
    [InlineData("fillRate", "\"high\"")]
    [InlineData("fillRate", "1.5")]
    [InlineData("fillRate", "-0.1")]
    [InlineData("latencyMinMs", "-1")]
    [InlineData("latencyMaxMs", "12.5")]
    [InlineData("latencyMaxMs", "1e9")]
    [InlineData("offline", "1")]
    [InlineData("offline", "\"true\"")]
    [InlineData("showFps", "null")]
    [InlineData("adsTestPanel", "\"yes\"")]
    [InlineData("seed", "1.5")]
    [InlineData("seed", "4294967296")]
    [InlineData("storePage", "\"javascript:alert(1)\"")]
    [InlineData("privacyPolicy", "\"file:///etc/passwd\"")]
    [InlineData("developerPage", "42")]
    [InlineData("mainFeedUrl", "\"feed.json\"")]
    [InlineData("backscreenFeedUrl", "\"javascript:x\"")]
    [InlineData("mainFeedUrl", "null")]
    [InlineData("collectorUrl", "\"file:///tmp/x\"")]
    [InlineData("collectorUrl", "\"\"")]
    [InlineData("interstitialIds", "[\"a\", \"b\"]")]
    [InlineData("rewardedIds", "[\"a\", \"b\", \"c\", \"d\"]")]
    [InlineData("bannerIds", "[\"a\", \"\", \"c\"]")]
    [InlineData("rewardedInterstitialIds", "[\"a\", 2, \"c\"]")]
    [InlineData("bannerIds", "\"b1\"")]
    public void BadValueWarnsAndKeepsItsDefaultWhileGoodKeysApply(string key, string badJson)
    {
        // The good key must differ from the bad one, or the document would repeat a key and
        // trigger another warning. When offline is under test, showFps takes its place.
        bool offlineIsBad = key == "offline";
        string goodKey = offlineIsBad ? "showFps" : "offline";
        // With two dollar signs, only doubled braces interpolate and single ones stay literal
        // JSON. The misspelt showFpsX supplies the unknown key.
        var config = LoadText($$"""{ "{{key}}": {{badJson}}, "showFpsX": 1, "{{goodKey}}": true }""");

        Assert.Contains(warnings, w => w.Contains($"\"{key}\"") && w.Contains("using the default"));
        Assert.Contains(warnings, w => w.Contains("unknown key \"showFpsX\""));
        // One warning for the bad value and one for the unknown key; the good key must add none.
        Assert.Equal(2, warnings.Count);
        var expected = offlineIsBad ? new GameConfig { ShowFps = true } : new GameConfig { Offline = true };
        Assert.Equal(Describe(expected), Describe(config));
    }

    /// <summary>
    /// Covers broken JSON, an empty file and valid JSON whose root is not an object. In the first
    /// case fillRate 0.5 comes before the break, yet it is not kept: an unusable document is
    /// dropped whole.
    /// </summary>
    [Theory]
    [InlineData("{ \"fillRate\": 0.5, ")]
    [InlineData("fillRate = 0.5")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\"just text\"")]
    public void UnusableDocumentWarnsOnceAndGivesDefaults(string json)
    {
        Assert.Equal(Defaults, Describe(LoadText(json)));
        Assert.Contains("velkaro.json", Assert.Single(warnings));
    }

    /// <summary>
    /// A refused value does not undo an earlier good one: 0.5 followed by 2 stays 0.5. With 2,
    /// "high" and -1 nothing is usable, so the default 1.0 remains. Keys that differ only in case
    /// count as the same key.
    /// </summary>
    [Theory]
    [InlineData("""{ "fillRate": 0.5, "fillRate": 2 }""", 0.5, "\"fillRate\" appears 2 times; the last good value, 0.5, is kept.")]
    [InlineData("""{ "fillRate": 0.5, "FillRate": 0.25 }""", 0.25, "\"fillRate\" appears 2 times; the last good value, 0.25, is kept.")]
    [InlineData("""{ "fillRate": 2, "fillRate": "high", "fillRate": -1 }""", 1.0, "\"fillRate\" appears 3 times; none of them is usable, so it keeps the default.")]
    public void A_repeated_key_is_applied_in_order_and_one_warning_says_which_value_it_kept(string json, double fillRate, string said)
    {
        var config = LoadText(json);

        Assert.Equal(fillRate, config.FillRate);
        // Stripping the file name prefix lets the cases state just the sentence that follows it.
        Assert.Equal(said, Assert.Single(warnings, w => w.Contains("appears")).Replace("velkaro.json: ", ""));
        Assert.DoesNotContain(warnings, w => w.Contains("using the default"));
    }

    [Fact]
    public void LatencyRangeTheWrongWayRoundFallsBackToDefaults()
    {
        // 900 is acceptable by itself but exceeds the default maximum of 800. Both ends then
        // return to 200 and 800, while the unrelated fillRate is kept.
        var config = LoadText("""{ "latencyMinMs": 900, "fillRate": 0.5 }""");

        Assert.Equal((200, 800, 0.5), (config.LatencyMinMs, config.LatencyMaxMs, config.FillRate));
        Assert.Contains("latencyMaxMs", Assert.Single(warnings));
    }

    [Fact]
    public void ConfigPathThatIsADirectoryWarns()
    {
        // The path exists but cannot be read as a file, which must end in a warning and defaults,
        // not an exception.
        Directory.CreateDirectory(folder["cfg"]);
        Assert.Equal(Defaults, Describe(GameConfig.Load(folder["cfg"], warnings.Add)));
        Assert.Single(warnings);
    }
}
