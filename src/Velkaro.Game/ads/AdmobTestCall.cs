namespace Velkaro.Game.Ads;

/// <summary>The ad test panel: one button per ad manager operation, and one that loads a scene by name.</summary>
public sealed class AdmobTestCall : Behaviour
{
    public string sceneToLoad = "";

    public void LoadInterstitial() => Manager()?.RequestInterstitial(false);
    public void ShowInterstitial() => Manager()?.ShowInterstitial();
    public void LoadBanner() => Manager()?.RequestBanner();
    public void ShowBanner() => Manager()?.ShowBannerAd();
    public void HideBanner() => Manager()?.HideBannerAd();
    public void DestroyBanner() => Manager()?.DestroyBannerAd();
    public void ShowRewardedVideo() => Manager()?.ShowRewardBasedVideo();
    public void LoadRewardedBasedVideo() => Manager()?.RequestRewardedVideo();
    public void SceneLoad() => SceneManager.LoadScene(sceneToLoad);

    private static AdmobManager? Manager() => AdmobManager.instance.IsAlive() ? AdmobManager.instance : null;
}
