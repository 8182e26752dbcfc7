using Velkaro.Game.Ads;

namespace Velkaro.Game;

/// <summary>The controller's calls to the ad manager; each is skipped when no manager is alive.</summary>
public sealed partial class canvas_handler
{
    /// <summary>Bound to buttons, each passing its own name.</summary>
    public void FireBaseEvenetClick(string name) =>
        Ads()?.TwoParamAnalyticsFunc("ButtonPressedVelkaro", "ScreenName", "GamePlay", "ButtonClicked", name);

    private void LoadInterstitial() => Ads()?.RequestInterstitial(false);

    private void LoadRewardedVideo() => Ads()?.RequestRewardedVideo();

    private void ShowInterstitial() => Ads()?.ShowInterstitial();

    private void ShowRewardedVideo() => Ads()?.ShowRewardBasedVideo();

    private static void RaiseAnalyticsEvent(string name, string param1, string value1, string param2, string value2) =>
        Ads()?.TwoParamAnalyticsFunc(name, param1, value1, param2, value2);

    private static AdmobManager? Ads() => AdmobManager.instance.IsAlive() ? AdmobManager.instance : null;
}
