/*
 * Checks where a banner's picture comes from by counting the requests that reach a local server
 * and by looking at the files in the cache folder. Shop publishes two feeds and six single-colour
 * pictures, so the colour on a banner tells which game it shows. A new PromoRig on the same folder
 * stands for a new run of the game: memory starts empty, and only the files and the stored
 * rotation counters carry over. For that reason each rig is disposed before the next one opens the
 * folder.
 */
using Velkaro.Game;
using Velkaro.Tests;

namespace Velkaro.Game.Tests.Promo;

/// <summary>Where banner images come from: memory, banner-cache/, the network, and what is never kept.</summary>
public class PromoCacheTests
{
    /// <summary>Three screens of two games for the main set, five games for the backscreen set, each image a colour of its own.</summary>
    internal sealed class Shop : IDisposable
    {
        /// <summary>
        /// The order matters: a game's index sets its colour, and neighbours share a screen, alpha
        /// and bravo on 1, charlie and delta on 2, echo and foxtrot on 3.
        /// </summary>
        public static readonly string[] Games = ["alpha", "bravo", "charlie", "delta", "echo", "foxtrot"];

        /// <summary>
        /// The field initialiser runs before the constructor body, which already publishes on this
        /// server. Shop owns it and stops it in Dispose.
        /// </summary>
        public readonly LocalHttpServer Server = new();

        /// <summary>
        /// The version reaches only alpha's address in the main feed; the backscreen feed keeps
        /// naming version 1 of its games.
        /// </summary>
        public Shop(int version = 1)
        {
            foreach (var (game, k) in Games.Select((g, k) => (g, k)))
                Server.Put($"/img/{game}.png", PngWriter.Solid(8, 4, Colour(k).r, Colour(k).g, Colour(k).b), "image/png");
            PublishMain(version);
            // The first five games become b1a to b5a, one slot each, so foxtrot can be requested
            // only through the main feed.
            Server.Put("/back.json", Feeds.Of(Games[..5].Select((g, k) => ($"b{k + 1}a", Link(g), Image(g, 1))).ToArray()));
        }

        public string MainUrl => Server.Url("/main.json");
        public string BackUrl => Server.Url("/back.json");

        /// <summary>
        /// Replaces the main feed for rigs built afterwards. Screens run from high to low and slot
        /// b stands before a, because the main set refuses screens in ascending order and counts a
        /// as slot 0.
        /// </summary>
        public void PublishMain(int versionOfAlpha) => Server.Put("/main.json", Feeds.Of(
            ("s3b", Link("foxtrot"), Image("foxtrot", 1)), ("s3a", Link("echo"), Image("echo", 1)),
            ("s2b", Link("delta"), Image("delta", 1)), ("s2a", Link("charlie"), Image("charlie", 1)),
            ("s1b", Link("bravo"), Image("bravo", 1)), ("s1a", Link("alpha"), Image("alpha", versionOfAlpha))));

        /// <summary>
        /// Gives each index a colour of its own: alpha (0) is 20, 200, 10 and foxtrot (5) is 220,
        /// 50, 45. Index 6 would need a red of 260, more than a byte holds, so the formula serves
        /// six games at most.
        /// </summary>
        public static (byte r, byte g, byte b) Colour(int k) => ((byte)(40 * k + 20), (byte)(200 - 30 * k), (byte)(10 + 7 * k));

        /// <summary>
        /// Expects a name from Games; IndexOf gives -1 for another one, which would yield a colour
        /// instead of an error.
        /// </summary>
        public static (byte r, byte g, byte b) Colour(string game) => Colour(Array.IndexOf(Games, game));

        public static string Link(string game) => Feeds.Store("com.plinthar." + game);

        /// <summary>
        /// The version travels as the query, and the cache puts it into the file name: alpha.png?1
        /// is stored as alpha_1.png.
        /// </summary>
        public string Image(string game, int version) => Server.Url($"/img/{game}.png?{version}");

        /// <summary>
        /// The path is counted without its query, so requests for versions 1 and 2 of a picture add
        /// up in one number.
        /// </summary>
        public int ImageRequests(string game) => Server.Count($"/img/{game}.png");

        public void Dispose() => Server.Dispose();
    }

