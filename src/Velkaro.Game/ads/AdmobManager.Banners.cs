using System.Collections;
using System.Numerics;

namespace Velkaro.Game.Ads;

/// <summary>The banner sizes a scene can ask the manager for.</summary>
public enum BannerAdSizes
{
    StandardBanner_320x50 = 0,
    LargeBanner_320x100 = 1,
    IABMediumRectangle_300x250 = 2,
    IABBanner_468x60 = 3,
    Leaderboard_728x90 = 4,
    SmartBanner = 5,
}

/// <summary>Banners: three slots, the next slot tried when a load fails, later rounds after a growing pause.</summary>
public sealed partial class AdmobManager
{
    /// <summary>The first pause before another round of banner requests, in real seconds; it doubles up to the cap.</summary>
    public const float BannerRetryDelay = 30f;
    public const float BannerRetryDelayCap = 480f;

    private int bannerFailuresInRow;
    private Coroutine? bannerRetry;

    /// <summary>The plain request: size from <see cref="bannerAdsize"/>, position from <see cref="bannerAdPosition"/>.</summary>
    public void RequestBanner() =>
        RequestBannerIn(k => new BannerView(Banners.UnitFor(k, testAds), ServiceSize(bannerAdsize), bannerAdPosition));

    /// <summary>A custom size and position; fractions are dropped, and the configured unit is used even in test mode.</summary>
    public void RequestBanner(Vector2 custom_BannerSize, Vector2 custom_BannerPos) =>
        RequestBannerIn(k => new BannerView(Banners.UnitFor(k, testAds: false), new AdSize((int)custom_BannerSize.X, (int)custom_BannerSize.Y), (int)custom_BannerPos.X, (int)custom_BannerPos.Y));

    public void RequestBanner(AdSize BannerSize, AdPosition BannerPos, bool Hide)
    {
        RequestBannerIn(k => new BannerView(Banners.UnitFor(k, testAds), BannerSize, BannerPos));
        if (Hide) HideBannerAd();
    }

    public void HideBannerAd()
    {
        Log.Info("Banner Hidden");
        Banners.First<BannerView>()?.Hide();
    }

    public void ShowBannerAd()
    {
        Log.Info("Banner Hidden");
        Banners.First<BannerView>()?.Show();
    }

    /// <summary>Destroys the first slot's banner; the slot keeps it, so later calls reach the same (now inert) banner.</summary>
    public void DestroyBannerAd() => Banners.First<BannerView>()?.Destroy();

    public void HandleAdLoaded(object? sender, EventArgs args)
    {
        Log.Info("HandleAdLoaded event received ");
        bannerFailuresInRow = 0;
    }

    /// <summary>
    /// Moves to the next slot. The first round through the three slots asks again at once; after that
    /// each round waits longer (30 s, doubling, capped), so a phone without network does not spin.
    /// </summary>
    public void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("HandleFailedToReceiveAd event received with message: ");
        bannerNo = AdSlots.Next(bannerNo);
        bannerFailuresInRow++;
        if (bannerFailuresInRow < 3) RequestBanner();
        else bannerRetry = StartCoroutine(RequestBannerAfter(Math.Min(BannerRetryDelay * MathF.Pow(2, bannerFailuresInRow - 3), BannerRetryDelayCap)));
    }

    public void HandleAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");

    private IEnumerator RequestBannerAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        bannerRetry = null;
        RequestBanner();
    }

    /// <summary>The frame shared by the three requests: replace the slot's banner, register the handlers, load.</summary>
    private void RequestBannerIn(Func<int, BannerView> make)
    {
        int k = bannerNo;
        if (!AdSlots.IsSlot(k)) return;
        // A request made now replaces a retry that was waiting.
        StopCoroutine(bannerRetry);
        bannerRetry = null;
        Banners.Ad<BannerView>(k)?.Destroy();
        var banner = make(k);
        Banners.Hold(k, banner);
        Listen(banner, HandleAdLoaded, HandleAdFailedToLoad, HandleAdOpened, HandleAdClosed);
        banner.LoadAd(CreateRequest());
    }

    /// <summary>The network's size for each value; the large banner maps to the network's 320 × 100 size.</summary>
    private static AdSize ServiceSize(BannerAdSizes size) => size switch
    {
        BannerAdSizes.LargeBanner_320x100 => AdSize.LargeBanner,
        BannerAdSizes.IABMediumRectangle_300x250 => AdSize.MediumRectangle,
        BannerAdSizes.IABBanner_468x60 => AdSize.IABBanner,
        BannerAdSizes.Leaderboard_728x90 => AdSize.Leaderboard,
        BannerAdSizes.SmartBanner => AdSize.SmartBanner,
        _ => AdSize.Banner,
    };
}
