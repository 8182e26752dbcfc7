namespace Velkaro.Platform.Services.Ads;

/// <summary>The four events of an ad made first and then loaded through its own call: a banner, an interstitial, a rewarded video.</summary>
public interface IAdLifecycle
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<EventArgs>? OnAdClosed;
}
