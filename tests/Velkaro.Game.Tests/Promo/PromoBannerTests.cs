/*
 * Plays the banners through PromoRig, which runs a manager with main and backscreen banners and
 * records the log and the opened links. The player tests build a temporary folder, mostly a Shop
 * that serves feeds and pictures, and then the rig; the using declarations dispose them in
 * reverse, so the rig stops before its server and folder go. Sets load over several frames, so
 * Frames or RunUntilReady has to run before a state is checked. The last two tests need no rig and
 * check the generated demo pictures themselves.
 */
using Velkaro.Game;
using Velkaro.Tests;

namespace Velkaro.Game.Tests.Promo;

/// <summary>The banners as the player meets them: hidden until ready, the right link, a reset, no manager.</summary>
public class PromoBannerTests
{
    [Fact]
    public void A_banner_is_invisible_until_its_set_is_ready_and_a_press_before_opens_nothing()
    {
        using var folder = new TempFolder();
        using var shop = new PromoCacheTests.Shop();
        var mainFeed = shop.Server;
        string feed = Feeds.Of(("s1a", PromoCacheTests.Shop.Link("alpha"), shop.Image("alpha", 1)));
        // The one-second delay keeps the set loading while the five frames and the first press
        // run; with an instant reply the set might be ready before the checks.
        mainFeed.Put("/slow.json", () => new LocalHttpServer.Reply(200, System.Text.Encoding.UTF8.GetBytes(feed), Delay: TimeSpan.FromSeconds(1)));
        using var rig = new PromoRig(folder.Path, mainFeed.Url("/slow.json"), shop.BackUrl);
        rig.Frames(5);
        Assert.False(rig.Manager.Main_IASReady);
        Assert.Null(PromoRig.Shown(rig.Main[0]));
        Assert.Equal(0f, rig.Main[0].GetComponent<RawImage>()!.color.a);
        // A reset while the first fetch runs does nothing.
        rig.Manager.ResetMainBanners();
        rig.Click(rig.Main[0]);
        Assert.Empty(rig.Opened);
        Assert.Contains("IAS_Banner_Main_1: I am clicked.", rig.Log);
        // The press itself is logged at any time, but no BannerIndex line may follow while the set
        // is loading.
        Assert.DoesNotContain(rig.Log, line => line.StartsWith("BannerIndex", StringComparison.Ordinal));

        rig.RunUntilReady();
        Assert.Equal(PromoCacheTests.Shop.Colour("alpha"), PromoRig.Shown(rig.Main[0]));
        rig.Click(rig.Main[0]);
        Assert.Equal([PromoCacheTests.Shop.Link("alpha")], rig.Opened);
        // One request in total shows that the reset made during the fetch did not start a second
        // one.
        Assert.Equal(1, mainFeed.Count("/slow.json"));
        // Banners 2 and 3 are beyond the one-screen set: invisible, and pressing them opens nothing.
        Assert.Null(PromoRig.Shown(rig.Main[1]));
        rig.Click(rig.Main[1]);
        Assert.Single(rig.Opened);
    }

    [Fact]
    public void After_a_reset_banners_keep_their_image_until_the_new_set_is_ready_then_show_the_next_slot()
    {
        using var folder = new TempFolder();
        using var shop = new PromoCacheTests.Shop();
        using var rig = new PromoRig(folder.Path, shop.MainUrl, shop.BackUrl);
        rig.RunUntilReady();
        // ToArray fixes the colours now. A lazy Select would be evaluated only at the comparison
        // below and so compare the later state with itself.
        var back = rig.Back.Select(PromoRig.Shown).ToArray();
        Assert.Equal(PromoCacheTests.Shop.Colour("bravo"), PromoRig.Shown(rig.Main[0]));
        rig.Manager.ResetMainBanners();
        Assert.False(rig.Manager.Main_IASReady);
        // Readiness drops at once on a reset, but the picture stays, so the player sees no gap
        // while the next set loads.
        Assert.Equal(PromoCacheTests.Shop.Colour("bravo"), PromoRig.Shown(rig.Main[0]));
        rig.RunUntilReady();
        Assert.Equal(PromoCacheTests.Shop.Colour("alpha"), PromoRig.Shown(rig.Main[0]));
        Assert.Equal(PromoCacheTests.Shop.Colour("charlie"), PromoRig.Shown(rig.Main[1]));
        Assert.Equal(back, rig.Back.Select(PromoRig.Shown).ToArray());
        // Screen 3 has moved on as well: its first fetch chose foxtrot, the second wraps round to
        // echo.
        rig.Click(rig.Main[2]);
        Assert.Equal([PromoCacheTests.Shop.Link("echo")], rig.Opened);
        Assert.Contains("COUNT IS>>>>>>>>>>>>>>3", rig.Log);
    }

