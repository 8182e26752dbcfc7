/*
 * Checks how the two feeds become lists of links and which feeds are refused. ServerWith serves a
 * main and a backscreen feed, a PromoRig reads them, and the tests compare the manager's link
 * lists, the stored counters and the log. The main set takes one slot per screen and rotates by a
 * counter that is saved while that screen's flag is on; the backscreen set collects different
 * games and needs at least three. Installed games come from installed-packages.txt in the rig's
 * folder, so a test writes that file before the fetch that should see it.
 */
using Velkaro.Game;
using Velkaro.Tests;

namespace Velkaro.Game.Tests.Promo;

/// <summary>What the feeds turn into: rotation per screen, installed games, malformed documents.</summary>
public class PromoFeedTests
{
    private static string Game(string name) => Feeds.Store("com.plinthar." + name);

    /// <summary>
    /// The caller owns the server and has to dispose it. Paths under /img/ that have no reply of
    /// their own get a tiny picture, while other unknown paths get none from the fallback.
    /// </summary>
    private static LocalHttpServer ServerWith(string mainFeed, string backFeed)
    {
        var server = new LocalHttpServer();
        server.Put("/main.json", mainFeed);
        server.Put("/back.json", backFeed);
        server.Fallback = path => path.StartsWith("/img/", StringComparison.Ordinal)
            ? new LocalHttpServer.Reply(200, PngWriter.Solid(2, 2, 9, 9, 9), "image/png") : null;
        return server;
    }

    /// <summary>
    /// Three different games are the fewest the backscreen set accepts, so it becomes ready and
    /// leaves the test to the main feed.
    /// </summary>
    private static string ThreeGames(LocalHttpServer? server = null) =>
        Feeds.Of(("b1a", Game("x"), ""), ("b2a", Game("y"), ""), ("b3a", Game("z"), ""));

    /// <summary>
    /// Counters start at 0 and advance before a slot is chosen, with slot a as 0. Screen 1
    /// therefore shows b, c and a while storing 1, 2 and 0.
    /// </summary>
    [Fact]
    public void Rotation_counters_advance_over_three_fetches_only_where_the_show_flag_is_on()
    {
        using var folder = new TempFolder();
        // Screens from high to low: screen 3 has one slot, screens 2 and 1 three each.
        using var server = ServerWith(Feeds.Of(
            ("s3a", Game("solo"), ""),
            ("s2c", Game("two-c"), ""), ("s2b", Game("two-b"), ""), ("s2a", Game("two-a"), ""),
            ("s1c", Game("one-c"), ""), ("s1b", Game("one-b"), ""), ("s1a", Game("one-a"), "")), ThreeGames());
        using var rig = new PromoRig(folder.Path, server.Url("/main.json"), server.Url("/back.json"), m => m.isAd2 = false);
        var shown = new List<string[]>();
        var stored = new List<int>();
        for (int fetch = 1; fetch <= 3; fetch++)
        {
            // The three fetches start in three ways: the first by itself, the second by the G key
            // and the third by a direct reset. The rotation has to treat them alike.
            if (fetch == 2) rig.PressKey(KeyCode.G);
            if (fetch == 3) rig.Manager.ResetMainBanners();
            rig.RunUntilReady();
            // Copies the links, so each fetch keeps its own row whatever the manager does with its
            // list later.
            shown.Add(rig.Manager.Main_BannerURLs.ToArray());
            stored.Add(Settings.Get(SettingKeys.PromoSlot(1)));
        }
        Assert.Equal([Game("one-b"), Game("one-c"), Game("one-a")], shown.Select(s => s[0]));
        // Screen 2 has its flag off: its advanced counter is not saved, so each fetch goes from 0
        // to 1 again and shows b.
        Assert.Equal([Game("two-b"), Game("two-b"), Game("two-b")], shown.Select(s => s[1]));
        Assert.Equal([Game("solo"), Game("solo"), Game("solo")], shown.Select(s => s[2]));
        Assert.Equal([1, 2, 0], stored);
        var keys = rig.Engine.Settings.Snapshot();
        Assert.False(keys.ContainsKey("IAS_ADSlot_1"), "a screen whose flag is off never stores its counter");
        // Key numbers start at 0, so this one belongs to screen 3. With a single slot its counter
        // wraps straight back to 0.
        Assert.Equal(0, keys["IAS_ADSlot_2"]);
        Assert.Equal(1, server.Count("/main.json"));
        // Each banner shows its screen's link when pressed.
        rig.Click(rig.Main[1]);
        Assert.Equal([Game("two-b")], rig.Opened);
    }

