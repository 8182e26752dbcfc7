namespace Velkaro.Platform.Services.Ads;

/// <summary>
/// The full-screen ad on screen now. A rewarded one plays for <see cref="Duration"/> real seconds and
/// pays once it reaches the end; an interstitial can be closed at once.
/// </summary>
public sealed class AdPresentation
{
    internal AdPresentation(FullScreenAd ad, double shownAt, double duration, Action<Reward>? rewardCallback)
    {
        Ad = ad;
        ShownAt = shownAt;
        Duration = duration;
        RewardCallback = rewardCallback;
    }

    public FullScreenAd Ad { get; }
    public AdFormat Format => Ad.Format;
    public double ShownAt { get; }

    /// <summary>Seconds the video plays before it pays; 0 for an interstitial.</summary>
    public double Duration { get; }

    public bool PaysReward => Format.PaysReward;
    public bool RewardEarned { get; internal set; }

    /// <summary>Whether closing now keeps the reward (or there is none to lose): the close button shows.</summary>
    public bool Finished => !PaysReward || RewardEarned;

    internal Action<Reward>? RewardCallback { get; }

    public double SecondsLeft(double now) => Math.Max(0, Duration - (now - ShownAt));
}
