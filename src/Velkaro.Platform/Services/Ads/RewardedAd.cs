namespace Velkaro.Platform.Services.Ads;

/// <summary>A video that pays the player when it has played to its end.</summary>
public sealed class RewardedAd : PresentableAd
{
    public RewardedAd(string adUnitId) : this(AdNetwork.Current, adUnitId) { }

    public RewardedAd(AdNetwork network, string adUnitId) : this(network, AdFormat.Rewarded, adUnitId) { }

    /// <summary>A video of another paying format that is shown the same way.</summary>
    public RewardedAd(AdNetwork network, AdFormat format, string adUnitId) : base(network, format, adUnitId) { }

    public event EventHandler<Reward>? OnUserEarnedReward;

    internal override void RaiseReward(Reward reward, Action<Reward>? callback) => OnUserEarnedReward?.Invoke(this, reward);
}