    [Fact]
    public void Without_a_live_manager_banners_stay_as_they_are_and_open_nothing()
    {
        using var folder = new TempFolder();
        using var shop = new PromoCacheTests.Shop();
        using var rig = new PromoRig(folder.Path, shop.MainUrl, shop.BackUrl);
        rig.RunUntilReady();
        var shown = PromoRig.Shown(rig.Main[0]);
        EngineObject.Destroy(rig.Manager.gameObject);
        // The frames let the banners update with the manager gone before one is pressed; a banner
        // that relied on it would raise an exception, counted below.
        rig.Frames(10);
        Assert.False(IAS_Manager.Instance.IsAlive());
        rig.Click(rig.Main[0]);
        Assert.Empty(rig.Opened);
        Assert.Equal(shown, PromoRig.Shown(rig.Main[0]));
        Assert.Equal(0, rig.Engine.Log.ExceptionCount);
    }

    [Fact]
    public void The_shipped_demo_feed_shows_banners_offline_from_its_files()
    {
        using var folder = new TempFolder();
        string demo = DemoAssets.Folder();
        using var rig = new PromoRig(folder.Path,
            Download.FileAddress(Path.Combine(demo, PromoBanners.DemoMainFeed)),
            Download.FileAddress(Path.Combine(demo, PromoBanners.DemoBackscreenFeed)));
        rig.RunUntilReady();
        Assert.Equal(3, rig.Manager.Main_BannerURLs.Count);
        Assert.All(rig.Main.Concat(rig.Back), banner =>
        {
            var texture = banner.GetComponent<RawImage>()!.texture!;
            Assert.Equal((DemoAssets.Width, DemoAssets.Height), (texture.width, texture.height));
        });
        // Pictures read from file addresses go into the cache just as downloaded ones do.
        Assert.NotEmpty(folder.CacheFiles());
        rig.Click(rig.Main[0]);
        // A fresh folder has no stored counter, so screen 1 advances from 0 to 1 and shows the
        // second game.
        Assert.Equal([DemoAssets.Link(DemoAssets.Games[1])], rig.Opened);
    }

    [Fact]
    public void Every_demo_banner_title_ends_inside_its_frame()
    {
        Assert.All(DemoAssets.Games, game => Assert.True(DemoAssets.TitleRight(game) <= DemoAssets.FrameInside,
            $"{game.Title} ends at x {DemoAssets.TitleRight(game)}, past the frame at {DemoAssets.FrameInside}"));
    }

    [Fact]
    public void The_committed_demo_files_are_what_the_generator_makes()
    {
        string demo = DemoAssets.Folder();
        // Only the exact value 1 rewrites the files. The checks below then run on what was just
        // written, while a normal run compares the committed bytes and changes nothing.
        bool write = Environment.GetEnvironmentVariable("VELKARO_WRITE_DEMO_ASSETS") == "1";
        foreach (var (name, content) in DemoAssets.Files())
        {
            string path = Path.Combine(demo, name);
            if (write)
            {
                Directory.CreateDirectory(demo);
                File.WriteAllBytes(path, content);
            }
            Assert.True(File.Exists(path), $"{path} is missing: run the tests with VELKARO_WRITE_DEMO_ASSETS=1");
            Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(path)), $"{name} differs from what the generator makes");
        }
    }
}
