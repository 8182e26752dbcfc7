namespace Velkaro.Platform;

/// <summary>A video that pays the player when it has played to its end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    public RewardedAd(string adUnitId) : this(AdNetwork.Current, adUnitId) { }

    public RewardedAd(AdNetwork network, string adUnitId) : base(network, AdFormat.Rewarded, adUnitId) { }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request) => Network.Load(this, request);

    public void Show() => Network.Present(this, null);

    internal override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    internal override void RaiseFailedToLoad(AdFailedToLoadEventArgs error) => OnAdFailedToLoad?.Invoke(this, error);
    internal override void RaiseOpened() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    internal override void RaiseFailedToShow(AdErrorEventArgs error) => OnAdFailedToShow?.Invoke(this, error);
    internal override void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
    internal override void RaiseReward(Reward reward, Action<Reward>? callback) => OnUserEarnedReward?.Invoke(this, reward);
}
