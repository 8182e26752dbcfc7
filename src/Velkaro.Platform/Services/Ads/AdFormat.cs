namespace Velkaro.Platform.Services.Ads;

using Velkaro.Platform.Config;

/// <summary>
/// One ad format, with every fact the network and the game keep of it: its name (as requests are
/// recorded), the network's public test unit, where the game's configuration keeps the unit ids of
/// its slots, the title of its full-screen card, and whether watching it to the end pays. A new
/// format is one more row in <see cref="All"/>; only a new way of showing it needs code of its own.
/// </summary>
public sealed class AdFormat
{
    public static readonly AdFormat Interstitial = new("Interstitial", AdTestUnitIds.Interstitial, c => c.InterstitialIds, "Advertisement", paysReward: false);
    public static readonly AdFormat Rewarded = new("Rewarded", AdTestUnitIds.Rewarded, c => c.RewardedIds, "Rewarded video", paysReward: true);
    public static readonly AdFormat RewardedInterstitial = new("RewardedInterstitial", AdTestUnitIds.RewardedInterstitial, c => c.RewardedInterstitialIds, "Rewarded ad", paysReward: true);
    public static readonly AdFormat Banner = new("Banner", AdTestUnitIds.Banner, c => c.BannerIds, "Advertisement", paysReward: false);

    /// <summary>Every format, in the order the game's configuration lists them.</summary>
    public static IReadOnlyList<AdFormat> All { get; } = [Interstitial, Rewarded, RewardedInterstitial, Banner];

    private readonly Func<GameConfig, IReadOnlyList<string>> configuredIds;

    public AdFormat(string name, string testUnitId, Func<GameConfig, IReadOnlyList<string>> configuredIds, string title, bool paysReward)
    {
        Name = name;
        TestUnitId = testUnitId;
        this.configuredIds = configuredIds;
        Title = title;
        PaysReward = paysReward;
    }

    public string Name { get; }

    /// <summary>The network's public test unit: it always fills unless the network is offline or the fill rate says no.</summary>
    public string TestUnitId { get; }

    /// <summary>The title on the ad's full-screen card.</summary>
    public string Title { get; }

    /// <summary>A video that plays for the network's video length and pays once it reaches the end.</summary>
    public bool PaysReward { get; }

    /// <summary>The configured unit ids of the format's slots, in slot order.</summary>
    public IReadOnlyList<string> ConfiguredIds(GameConfig config) => configuredIds(config);

    public override string ToString() => Name;
}
