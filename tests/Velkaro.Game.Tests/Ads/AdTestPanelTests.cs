/*
 * Checks that the configuration's switch decides whether the F10 panel exists, and that its
 * buttons drive the ad manager. Each test launches an AdRun on settings that skip the consent
 * screen, presses F10, then compares request counts, visible banners and the showing ad before and
 * after each click. The switch is read while the game launches, so it must be set before a
 * relaunch.
 */
namespace Velkaro.Game.Tests.Ads;

/// <summary>The developers' ad test panel: only with the configuration's switch, opened with F10, every button reaching its ad operation.</summary>
public class AdTestPanelTests
{
    private static readonly Dictionary<string, int> PastConsent = new() { ["PolicyCheck"] = 1 };

    [Fact]
    public void Without_the_switch_there_is_no_panel_and_F10_does_nothing()
    {
        using var run = new AdRun(stored: PastConsent);
        run.Run(1f);
        int requests = run.Requests.Count;

        run.Key(KeyCode.F10);

        Assert.Null(run.Engine.Scene.Find("AdTestPanel"));
        Assert.DoesNotContain(UiSystem.Of(run.Engine).ShownButtons(), b => b.gameObject.name.StartsWith("AdTest"));
        Assert.Equal(requests, run.Requests.Count);
    }

    [Fact]
    public void With_the_switch_F10_opens_the_panel_and_each_button_calls_its_ad_operation()
    {
        using var run = new AdRun(stored: PastConsent);
        // The run hands the same Config object to each launch, and the stored consent stays in the
        // data directory, so the relaunch differs only in the switch.
        run.Config.AdsTestPanel = true;
        run.Relaunch();
        run.Run(1f);
        Assert.False(run.Shown("AdTestPanel"));
        run.Key(KeyCode.F10);
        Assert.True(run.Shown("AdTestPanel"));
        int Requests(AdFormat format) => run.Requests.Count(r => r.Format == format);

        int interstitials = Requests(AdFormat.Interstitial);
        run.Click("AdTestLoadInterstitial");
        Assert.Equal(interstitials + 1, Requests(AdFormat.Interstitial));

        int banners = Requests(AdFormat.Banner);
        run.Click("AdTestLoadBanner");
        // The request is counted at once, but the banner appears only after the network's latency
        // of up to 400 ms.
        run.Run(1f);
        Assert.Equal(banners + 1, Requests(AdFormat.Banner));
        Assert.NotEmpty(run.Network.VisibleBanners);
        run.Click("AdTestHideBanner");
        Assert.Empty(run.Network.VisibleBanners);
        run.Click("AdTestShowBanner");
        Assert.NotEmpty(run.Network.VisibleBanners);
        run.Click("AdTestDestroyBanner");
        Assert.Empty(run.Network.VisibleBanners);

        int videos = Requests(AdFormat.Rewarded);
        run.Click("AdTestLoadRewardedBasedVideo");
        Assert.Equal(videos + 1, Requests(AdFormat.Rewarded));
        run.Run(1f);
        run.Click("AdTestShowRewardedVideo");
        Assert.Equal(AdFormat.Rewarded, run.Network.Showing?.Format);
        run.Click("AdSkipButton");
        run.Click("AdTestShowInterstitial");
        Assert.True(run.Shown("loading_advert_panel"));
        run.SitThroughInterstitial(2.1f);

        run.Key(KeyCode.F10);
        Assert.False(run.Shown("AdTestPanel"));
        // The panel was just closed, so it has to be opened again before its scene button can be
        // clicked.
        run.Key(KeyCode.F10);
        run.Click("AdTestSceneLoad");
        run.Frames(1);
        Assert.Equal(VelkaroGame.StartSceneIndex, SceneManager.ActiveSceneIndex);
    }
}
