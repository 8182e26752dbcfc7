namespace Velkaro.Platform.Services.Analytics;

using Velkaro.Platform.Config;

/// <summary>Where events go besides the local file, and how hard the client tries to deliver them.</summary>
public sealed record AnalyticsOptions
{
    /// <summary>An http or https address that receives each event by POST; null sends nothing.</summary>
    public string? CollectorUrl { get; init; }

    /// <summary>Attempts per event, the first included.</summary>
    public int MaxAttempts { get; init; } = 5;

    public TimeSpan FirstRetryDelay { get; init; } = TimeSpan.FromSeconds(1);
    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromSeconds(30);
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Events waiting to be sent at most; beyond it the oldest is dropped (it is still in the file).</summary>
    public int QueueCapacity { get; init; } = 1000;

    public static AnalyticsOptions FromConfig(GameConfig config) => new() { CollectorUrl = config.CollectorUrl };
}
