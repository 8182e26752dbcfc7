/*
 * Gives such ads their shared calls and events: LoadAd and Show hand the ad itself to its network,
 * and the internal Raise methods turn each outcome into the matching public event. Paying a reward
 * is left to the subclasses, which override RaiseReward.
 */
namespace Velkaro.Platform.Services.Ads;

/// <summary>A full-screen ad made first and then loaded and shown through its own calls: an interstitial or a rewarded video.</summary>
public abstract class PresentableAd : FullScreenAd, IAdLifecycle
{
    private protected PresentableAd(AdNetwork network, AdFormat format, string adUnitId) : base(network, format, adUnitId) { }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request) => Network.Load(this, request);

    /// <summary>
    /// Passes no reward callback; RewardedAd reports its reward through an event instead, and
    /// InterstitialAd ignores it.
    /// </summary>
    public void Show() => Network.Present(this, null);

    /// <summary>
    /// With no subscriber, the null-conditional call makes raising an event do nothing.
    /// </summary>
    internal override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    internal override void RaiseFailedToLoad(AdFailedToLoadEventArgs error) => OnAdFailedToLoad?.Invoke(this, error);
    internal override void RaiseOpened() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    internal override void RaiseFailedToShow(AdErrorEventArgs error) => OnAdFailedToShow?.Invoke(this, error);
    internal override void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