    [Fact]
    public void A_stored_counter_beyond_the_screens_slots_starts_the_rotation_over()
    {
        using var folder = new TempFolder();
        using (var store = SqliteSettingsStore.Open(folder.Path, _ => { }))
        {
            // Key 0 is screen 1 and key 1 is screen 2. A negative counter and the largest int, to
            // which 1 cannot be added without overflow, both have to be caught.
            store.SetInt("IAS_ADSlot_0", -7);
            store.SetInt("IAS_ADSlot_1", int.MaxValue);
        }
        using var server = ServerWith(Feeds.Of(("s2b", Game("two-b"), ""), ("s2a", Game("two-a"), ""), ("s1b", Game("one-b"), ""), ("s1a", Game("one-a"), "")), ThreeGames());
        using var rig = new PromoRig(folder.Path, server.Url("/main.json"), server.Url("/back.json"));
        rig.RunUntilReady();
        // Both screens restart at slot a. A screen with no stored counter would show slot b
        // instead.
        Assert.Equal([Game("one-a"), Game("two-a")], rig.Manager.Main_BannerURLs);
    }

    [Fact]
    public void Installed_games_are_left_out_and_top_up_screens_and_the_backscreen_when_too_few_remain()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        // The file mixes a comment, a blank line and a name with spaces around it, all of which
        // the reader has to cope with.
        File.WriteAllText(folder["installed-packages.txt"],
            "com.plinthar.bravo\n# a comment\n\n  com.kelvo3.charlie  \ncom.plinthar.delta\ncom.other.unrelated\n");
        string own = Feeds.Store(PromoRig.OwnBundle);
        string Kelvo(string name) => Feeds.Store("com.kelvo3." + name);
        using var server = ServerWith(
            Feeds.Of(
                ("s4a", own, ""),
                ("s3b", Game("echo"), ""), ("s3a", own, ""),
                ("s2b", Game("delta"), ""), ("s2a", Kelvo("charlie"), ""),
                ("s1b", Game("bravo"), ""), ("s1a", Game("alpha"), "")),
            Feeds.Of(
                ("b1a", Game("alpha"), ""), ("b2a", Game("bravo"), ""), ("b3a", Kelvo("charlie"), ""),
                ("b4a", Game("alpha"), ""), ("b5a", Game("delta"), ""), ("b6a", own, "")));
        using var rig = new PromoRig(folder.Path, server.Url("/main.json"), server.Url("/back.json"));
        rig.RunUntilReady();

        // The names come out trimmed and grouped by prefix, com.plinthar before com.kelvo3, rather
        // than in file order. The unrelated package is left out.
        Assert.Equal(["com.plinthar.bravo", "com.plinthar.delta", "com.kelvo3.charlie"], rig.Manager.InstalledApps);
        // Screen 1 skips installed bravo; screen 2 has only installed games and takes them on the re-run;
        // screen 3 never shows the game itself; screen 4 has nothing but the game itself and stays empty.
        Assert.Equal([Game("alpha"), Game("delta"), Game("echo"), ""], rig.Manager.Main_BannerURLs);
        Assert.Contains("All games in slot installed (Main) Screen ID: 2", rig.Log);
        Assert.Contains("All games in slot installed (Main) Screen ID: 4", rig.Log);

        // Backscreen: alpha and the game itself are not installed (2 < 3); the re-run adds the installed
        // ones; alpha's second slot is the same game and is collected once.
        Assert.Equal(5, rig.Manager.Backscreen_BannerURLs.Count);
        // Both sides are sorted because the test expects no certain order of the backscreen games.
        Assert.Equal(
            new[] { Game("alpha"), Game("bravo"), Kelvo("charlie"), Game("delta"), own }.Order(),
            rig.Manager.Backscreen_BannerURLs.Order());
        // Five links are collected, but pictures are held for three only, one per backscreen
        // banner.
        Assert.Equal(3, rig.Manager.Backscreen_BannerTextures.Count);

