namespace Velkaro.Platform.Services.Ads;

/// <summary>
/// A rewarded ad between screens. It is loaded through <see cref="LoadAd(string, AdRequest, Action{RewardedInterstitialAd?, AdFailedToLoadEventArgs?})"/>,
/// whose callback receives the ad or the error, and pays through the callback given to <see cref="Show"/>.
/// </summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    private readonly Action<RewardedInterstitialAd?, AdFailedToLoadEventArgs?> loaded;

    private RewardedInterstitialAd(AdNetwork network, string adUnitId, Action<RewardedInterstitialAd?, AdFailedToLoadEventArgs?> loaded)
        : base(network, AdFormat.RewardedInterstitial, adUnitId) => this.loaded = loaded;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToPresentFullScreenContent;
    public event EventHandler<EventArgs>? OnAdDidPresentFullScreenContent;
    public event EventHandler<EventArgs>? OnAdDidDismissFullScreenContent;
    public event EventHandler<AdValueEventArgs>? OnPaidEvent;

    public static void LoadAd(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdFailedToLoadEventArgs?> callback) =>
        LoadAd(AdNetwork.Current, adUnitId, request, callback);

    public static void LoadAd(AdNetwork network, string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdFailedToLoadEventArgs?> callback) =>
        network.Load(new RewardedInterstitialAd(network, adUnitId, callback), request);

    /// <summary>Shows the ad; <paramref name="userEarnedRewardCallback"/> is called once the video has played to its end.</summary>
    public void Show(Action<Reward> userEarnedRewardCallback) => Network.Present(this, userEarnedRewardCallback);

    internal override void RaiseLoaded() => loaded(this, null);
    internal override void RaiseFailedToLoad(AdFailedToLoadEventArgs error) => loaded(null, error);

    internal override void RaiseOpened()
    {
        OnAdDidPresentFullScreenContent?.Invoke(this, EventArgs.Empty);
        OnPaidEvent?.Invoke(this, new AdValueEventArgs(AdNetwork.ImpressionValueMicros, AdNetwork.Currency));
    }

    internal override void RaiseFailedToShow(AdErrorEventArgs error) => OnAdFailedToPresentFullScreenContent?.Invoke(this, error);
    internal override void RaiseClosed() => OnAdDidDismissFullScreenContent?.Invoke(this, EventArgs.Empty);
    internal override void RaiseReward(Reward reward, Action<Reward>? callback) => callback?.Invoke(reward);
}
