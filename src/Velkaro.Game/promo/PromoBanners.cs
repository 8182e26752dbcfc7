using System.Numerics;

namespace Velkaro.Game;

/// <summary>What a scene builder uses to put the promotion manager and its banners into a scene.</summary>
public static class PromoBanners
{
    /// <summary>The demo feeds shipped beside the executable (assets/promo in the repository).</summary>
    public const string DemoFolder = "promo";
    public const string DemoMainFeed = "feed-main.json";
    public const string DemoBackscreenFeed = "feed-back.json";

    /// <summary>
    /// The scene's promotion manager, reading the feeds of the configuration; an empty address there
    /// means the demo feed shipped with the game. Rotation counters are saved for screens 1 to 5.
    /// </summary>
    public static IAS_Manager CreateManager(GameConfig config, string bundleId)
    {
        var manager = new GameObject("IAS_Manager").AddComponent<IAS_Manager>();
        manager.BundleID = bundleId;
        manager.IAS_AdURL = FeedAddress(config.MainFeedUrl, DemoMainFeed);
        manager.IAS_AdURL_Backscreen = FeedAddress(config.BackscreenFeedUrl, DemoBackscreenFeed);
        manager.isAd1 = manager.isAd2 = manager.isAd3 = manager.isAd4 = manager.isAd5 = true;
        return manager;
    }

    /// <summary>
    /// A banner of the main set (banner n shows promotion screen n) or of the backscreen set on
    /// <paramref name="parent"/>: a texture image with its <see cref="IAS_Handler"/> and a button bound to
    /// <see cref="IAS_Handler.FncBtnPress"/>, placed with its pivot at <paramref name="anchor"/> of the parent.
    /// </summary>
    public static IAS_Handler Build(Transform parent, int bannerID, bool backscreen, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var go = new GameObject($"IAS_Banner_{(backscreen ? "Back" : "Main")}_{bannerID}");
        go.transform.SetParent(parent);
        go.AddComponent<RectTransform>().Place(anchor, size, offset);
        go.AddComponent<RawImage>();
        var handler = go.AddComponent<IAS_Handler>();
        handler.bannerID = bannerID;
        handler.backscreen_ad = backscreen;
        go.AddComponent<Button>().OnClick(handler, nameof(IAS_Handler.FncBtnPress));
        return handler;
    }

    /// <summary>The configured feed, or the file address of the demo feed beside the executable when none is configured.</summary>
    public static string FeedAddress(string configured, string demoFile) =>
        string.IsNullOrWhiteSpace(configured)
            ? Download.FileAddress(Path.Combine(AppContext.BaseDirectory, DemoFolder, demoFile))
            : configured;
}