        // The banner of the empty screen shows the blank placeholder and opens nothing.
        rig.Click(rig.Main[0]);
        Assert.Equal([Game("alpha")], rig.Opened);
    }

    /// <summary>
    /// The reasons for a wrong order follow from reading the main feed from its last slot to its
    /// first, expecting screen 1, then 2 and so on. For s3a, s1a, s1b the last two are screen 1,
    /// and s3a then stands where screen 2 is due. The backscreen set has no such rule, so those
    /// rows fail "main" only.
    /// </summary>
    public static TheoryData<string, string, string, string> MalformedFeeds()
    {
        // Puts its texts into the JSON without escaping, so they must not contain quotes or
        // backslashes.
        string Slot(string slotid, string link) => $"{{\"slotid\":\"{slotid}\",\"adurl\":\"{link}\",\"imgurl\":\"\"}}";
        string Slots(params string[] slots) => "{\"slots\":[" + string.Join(",", slots) + "]}";
        // A valid set for both feeds: one screen, three different games, slot a last. Rows add it
        // beside a fault so that the fault alone can cause the refusal.
        string three = $"{Slot("s1c", Game("c"))},{Slot("s1b", Game("b"))},{Slot("s1a", Game("a"))}";
        return new()
        {
            // name, feed, the set that stays not ready ("main", "back" or "both"), a word of the logged reason
            { "not JSON", "<html>Bad gateway</html>", "both", "not JSON" },
            { "a JSON array", "[1,2,3]", "both", "not a JSON object" },
            { "no slots key", "{\"items\":[]}", "both", "missing" },
            { "slots not an array", "{\"slots\":{\"s1a\":1}}", "both", "not an array" },
            { "empty slot list", "{\"slots\":[]}", "both", "empty" },
            { "thousands of slots", Slots(Enumerable.Range(0, 5000).Select(k => Slot("s1a", Game("g" + k))).ToArray()), "both", "more than" },
            { "a huge string", Slots(Slot("s1a", Game(new string('x', 100_000)))), "both", "longer than" },
            { "slot id a number", "{\"slots\":[{\"slotid\":11,\"adurl\":\"x=1\",\"imgurl\":\"\"}]}", "both", "not a text" },
            { "slot id of one character", Slots(Slot("1", Game("a"))), "both", "screen digit" },
            { "slot id not ending in a number and a label", Slots(Slot("sXa", Game("a"))), "both", "screen digit" },
            { "missing image address", "{\"slots\":[{\"slotid\":\"s1a\",\"adurl\":\"x=1\"}]}", "both", "\"imgurl\" is missing" },
            { "a slot that is no object", "{\"slots\":[7]}", "both", "not an object" },
            { "the slots given twice", "{\"slots\":[],\"slots\":[" + three + "]}", "both", "\"slots\" appears more than once in the feed" },
            { "a slot id given twice", "{\"slots\":[{\"slotid\":\"s1a\",\"slotid\":\"s1b\",\"adurl\":\"x=1\",\"imgurl\":\"\"}," + three + "]}", "both", "\"slotid\" appears more than once in slots[0]" },
            { "nesting too deep", "{\"slots\":" + new string('[', 200) + new string(']', 200) + "}", "both", "not JSON" },
            { "screens in ascending order", Slots(Slot("s1a", Game("a")), Slot("s2a", Game("b")), Slot("s2b", Game("c"))), "main", "screen 2 where screen 1" },
            { "a gap in the screens", Slots(Slot("s3a", Game("a")), Slot("s1a", Game("b")), Slot("s1b", Game("c"))), "main", "screen 3 where screen 2" },
            { "screen zero", Slots(Slot("s0a", Game("a")), Slot("s0b", Game("b")), Slot("s0c", Game("c"))), "main", "screen 0" },
            { "a screen coming back", Slots(Slot("s1a", Game("a")), Slot("s2a", Game("b")), Slot("s1b", Game("c"))), "main", "screen 1 where screen 3" },
            { "a link without =", Slots(Slot("s1a", "https://store.example/game"), three), "back", "no \\\"=\\\"" },
            { "too few different games", Slots(Slot("s1b", Game("a")), Slot("s1a", Game("a")), Slot("s1c", Game("b"))), "back", "3 needed" },
        };
    }

    [Theory]
    [MemberData(nameof(MalformedFeeds))]
    public void A_malformed_feed_leaves_its_set_not_ready_with_one_logged_line(string name, string feed, string failing, string reason)
    {
        // The same document is served as both feeds, so one row shows which of the two sets
        // accepts it.
        using var folder = new TempFolder();
        using var server = ServerWith(feed, feed);
        using var rig = new PromoRig(folder.Path, server.Url("/main.json"), server.Url("/back.json"));
        bool mainFails = failing is "main" or "both", backFails = failing is "back" or "both";
        // RunUntilReady would wait for a set that never becomes ready. This waits only for the
        // sets expected to succeed and for both feeds to have been requested.
        rig.Settle(() => (mainFails || rig.Manager.Main_IASReady) && (backFails || rig.Manager.Backscreen_IASReady)
            && server.Count("/main.json") == 1 && server.Count("/back.json") == 1);
        Assert.Equal(!mainFails, rig.Manager.Main_IASReady);
        Assert.Equal(!backFails, rig.Manager.Backscreen_IASReady);
        var refusals = rig.Log.Where(line => line.StartsWith("Promotion feed (", StringComparison.Ordinal)).ToArray();
        // Each refused set logs exactly one line, so a document that fails both gives two.
        Assert.True(refusals.Length == (failing == "both" ? 2 : 1), $"{name}: {string.Join(" | ", refusals)}");
        // The row about a link without = carries backslashes before its quotes; they are removed
        // so the reason matches the plain quotes in the log.
        Assert.All(refusals, line => Assert.Contains(reason.Replace("\\\"", "\""), line));
        Assert.Equal(0, rig.Engine.Log.ExceptionCount);
        // Picks the banners of the failed sets by their backscreen_ad flag; banners of a set that
        // succeeded are not checked here.
        Assert.All(rig.Main.Concat(rig.Back).Where(b => b.backscreen_ad ? backFails : mainFails), banner => Assert.Null(PromoRig.Shown(banner)));
        // A failed feed is not fetched again in this scene.
        rig.Frames(30);
        Assert.Equal(1, server.Count("/main.json"));
    }

    [Fact]
    public void A_feed_that_cannot_be_downloaded_leaves_the_set_not_ready_and_no_banner_opens_anything()
    {
        using var folder = new TempFolder();
        using var server = ServerWith("", "");
        // Two kinds of failure at once: the main feed answers 503, and the backscreen address has
        // no document at all.
        server.Put("/main.json", () => new LocalHttpServer.Reply(503, "busy"u8.ToArray()));
        using var rig = new PromoRig(folder.Path, server.Url("/main.json"), server.Url("/missing.json"));
        rig.Settle(() => server.Count("/main.json") == 1 && server.Count("/missing.json") == 1);
        Assert.False(rig.Manager.Main_IASReady || rig.Manager.Backscreen_IASReady);
        rig.Click(rig.Main[0]);
        Assert.Empty(rig.Opened);
        Assert.Contains("IAS_Banner_Main_1: I am clicked.", rig.Log);
        Assert.Contains(rig.Log, line => line.Contains("HTTP 503"));
    }

    /// <summary>
    /// The empty BundleID must not pass for alpha's id, or alpha would count as the game itself and
    /// leave screen 1 with nothing. Bravo still drops out because its full name is listed.
    /// </summary>
    [Fact]
    public void Empty_names_match_nothing_an_empty_bundle_id_a_blank_installed_line_or_a_link_with_an_empty_id()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["installed-packages.txt"], "com.plinthar.bravo\n");
        using var server = ServerWith(
            Feeds.Of(("s1b", Game("bravo"), ""), ("s1a", Game("alpha"), "")),
            Feeds.Of(("b1a", "market://details?id=", ""), ("b2a", Game("alpha"), ""), ("b3a", Game("charlie"), ""), ("b4a", Game("delta"), "")));
        using var rig = new PromoRig(folder.Path, server.Url("/main.json"), server.Url("/back.json"), m => m.BundleID = "");
        rig.RunUntilReady();
        Assert.Equal([Game("alpha")], rig.Manager.Main_BannerURLs);
        // All four links stay, the one with an empty id included: it matches neither the empty
        // BundleID nor an installed name.
        Assert.Equal(4, rig.Manager.Backscreen_BannerURLs.Count);
    }

    [Fact]
    public void A_game_installed_while_playing_is_left_out_of_the_next_fetch()
    {
        using var folder = new TempFolder();
        using var server = ServerWith(Feeds.Of(("s1b", Game("bravo"), ""), ("s1a", Game("alpha"), "")), ThreeGames());
        // With the flag off the counter is never saved, so screen 1 picks bravo at each fetch
        // until the filter removes it. The folder has no installed list yet, which counts as no
        // game installed.
        using var rig = new PromoRig(folder.Path, server.Url("/main.json"), server.Url("/back.json"), m => m.isAd1 = false);
        rig.RunUntilReady();
        Assert.Equal([Game("bravo")], rig.Manager.Main_BannerURLs);
        File.WriteAllText(folder["installed-packages.txt"], "com.plinthar.bravo\n");
        // The list is read again when a set completes: the fetch running now still uses the old one,
        // the one after it leaves bravo out. The save flag is off, so only the filter changes what shows.
        rig.Manager.ResetMainBanners();
        rig.RunUntilReady();
        // Bravo shows once more although the file already names it, since this fetch worked with
        // the list read when the first set completed.
        Assert.Equal([Game("bravo")], rig.Manager.Main_BannerURLs);
        rig.Manager.ResetMainBanners();
        rig.RunUntilReady();
        Assert.Equal([Game("alpha")], rig.Manager.Main_BannerURLs);
    }
}
