/*
 * Checks what the player sees of the ads: the full-screen card with its countdown and buttons, and
 * the banner strips. Ads are loaded and shown through the network, the engine is stepped so the
 * overlay can catch up, and the tests then find its objects by name, read their texts and
 * rectangles, and click them. Renaming an overlay object therefore breaks these tests. Rectangles
 * and clicks are in reference units, on a screen of 1280 by 720.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Velkaro.Platform.Tests;

public class AdOverlayTests
{
    /// <summary>
    /// Stands in the scene as a component because the button binds its click to a behaviour and a
    /// method name.
    /// </summary>
    private sealed class GameButtons : Behaviour
    {
        public int Presses;
        public void Play() => Presses++;
    }

    private static (Engine engine, AdNetwork network) Create()
    {
        var engine = TestEngine.Create();
        // Latency is at most 200 ms, so the half second the tests run after a load is enough for
        // it to finish.
        var network = AdNetwork.Attach(engine, new AdNetworkOptions { Seed = 11, LatencyMinMs = 100, LatencyMaxMs = 200, RewardedVideoSeconds = 5 });
        return (engine, network);
    }

    private static bool Shown(Engine engine, string name) => UiSystem.Of(engine).FindShownButton(name) is not null;

    private static Text TextOf(string name) => GameObject.Find(name)!.GetComponent<Text>()!;

    /// <summary>
    /// Returns with the load already done, having stepped the engine 0.5 s; the caller can show the
    /// ad at once.
    /// </summary>
    private static RewardedAd LoadedRewarded(Engine engine, AdNetwork network, ConcurrentQueue<string> calls)
    {
        var ad = new RewardedAd(network, AdTestUnitIds.Rewarded);
        ad.OnUserEarnedReward += (_, _) => calls.Enqueue("reward");
        ad.OnAdClosed += (_, _) => calls.Enqueue("closed");
        ad.LoadAd(new AdRequest.Builder().AddExtra("npa", "1").Build());
        engine.Run(0.5f);
        return ad;
    }

    [Fact]
    public void A_rewarded_video_counts_down_on_real_time_and_its_close_button_comes_with_the_reward()
    {
        var (engine, network) = Create();
        using var _ = engine;
        var calls = new ConcurrentQueue<string>();
        var ad = LoadedRewarded(engine, network, calls);
        // Set only after the load; from here the countdown can advance on real time alone.
        Time.timeScale = 0f;

        ad.Show();
        engine.Tick(1 / 60f);
        Assert.True(Shown(engine, "AdSkipButton"));
        Assert.False(Shown(engine, "AdCloseButton"));
        Assert.Equal("Reward in 5 s", TextOf("AdCountdown").text);
        engine.Run(2.6f);
        // About 2.6 of 5 s have passed, leaving 2.4; the countdown rounds up and so shows 3.
        Assert.Equal("Reward in 3 s", TextOf("AdCountdown").text);
        // Brings the total to about 5.1 s, just past the end of the video.
        engine.Run(2.5f);

        Assert.Equal("Reward earned", TextOf("AdCountdown").text);
        Assert.True(Shown(engine, "AdCloseButton"));
        Assert.False(Shown(engine, "AdSkipButton"));
        Pointer.Click(engine, "AdCloseButton");
        Assert.Equal(new[] { "reward", "closed" }, calls);
        // The canvas is kept and switched off rather than destroyed, so it can still be found by
        // name.
        Assert.False(GameObject.Find("AdFullScreenCanvas")!.activeSelf);
    }

    [Fact]
    public void Skipping_a_rewarded_video_closes_it_without_a_reward()
    {
        var (engine, network) = Create();
        using var _ = engine;
        var calls = new ConcurrentQueue<string>();
        var ad = LoadedRewarded(engine, network, calls);

        ad.Show();
        engine.Run(3f);
        Pointer.Click(engine, "AdSkipButton");
        // Runs to 6 s after the start, past the video's 5 s end, so a reward paid late would be
        // caught.
        engine.Run(3f);

        Assert.Equal(new[] { "closed" }, calls);
        Assert.Null(network.Showing);
    }

    [Fact]
    public void An_interstitial_covers_the_game_until_closed_and_survives_a_scene_load()
    {
        var (engine, network) = Create();
        using var _ = engine;
        engine.RegisterScene(new SceneDefinition(1, "Other", () => { }));
        var game = new GameObject("GameCanvas");
        game.AddComponent<RectTransform>().Stretch();
        game.AddComponent<Canvas>();
        var play = new GameObject("PlayBtn");
        play.transform.SetParent(game.transform);
        // Centred on the screen, so the click at (640, 360) below would hit this button if the ad
        // did not cover it.
        play.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 120));
        play.AddComponent<Image>();
        var buttons = play.AddComponent<GameButtons>();
        play.AddComponent<Button>().OnClick(buttons, nameof(GameButtons.Play));
        var ad = new InterstitialAd(network, AdTestUnitIds.Interstitial);
        ad.LoadAd(new AdRequest.Builder().Build());
        engine.Run(0.5f);

        ad.Show();
        engine.Tick(1 / 60f);
        Pointer.ClickReference(engine, new Vector2(640, 360));
        Assert.Equal(0, buttons.Presses);
        // The new scene builds nothing, so a close button found after the load can only belong to
        // the overlay.
        engine.LoadScene(1);
        engine.Tick(1 / 60f);
        Assert.True(Shown(engine, "AdCloseButton"));

        Pointer.Click(engine, "AdCloseButton");
        Assert.Null(network.Showing);
        Assert.False(Shown(engine, "AdCloseButton"));
    }

    /// <summary>
    /// A 320 x 50 banner is drawn 1.6 times as large, 512 x 80. Centred, it starts at (1280 - 512)
    /// / 2 = 384; at the bottom its top edge is at 720 - 80 = 640.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Bottom, 384f, 640f, 512f, 80f)]
    [InlineData(AdPosition.Top, 384f, 0f, 512f, 80f)]
    public void A_banner_is_a_strip_at_its_edge_of_the_screen(AdPosition position, float x, float y, float width, float height)
    {
        var (engine, network) = Create();
        using var _ = engine;
        var banner = new BannerView(network, AdTestUnitIds.Banner, AdSize.Banner, position);
        banner.LoadAd(new AdRequest.Builder().Build());
        engine.Run(0.5f);

        var strip = GameObject.Find("AdBanner")!;
        Assert.True(strip.activeInHierarchy);
        Assert.Equal(new UiRect(x, y, width, height), strip.GetComponent<RectTransform>()!.GetReferenceRect());
        Assert.Contains("320 x 50", TextOf("AdBannerText").text);

        banner.Hide();
        // The strip follows the banner's state on the next tick, not within Hide.
        engine.Tick(1 / 60f);
        Assert.False(strip.activeInHierarchy);
    }

    [Fact]
    public void A_large_and_a_full_width_banner_take_their_sizes()
    {
        var (engine, network) = Create();
        using var _ = engine;
        new BannerView(network, AdTestUnitIds.Banner, AdSize.LargeBanner, AdPosition.Bottom).LoadAd(new AdRequest.Builder().Build());
        new BannerView(network, AdTestUnitIds.Banner, AdSize.SmartBanner, AdPosition.Top).LoadAd(new AdRequest.Builder().Build());
        engine.Run(0.5f);

        // The second strip gets a numbered name. Sorting by width keeps the check independent of
        // which banner got which name.
        var sizes = new[] { "AdBanner", "AdBanner1" }
            .Select(n => GameObject.Find(n)!.GetComponent<RectTransform>()!.GetReferenceRect())
            .Select(r => (r.width, r.height))
            .OrderBy(s => s.width)
            .ToArray();
        // The large banner keeps the 1.6 scale, 320 x 100 becoming 512 x 160, while the smart one
        // spans the full 1280.
        Assert.Equal(new[] { (512f, 160f), (1280f, 80f) }, sizes);
    }
}