    [Fact]
    public void Each_image_crosses_the_network_once_per_version_across_two_runs()
    {
        using var folder = new TempFolder();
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
        // The dictionary is filled at once, so it keeps the counts of the first run while the
        // second adds to the server's own.
        var afterFirst = Shop.Games.ToDictionary(g => g, shop.ImageRequests);
        Assert.All(afterFirst, pair => Assert.True(pair.Value <= 1, $"{pair.Key} fetched {pair.Value} times"));
        Assert.Contains("alpha_1.png", folder.CacheFiles());
        // Ten days is old enough to show whether a file is renewed, yet well under the 30 days
        // after which the clean-up deletes it.
        foreach (string file in folder.CacheFiles())
            File.SetLastWriteTime(Path.Combine(folder.BannerCache, file), DateTime.Now.AddDays(-10));

        using (var second = new PromoRig(folder.Path, shop.MainUrl, shop.BackUrl))
        {
            second.RunUntilReady();
            // The first run stored counter 0 after its second fetch, so this run advances to 1 and
            // shows bravo again.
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
        // Two runs made five fetches of the main set but only two requests for its feed: a reset
        // picks new slots from the feed already loaded.
        Assert.Equal(2, shop.Server.Count("/main.json"));
        Assert.Equal(2, shop.Server.Count("/back.json"));
        Assert.True(File.GetLastWriteTime(Path.Combine(folder.BannerCache, "bravo_1.png")) > DateTime.Now.AddHours(-1), "a used file keeps its old time");

        // A new version of one image is fetched again and stored beside the old one.
        shop.PublishMain(versionOfAlpha: 2);
        // Taken after the new feed is published but before a rig reads it. The second run ended on
        // bravo, so the third shows alpha first and needs version 2 in its first set.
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

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("empty")]
    public void A_corrupt_cache_file_is_a_miss_and_is_downloaded_again(string damage)
    {
        // The first run shows bravo on screen 1 and so leaves a good bravo_1.png to damage. The
        // three cases cover a file that was never a picture, one cut off halfway and one with no
        // bytes.
        using var folder = new TempFolder();
        using var shop = new Shop();
        using (var first = new PromoRig(folder.Path, shop.MainUrl, shop.BackUrl))
            first.RunUntilReady();
        string file = Path.Combine(folder.BannerCache, "bravo_1.png");
        byte[] good = File.ReadAllBytes(file);
        // The last arm serves the "empty" case.
        File.WriteAllBytes(file, damage switch
        {
            "garbage" => "<html>not a picture</html>"u8.ToArray(),
            "truncated" => good[..(good.Length / 2)],
            _ => [],
        });
        // Counted after the first run, so the one request expected below can only be the second
        // run replacing the damaged file.
        int before = shop.ImageRequests("bravo");
        using (var second = new PromoRig(folder.Path, shop.MainUrl, shop.BackUrl))
        {
            second.RunUntilReady();
            // The rotation brings screen 1 back to bravo at the next fetch.
            second.Manager.ResetMainBanners();
            second.RunUntilReady();
            Assert.Equal(Shop.Colour("bravo"), PromoRig.Shown(second.Main[0]));
            Assert.Equal(0, second.Engine.Log.ExceptionCount);
        }
        Assert.Equal(before + 1, shop.ImageRequests("bravo"));
        // The new download has to restore the very bytes kept in good, not merely some file of
        // that name.
        Assert.Equal(good, File.ReadAllBytes(file));
    }

    [Theory]
    [InlineData("server error")]
    [InlineData("error page that is no image")]
    public void An_image_that_fails_is_never_cached_nor_shown_and_the_sets_stay_aligned(string failure)
    {
        using var folder = new TempFolder();
        using var shop = new Shop();
        // The second reply claims status 200 and image/png around an HTML body, so neither the
        // status nor the content type can be enough to accept a picture. The reply replaces the
        // picture that Shop published, before a rig asks for it.
        shop.Server.Put("/img/bravo.png", () => failure == "server error"
            ? new LocalHttpServer.Reply(500, "<html>down</html>"u8.ToArray(), "text/html")
            : new LocalHttpServer.Reply(200, "<html>maintenance</html>"u8.ToArray(), "image/png"));
        // With just three games in the feed, the failing bravo is sure to be among the three
        // backscreen banners.
        shop.Server.Put("/back.json", Feeds.Of(
            ("b1a", Shop.Link("bravo"), shop.Image("bravo", 1)), ("b2a", Shop.Link("alpha"), shop.Image("alpha", 1)),
            ("b3a", Shop.Link("charlie"), shop.Image("charlie", 1))));
        using var rig = new PromoRig(folder.Path, shop.MainUrl, shop.BackUrl);
        rig.RunUntilReady();
        // Banner 1 shows bravo's slot: its place holds the blank placeholder, visible but empty.
        Assert.Equal(((byte)0, (byte)0, (byte)0), PromoRig.Shown(rig.Main[0]));
        // The failed picture still takes its place in the list, so texture k goes on belonging to
        // link k.
        Assert.Equal(IAS_Manager.PlaceholderSize, rig.Manager.Main_BannerTextures[0].width);
        Assert.Equal(Shop.Colour("delta"), PromoRig.Shown(rig.Main[1]));
        Assert.DoesNotContain(folder.CacheFiles(), f => f.StartsWith("bravo"));
        Assert.Equal(3, rig.Manager.Backscreen_BannerTextures.Count);
        // The test assumes no order for the backscreen games. It reads the link at each place and
        // derives the colour from the text after its last dot: com.plinthar.alpha gives alpha.
        for (int k = 0; k < 3; k++)
        {
            string link = rig.Manager.Backscreen_BannerURLs[k];
            var expected = link == Shop.Link("bravo") ? ((byte)0, (byte)0, (byte)0) : Shop.Colour(link.Split('.')[^1]);
            Assert.Equal(expected, PromoRig.Shown(rig.Back[k]));
        }
        Assert.Equal(0, rig.Engine.Log.ExceptionCount);
    }

    [Fact]
    public void A_second_address_with_the_same_cache_name_never_reads_nor_writes_the_first_ones_file()
    {
        // Both addresses end in racer.png?1 and so map to racer_1.png, though one picture is red
        // and the other blue. Mixing them up would show the wrong game's banner.
        using var folder = new TempFolder();
        using var server = new LocalHttpServer();
        server.Put("/a/racer.png", PngWriter.Solid(4, 4, 250, 0, 0), "image/png");
        server.Put("/b/racer.png", PngWriter.Solid(4, 4, 0, 0, 250), "image/png");
        server.Put("/main.json", Feeds.Of(("s2a", Feeds.Store("com.kelvo3.b"), server.Url("/b/racer.png?1")), ("s1a", Feeds.Store("com.kelvo3.a"), server.Url("/a/racer.png?1"))));
        // Slots without an image address cause no download, so the counts below come from the main
        // feed alone.
        server.Put("/back.json", Feeds.Of(("b1a", Feeds.Store("x.1"), ""), ("b2a", Feeds.Store("x.2"), ""), ("b3a", Feeds.Store("x.3"), "")));
        // The rig is declared inside the loop and disposed at the end of each pass, so the second
        // pass finds nothing in memory and has to turn to the file or the network.
        for (int run = 1; run <= 2; run++)
        {
            using var rig = new PromoRig(folder.Path, server.Url("/main.json"), server.Url("/back.json"));
            rig.RunUntilReady();
            Assert.Equal(((byte)250, (byte)0, (byte)0), PromoRig.Shown(rig.Main[0]));
            Assert.Equal(((byte)0, (byte)0, (byte)250), PromoRig.Shown(rig.Main[1]));
        }
        Assert.Equal(1, server.Count("/a/racer.png"));
        // The blue picture is fetched once per run because the file of that name belongs to the
        // red one; the red one is read from its file in run 2.
        Assert.Equal(2, server.Count("/b/racer.png"));
        Assert.Equal(["racer_1.png"], folder.CacheFiles());
        Assert.Equal(PngWriter.Solid(4, 4, 250, 0, 0), File.ReadAllBytes(Path.Combine(folder.BannerCache, "racer_1.png")));
    }

    [Fact]
    public void The_clean_up_deletes_banner_files_unused_for_30_days_and_nothing_outside_the_cache()
    {
        using var folder = new TempFolder();
        using var shop = new Shop();
        // The store is closed again before the rig opens the same folder. The value in it shows
        // later that the clean-up left the settings alone.
        using (var store = SqliteSettingsStore.Open(folder.Path, _ => { }))
            store.SetInt("Cash", 1234);
        Directory.CreateDirectory(folder.BannerCache);
        Directory.CreateDirectory(folder["logs"]);
        var now = DateTime.Now;
        // The ages lie on both sides of the limit: 30 days and one minute has to go, 29 days has
        // to stay. The two files outside the cache are 90 days old, so only their place can save
        // them.
        var ages = new Dictionary<string, DateTime>
        {
            [Path.Combine(folder.BannerCache, "old_3.png")] = now.AddDays(-90),
            [Path.Combine(folder.BannerCache, "edge_1.png")] = now.AddDays(-30).AddMinutes(-1),
            [Path.Combine(folder.BannerCache, "young_1.png")] = now.AddDays(-29),
            [Path.Combine(folder.BannerCache, "fresh_1.png")] = now,
            [folder["notes.txt"]] = now.AddDays(-90),
            [folder["logs/velkaro.log"]] = now.AddDays(-90),
        };
        foreach (var (path, time) in ages)
        {
            // Writing sets the time to now, so the old time has to be set after it. The content is
            // no picture, which leaves age alone to decide.
            File.WriteAllText(path, "x");
            File.SetLastWriteTime(path, time);
        }
        // The pattern also catches files that SQLite keeps beside the database under the same
        // name, such as a write-ahead log.
        foreach (string settingsFile in Directory.GetFiles(folder.Path, "settings.db*"))
            File.SetLastWriteTime(settingsFile, now.AddDays(-90));

        using (var rig = new PromoRig(folder.Path, shop.MainUrl, shop.BackUrl))
        {
            rig.RunUntilReady();
            Assert.True(rig.Manager.CacheCleanedThisSession);
            Assert.Equal(1234, Settings.Get(SettingKeys.Cash));
        }
        var cache = folder.CacheFiles();
        Assert.DoesNotContain("old_3.png", cache);
        Assert.DoesNotContain("edge_1.png", cache);
        Assert.Contains("young_1.png", cache);
        Assert.Contains("fresh_1.png", cache);
        // Screen 1 downloaded bravo in this same run, and the clean-up leaves such a new file in
        // place.
        Assert.Contains("bravo_1.png", cache);
        Assert.True(File.Exists(folder["notes.txt"]));
        Assert.True(File.Exists(folder["logs/velkaro.log"]));
        // The fallback 10 differs from the stored 1234, so a lost database could not pass
        // unnoticed.
        using (var reopened = SqliteSettingsStore.Open(folder.Path, _ => { }))
            Assert.Equal(1234, reopened.GetInt("Cash", 10));
    }

    [Fact]
    public void Only_the_included_main_banners_load_their_images_the_others_keep_the_placeholder()
    {
        using var folder = new TempFolder();
        using var shop = new Shop();
        // The usual backscreen feed names delta's picture and could request it; this one has no
        // pictures, so the zero below speaks for the main set alone.
        shop.Server.Put("/back.json", Feeds.Of(("b1a", Feeds.Store("x.1"), ""), ("b2a", Feeds.Store("x.2"), ""), ("b3a", Feeds.Store("x.3"), "")));
        using var rig = new PromoRig(folder.Path, shop.MainUrl, shop.BackUrl, m => m.includedScreenIDs = [1, 3]);
        rig.RunUntilReady();
        Assert.Equal(Shop.Colour("bravo"), PromoRig.Shown(rig.Main[0]));
        Assert.Equal(((byte)0, (byte)0, (byte)0), PromoRig.Shown(rig.Main[1]));
        Assert.Equal((IAS_Manager.PlaceholderSize, IAS_Manager.PlaceholderSize), (rig.Manager.Main_BannerTextures[1].width, rig.Manager.Main_BannerTextures[1].height));
        Assert.Equal(Shop.Colour("foxtrot"), PromoRig.Shown(rig.Main[2]));
        // Screen 2 picked delta, its second slot, but is not among the included screens 1 and 3,
        // so its picture is never requested.
        Assert.Equal(0, shop.ImageRequests("delta"));
    }

    [Fact]
    public void Without_caching_every_first_load_of_a_run_goes_to_the_network_and_still_writes_the_file()
    {
        // Three fetches per run show bravo, alpha, bravo in run 1 and alpha, bravo, alpha in run
        // 2, since the counter is stored between them. One download per game and run makes two
        // each; reading the files would make it one.
        using var folder = new TempFolder();
        using var shop = new Shop();
        for (int run = 1; run <= 2; run++)
        {
            using var rig = new PromoRig(folder.Path, shop.MainUrl, shop.BackUrl, m => m.UseCaching = false);
            rig.RunUntilReady();
            // Screen 1 alternates between alpha and bravo; within a run each comes from memory after its first load.
            rig.Manager.ResetMainBanners();
            rig.RunUntilReady();
            rig.Manager.ResetMainBanners();
            rig.RunUntilReady();
        }
        Assert.Equal(2, shop.ImageRequests("alpha"));
        Assert.Equal(2, shop.ImageRequests("bravo"));
        Assert.Contains("bravo_1.png", folder.CacheFiles());
    }

    [Theory]
    [InlineData("/img/alpha.png?1")]
    [InlineData("img/alpha.png?1")]
    [InlineData("../img/alpha.png?1")]
    public void An_image_named_relative_to_its_feed_is_fetched_from_the_feeds_host(string imgurl)
    {
        using var folder = new TempFolder();
        using var shop = new Shop();
        shop.Server.Put("/feeds/main.json", Feeds.Of(("s1a", Shop.Link("alpha"), imgurl)));
        // Each form has to end at /img/alpha.png. The one without a leading slash resolves against
        // the feed's own folder, so its feed sits at the root; under /feeds/ it would point to
        // /feeds/img/alpha.png.
        string mainUrl = shop.Server.Url(imgurl.StartsWith("img/") ? "/main.json" : "/feeds/main.json");
        shop.Server.Put("/main.json", Feeds.Of(("s1a", Shop.Link("alpha"), imgurl)));
        using var rig = new PromoRig(folder.Path, mainUrl, shop.BackUrl);
        rig.RunUntilReady();
        Assert.Equal(Shop.Colour("alpha"), PromoRig.Shown(rig.Main[0]));
        // The manager keeps the full address, host and version included, and not the text from the
        // feed.
        Assert.Equal(shop.Server.Url("/img/alpha.png?1"), rig.Manager.Main_BannerImageURLs[0]);
    }
}
