/*
 * Checks how the ad manager requests, retries, sizes and places banners, and what hiding, showing
 * and destroying them does. With consent stored the manager asks for a banner by itself at
 * start-up; without it no banner is requested, so the size tests begin with none and make their
 * own. Results are read from the network's request list and its visible banners, after enough time
 * for the latency to pass.
 */
using Velkaro.Game.Ads;

namespace Velkaro.Game.Tests.Ads;

public class BannerTests
{
    private static readonly Dictionary<string, int> ConsentGiven = new() { ["PolicyCheck"] = 1, ["yesprivacy"] = 1, ["npa"] = 0 };

    /// <summary>
    /// Lists the slots in the order they were requested; a request without a slot appears as -1.
    /// </summary>
    private static int[] BannerSlots(AdRun run) => run.Requests.Where(r => r.Format == AdFormat.Banner).Select(r => r.Slot ?? -1).ToArray();

    [Fact]
    public void Offline_the_first_round_goes_through_the_three_slots_at_once_then_rounds_wait_longer()
    {
        using var run = new AdRun(network: new AdNetworkOptions { Offline = true, Seed = 2, LatencyMinMs = 100, LatencyMaxMs = 100 }, stored: ConsentGiven);
        run.Run(2f);
        Assert.Equal(new[] { 0, 1, 2 }, BannerSlots(run));
        // Brings the run to 30 s with no fourth request; it comes by 33 s. The fifth then falls
        // between 88 s and 95 s, so the wait grows from about 30 s to about 60 s. Each later round
        // tries one slot, the next in turn.
        run.Run(28f);
        Assert.Equal(3, BannerSlots(run).Length);
        run.Run(3f);
        Assert.Equal(new[] { 0, 1, 2, 0 }, BannerSlots(run));
        run.Run(55f);
        Assert.Equal(4, BannerSlots(run).Length);
        run.Run(7f);
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, BannerSlots(run));

        run.Network.Offline = false;
        // The sixth request now succeeds, and a loaded banner ends the retries: 300 s more bring
        // no seventh.
        run.Run(121f);
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2 }, BannerSlots(run));
        Assert.Single(run.Network.VisibleBanners);
        run.Run(300f);
        Assert.Equal(6, BannerSlots(run).Length);
    }

    [Fact]
    public void A_large_banner_is_made_loaded_and_shown_at_its_size()
    {
        using var run = new AdRun();
        run.Frames(1);
        run.Manager.bannerAdsize = BannerAdSizes.LargeBanner_320x100;

        run.Manager.RequestBanner();
        run.Run(1f);

        var banner = Assert.Single(run.Network.VisibleBanners);
        Assert.Equal(AdSize.LargeBanner, banner.Size);
        Assert.Contains("HandleAdLoaded event received ", run.Log);
    }

    [Fact]
    public void Hide_show_and_destroy_act_on_the_first_slot_and_calls_after_a_destroy_do_nothing()
    {
        using var run = new AdRun(stored: ConsentGiven);
        run.Run(1f);
        Assert.Single(run.Network.VisibleBanners);

        run.Manager.HideBannerAd();
        Assert.Empty(run.Network.VisibleBanners);
        run.Manager.ShowBannerAd();
        Assert.Single(run.Network.VisibleBanners);
        run.Manager.DestroyBannerAd();
        run.Manager.ShowBannerAd();
        run.Manager.HideBannerAd();
        run.Manager.DestroyBannerAd();
        run.Frames(2);

        Assert.Empty(run.Network.VisibleBanners);
        // The count equals the two hide and two destroy calls made above.
        Assert.Equal(4, run.Log.Count(l => l == "Banner Hidden"));
        run.Manager.RequestBanner();
        run.Run(1f);
        Assert.Single(run.Network.VisibleBanners);
    }

    /// <summary>
    /// Fractions are cut towards zero, not rounded or floored: 72.9 becomes 72 and -10.7 becomes
    /// -10, where flooring would give -11. Whole numbers pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(72.9f, 50.5f, -10.7f, 0.2f, 72, 50, -10, 0)]
    [InlineData(320f, 50f, 0f, 600f, 320, 50, 0, 600)]
    public void A_custom_banner_drops_the_fractions_and_uses_the_configured_unit(float w, float h, float x, float y, int width, int height, int px, int py)
    {
        using var run = new AdRun();
        run.Frames(1);
        // Test mode is on, yet the assertion below expects the configured unit: a custom banner
        // does not switch to the test unit.
        run.Manager.testAds = true;

        run.Manager.RequestBanner(new System.Numerics.Vector2(w, h), new System.Numerics.Vector2(x, y));
        run.Run(1f);

        var banner = Assert.Single(run.Network.VisibleBanners);
        Assert.Equal((width, height, px, py, AdPosition.Custom), (banner.Size.Width, banner.Size.Height, banner.X, banner.Y, banner.Position));
        Assert.Equal(run.Config.BannerIds[0], banner.AdUnitId);
    }
}
