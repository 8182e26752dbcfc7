namespace Velkaro.Platform.Services.Ads;

internal enum AdState { New, Loading, Loaded, Failed, Shown, Destroyed }

/// <summary>An ad object of the network: its unit id and where it is in its life (loading, loaded, shown, destroyed).</summary>
public abstract class AdBase
{
    internal AdState state;
    internal double loadedAt;
    internal long loadToken;

    private protected AdBase(AdNetwork network, AdFormat format, string adUnitId)
    {
        Network = network;
        Format = format;
        AdUnitId = adUnitId ?? "";
    }

    public string AdUnitId { get; }
    public AdFormat Format { get; }
    internal AdNetwork Network { get; }

    public bool IsDestroyed => Network.StateOf(this) == AdState.Destroyed;

    /// <summary>Releases the ad; it raises no more events and cannot be loaded or shown again.</summary>
    public void Destroy() => Network.Destroy(this);

    internal abstract void RaiseLoaded();
    internal abstract void RaiseFailedToLoad(AdFailedToLoadEventArgs error);
}

/// <summary>An ad that covers the screen while it shows: interstitial, rewarded, rewarded interstitial.</summary>
public abstract class FullScreenAd : AdBase
{
    private protected FullScreenAd(AdNetwork network, AdFormat format, string adUnitId) : base(network, format, adUnitId) { }

    /// <summary>Loaded, not yet shown and not expired (an ad keeps for an hour after loading).</summary>
    public bool IsLoaded() => Network.IsReady(this);

    internal abstract void RaiseOpened();
    internal abstract void RaiseFailedToShow(AdErrorEventArgs error);
    internal abstract void RaiseClosed();
    internal abstract void RaiseReward(Reward reward, Action<Reward>? callback);
}
