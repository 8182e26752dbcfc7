namespace Velkaro.Platform.Services.Ads;

/// <summary>A full-screen ad the player closes with its close button.</summary>
public sealed class InterstitialAd : PresentableAd
{
    public InterstitialAd(string adUnitId) : this(AdNetwork.Current, adUnitId) { }

    public InterstitialAd(AdNetwork network, string adUnitId) : base(network, AdFormat.Interstitial, adUnitId) { }

    internal override void RaiseReward(Reward reward, Action<Reward>? callback) { }
}
