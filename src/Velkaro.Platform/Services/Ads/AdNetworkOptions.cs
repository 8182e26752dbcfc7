namespace Velkaro.Platform.Services.Ads;

using Velkaro.Platform.Config;

/// <summary>How the simulated network behaves: how often it fills, how long a load takes, whether it is reachable.</summary>
public sealed record AdNetworkOptions
{
    /// <summary>Share of loads that get an ad, 0..1.</summary>
    public double FillRate { get; init; } = 1;

    public int LatencyMinMs { get; init; } = 200;
    public int LatencyMaxMs { get; init; } = 800;

    /// <summary>Every load fails with a network error, as on a phone without connection.</summary>
    public bool Offline { get; init; }

    /// <summary>Seed of the fill and latency draws; null takes the run's own "ads" stream.</summary>
    public int? Seed { get; init; }

    /// <summary>Real seconds a rewarded video plays before it pays.</summary>
    public double RewardedVideoSeconds { get; init; } = 5;

    /// <summary>Each earned reward is raised a second time once its ad has closed, as a network that repeats itself.</summary>
    public bool RepeatRewards { get; init; }

    /// <summary>The game's configured unit ids per format, by slot; a request is recorded with the slot of its unit id.</summary>
    public IReadOnlyDictionary<AdFormat, IReadOnlyList<string>> UnitIds { get; init; } = new Dictionary<AdFormat, IReadOnlyList<string>>();

    /// <summary>The ad simulation and unit ids of the game's configuration file, for every format of <paramref name="formats"/> (all formats when none are given).</summary>
    public static AdNetworkOptions FromConfig(GameConfig config, IEnumerable<AdFormat>? formats = null) => new()
    {
        FillRate = config.FillRate,
        LatencyMinMs = config.LatencyMinMs,
        LatencyMaxMs = config.LatencyMaxMs,
        Offline = config.Offline,
        UnitIds = (formats ?? AdFormat.All).ToDictionary(f => f, f => f.ConfiguredIds(config)),
    };
}
