namespace Velkaro.Platform.Services.Ads;

/// <summary>A full-screen ad the player closes with its close button.</summary>
public sealed class InterstitialAd : PresentableAd
{
    public InterstitialAd(string adUnitId) : this(AdNetwork.Current, adUnitId) { }

    public InterstitialAd(AdNetwork network, string adUnitId) : this(network, AdFormat.Interstitial, adUnitId) { }

    /// <summary>An ad of another format that is shown the same way.</summary>
    public InterstitialAd(AdNetwork network, AdFormat format, string adUnitId) : base(network, format, adUnitId) { }

    internal override void RaiseReward(Reward reward, Action<Reward>? callback) { }
}
