using Velkaro.Game;
using Velkaro.Platform;
using Velkaro.Tests;

namespace Velkaro.Game.Tests.Promo;

/// <summary>Where banner images come from: memory, banner-cache/, the network, and what is never kept.</summary>
public class PromoCacheTests
{
    /// <summary>Three screens of two games for the main set, five games for the backscreen set, each image a colour of its own.</summary>
    internal sealed class Shop : IDisposable
    {
        public static readonly string[] Games = ["alpha", "bravo", "charlie", "delta", "echo", "foxtrot"];

        public readonly LocalHttpServer Server = new();

        public Shop(int version = 1)
        {
            foreach (var (game, k) in Games.Select((g, k) => (g, k)))
                Server.Put($"/img/{game}.png", PngWriter.Solid(8, 4, Colour(k).r, Colour(k).g, Colour(k).b), "image/png");
            PublishMain(version);
            Server.Put("/back.json", Feeds.Of(Games[..5].Select((g, k) => ($"b{k + 1}a", Link(g), Image(g, 1))).ToArray()));
        }

        public string MainUrl => Server.Url("/main.json");
        public string BackUrl => Server.Url("/back.json");

        public void PublishMain(int versionOfAlpha) => Server.Put("/main.json", Feeds.Of(
            ("s3b", Link("foxtrot"), Image("foxtrot", 1)), ("s3a", Link("echo"), Image("echo", 1)),
            ("s2b", Link("delta"), Image("delta", 1)), ("s2a", Link("charlie"), Image("charlie", 1)),
            ("s1b", Link("bravo"), Image("bravo", 1)), ("s1a", Link("alpha"), Image("alpha", versionOfAlpha))));

        public static (byte r, byte g, byte b) Colour(int k) => ((byte)(40 * k + 20), (byte)(200 - 30 * k), (byte)(10 + 7 * k));

        public static (byte r, byte g, byte b) Colour(string game) => Colour(Array.IndexOf(Games, game));

        public static string Link(string game) => Feeds.Store("com.plinthar." + game);

        public string Image(string game, int version) => Server.Url($"/img/{game}.png?{version}");

        public int ImageRequests(string game) => Server.Count($"/img/{game}.png");

        public void Dispose() => Server.Dispose();
    }

    [Fact]
    public void Each_image_crosses_the_network_once_per_version_across_two_runs()
    {
        using var folder = new TestFolder();
        using var shop = new Shop();
        using (var first = new PromoRig(folder.Path, shop.MainUrl, shop.BackUrl))
        {
            first.RunUntilReady();
            // With nothing stored, each screen shows its second slot (its counter advanced from 0).
            Assert.Equal(Shop.Colour("bravo"), PromoRig.Shown(first.Main[0]));
            Assert.Equal(Shop.Colour("delta"), PromoRig.Shown(first.Main[1]));
            Assert.Equal(Shop.Colour("foxtrot"), PromoRig.Shown(first.Main[2]));
            Assert.All(first.Back, banner => Assert.NotNull(PromoRig.Shown(banner)));
            first.Manager.ResetMainBanners();
            first.RunUntilReady();
            Assert.Equal(Shop.Colour("alpha"), PromoRig.Shown(first.Main[0]));
            Assert.Equal(Shop.Colour("charlie"), PromoRig.Shown(first.Main[1]));
        }
        var afterFirst = Shop.Games.ToDictionary(g => g, shop.ImageRequests);
        Assert.All(afterFirst, pair => Assert.True(pair.Value <= 1, $"{pair.Key} fetched {pair.Value} times"));
        Assert.Contains("alpha_1.png", folder.CacheFiles());
        var cachedTimes = folder.CacheFiles().ToDictionary(f => f, f => File.GetLastWriteTime(Path.Combine(folder.BannerCache, f)));

        Thread.Sleep(20);
        using (var second = new PromoRig(folder.Path, shop.MainUrl, shop.BackUrl))
        {
            second.RunUntilReady();
            Assert.Equal(Shop.Colour("bravo"), PromoRig.Shown(second.Main[0]));
            Assert.All(second.Back, banner => Assert.NotNull(PromoRig.Shown(banner)));
            second.Manager.ResetMainBanners();
            second.RunUntilReady();
            second.Manager.ResetMainBanners();
            second.RunUntilReady();
        }
        // The second run took every image it had seen from its file, and renewed the files it used.
        Assert.All(Shop.Games, game => Assert.True(shop.ImageRequests(game) <= 1, $"{game} fetched {shop.ImageRequests(game)} times"));
        Assert.All(afterFirst.Where(p => p.Value == 1), p => Assert.Equal(1, shop.ImageRequests(p.Key)));
        Assert.Equal(2, shop.Server.Count("/main.json"));
        Assert.Equal(2, shop.Server.Count("/back.json"));
        Assert.Contains(folder.CacheFiles(), f => File.GetLastWriteTime(Path.Combine(folder.BannerCache, f)) > cachedTimes.GetValueOrDefault(f, DateTime.MaxValue));

        // A new version of one image is fetched again and stored beside the old one.
        shop.PublishMain(versionOfAlpha: 2);
        int alphaBefore = shop.ImageRequests("alpha");
        using (var third = new PromoRig(folder.Path, shop.MainUrl, shop.BackUrl))
        {
            third.RunUntilReady();
            third.Manager.ResetMainBanners();
            third.RunUntilReady();
        }
        Assert.Equal(alphaBefore + 1, shop.ImageRequests("alpha"));
        Assert.Contains("alpha_1.png", folder.CacheFiles());
        Assert.Contains("alpha_2.png", folder.CacheFiles());
    }
}
