/*
 * Runs the promotion manager against feeds whose image and link addresses are hostile, and checks
 * what ends up on disk, on screen and in the link opener. A test puts feeds on a local HTTP
 * server, boots a PromoRig on a temporary data directory and runs frames until both sets are
 * ready. It then inspects the cache folder, the shown pixels, the opened links or the log. Folder,
 * server and rig are declared in that order, so disposal runs backwards and the directory goes
 * last.
 */
using System.Text.RegularExpressions;
using Velkaro.Game;
using Velkaro.Tests;

namespace Velkaro.Game.Tests.Promo;

/// <summary>Addresses from a feed that must not reach the player's files or the system opener.</summary>
public partial class PromoHostileTests
{
    /// <summary>
    /// A name of 1 to 100 characters with no separator, percent sign or control character. The
    /// first character may not be a dot, which rules out "..", and ".hidden" with it.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9._-]{0,99}$")]
    private static partial Regex PlainFileName();

    /// <summary>
    /// Answers any path that does not end in .json with the same 2 by 2 picture, so a download
    /// succeeds however the client or server decodes a hostile path. The back feed has empty image
    /// addresses and so adds no cache files to the ones a test counts.
    /// </summary>
    private static LocalHttpServer ServeAnyImage(byte r, byte g, byte b)
    {
        var server = new LocalHttpServer();
        server.Fallback = path => path.EndsWith(".json", StringComparison.Ordinal) ? null
            : new LocalHttpServer.Reply(200, PngWriter.Solid(2, 2, r, g, b), "image/png");
        server.Put("/back.json", Feeds.Of(("b1a", Feeds.Store("x.1"), ""), ("b2a", Feeds.Store("x.2"), ""), ("b3a", Feeds.Store("x.3"), "")));
        return server;
    }

    /// <summary>
    /// The cases hide separators, parent steps, a leading dot and control characters behind percent
    /// escapes or backslashes.
    /// </summary>
    [Theory]
    [InlineData("/img/..%2F..%2Fsettings.db?1")]
    [InlineData("/img/..%5C..%5Csettings.db?1")]
    [InlineData("/img/%2e%2e/%2e%2e/notes.txt?1")]
    [InlineData("/img/a\\..\\..\\settings.db?1")]
    [InlineData("/img/.hidden?1")]
    [InlineData("/img/..?1")]
    [InlineData("/img/%00evil%0a.png?1")]
    [InlineData("/img/banner.p%2Fng?1")]
    public void An_image_name_never_makes_a_cache_file_outside_banner_cache(string imagePath)
    {
        using var folder = new TempFolder();
        using var server = ServeAnyImage(0, 120, 240);
        server.Put("/main.json", Feeds.Of(("s1a", Feeds.Store("com.plinthar.a"), server.BaseUrl + imagePath)));
        File.WriteAllText(folder["notes.txt"], "the player's own");
        // The rig is disposed at the end of this block, before the files are examined and the
        // settings store is opened a second time.
        using (var rig = new PromoRig(folder.Path, server.Url("/main.json"), server.Url("/back.json")))
        {
            rig.Engine.Settings.SetInt("Cash", 77);
            rig.RunUntilReady();
            Assert.Equal(((byte)0, (byte)120, (byte)240), PromoRig.Shown(rig.Main[0]));
        }
        var cache = folder.CacheFiles();
        Assert.Single(cache);
        Assert.Matches(PlainFileName(), cache[0]);
        Assert.Equal("the player's own", File.ReadAllText(folder["notes.txt"]));
        // The filter passes over names starting with settings.db, so it cannot tell whether the
        // store was overwritten. Reading Cash back as 77 below covers that.
        var outside = Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder.Path, f))
            .Where(f => !f.StartsWith("banner-cache" + Path.DirectorySeparatorChar) && !f.StartsWith("settings.db") && !f.StartsWith("logs"))
            .ToArray();
        Assert.Equal(["notes.txt"], outside);
        using var store = SqliteSettingsStore.Open(folder.Path, _ => { });
        Assert.Equal(77, store.GetInt("Cash", 0));
    }

    [Fact]
    public void A_very_long_image_name_gives_a_bounded_cache_name()
    {
        using var folder = new TempFolder();
        using var server = ServeAnyImage(1, 2, 3);
        // The name part alone is 1500 characters, fifteen times what PlainFileName accepts.
        server.Put("/main.json", Feeds.Of(("s1a", Feeds.Store("com.plinthar.a"), server.Url("/img/" + new string('n', 1500) + ".pngpngpngpngpng?4"))));
        using (var rig = new PromoRig(folder.Path, server.Url("/main.json"), server.Url("/back.json")))
            rig.RunUntilReady();
        Assert.Matches(PlainFileName(), Assert.Single(folder.CacheFiles()));
    }

    /// <summary>
    /// The last case has the permitted market scheme and must still be refused, because its address
    /// contains a space.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("intent://scan#Intent;scheme=zxing;end")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("market://details?id=com.plinthar.a x")]
    public void A_link_that_is_not_http_https_or_market_is_refused_and_logged(string link)
    {
        using var folder = new TempFolder();
        using var server = ServeAnyImage(5, 5, 5);
        server.Put("/main.json", Feeds.Of(("s2a", Feeds.Store("com.plinthar.fine"), ""), ("s1a", link, "")));
        using var rig = new PromoRig(folder.Path, server.Url("/main.json"), server.Url("/back.json"));
        rig.RunUntilReady();
        // Both banners are pressed and just the store link may come out, so the other press must
        // have been refused.
        rig.Click(rig.Main[0]);
        rig.Click(rig.Main[1]);
        Assert.Equal([Feeds.Store("com.plinthar.fine")], rig.Opened);
        Assert.Contains(rig.Log, line => line.StartsWith("Refused to open", StringComparison.Ordinal));
        // A refusal is an ordinary logged line, not an exception that the engine caught.
        Assert.Equal(0, rig.Engine.Log.ExceptionCount);
    }

    [Fact]
    public void A_web_feed_cannot_make_the_game_read_a_local_file()
    {
        using var folder = new TempFolder();
        string secret = folder["secret.png"];
        File.WriteAllBytes(secret, PngWriter.Solid(2, 2, 250, 250, 0));
        using var server = ServeAnyImage(0, 0, 0);
        // Two spellings of the same local file: one joined by hand with a version suffix, one made
        // by Download.FileAddress.
        server.Put("/main.json", Feeds.Of(
            ("s2a", Feeds.Store("com.plinthar.b"), "file://" + secret + "?1"),
            ("s1a", Feeds.Store("com.plinthar.a"), Download.FileAddress(secret))));
        using var rig = new PromoRig(folder.Path, server.Url("/main.json"), server.Url("/back.json"));
        rig.RunUntilReady();
        // The file is yellow (250, 250, 0), so black shows it was not read. The server's picture
        // is black too, which is why the texture width is compared with the placeholder's next.
        Assert.All(rig.Main.Take(2), banner => Assert.Equal(((byte)0, (byte)0, (byte)0), PromoRig.Shown(banner)));
        Assert.Equal(IAS_Manager.PlaceholderSize, rig.Manager.Main_BannerTextures[0].width);
        Assert.Equal(2, rig.Log.Count(line => line.StartsWith("Promotion image file:", StringComparison.Ordinal)));
        Assert.Empty(folder.CacheFiles());
    }
}
