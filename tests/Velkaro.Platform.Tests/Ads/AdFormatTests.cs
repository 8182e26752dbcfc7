/*
 * Checks that an ad format is plain data: the network and the overlay take all they need from its
 * descriptor. The first test adds a made-up format to the shipped list, loads and shows one ad of
 * it, and follows it from the request record through the card and buttons to the closing
 * callbacks. The second checks that the options hold the configured unit ids under each listed
 * format.
 */
using System.Collections.Concurrent;

namespace Velkaro.Platform.Tests;

/// <summary>A format is its descriptor: one made here, shown one of the existing ways, goes through the network and the overlay like the shipped ones.</summary>
public class AdFormatTests
{
    private static Text TextOf(string name) => GameObject.Find(name)!.GetComponent<Text>()!;

    private static bool Shown(Engine engine, string name) => UiSystem.Of(engine).FindShownButton(name) is not null;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_format_made_as_one_descriptor_loads_in_its_slot_shows_its_card_and_pays_as_it_says(bool paysReward)
    {
        // Its unit ids come from the configuration as a new key would bring them.
        var config = new GameConfig { InterstitialIds = ["open-a", "open-b", "open-c"] };
        // The id selector is a function of the configuration, so this format takes its slots from
        // InterstitialIds. "open-b" is the second id there, hence slot 1 below, counted from zero.
        var format = new AdFormat("AppOpen", "velkaro-test-app-open", c => c.InterstitialIds, "Welcome back", paysReward);
        using var engine = TestEngine.Create();
        var network = AdNetwork.Attach(engine, AdNetworkOptions.FromConfig(config, [.. AdFormat.All, format]) with
        {
            Offline = false, FillRate = 1, Seed = 5, LatencyMinMs = 100, LatencyMaxMs = 200, RewardedVideoSeconds = 3,
        });
        // Ad callbacks may come on pool threads, so they are gathered in a concurrent queue that
        // also keeps their order.
        var calls = new ConcurrentQueue<string>();
        PresentableAd ad = paysReward ? new RewardedAd(network, format, "open-b") : new InterstitialAd(network, format, "open-b");
        if (ad is RewardedAd video) video.OnUserEarnedReward += (_, _) => calls.Enqueue("reward");
        ad.OnAdClosed += (_, _) => calls.Enqueue("closed");
        ad.LoadAd(new AdRequest.Builder().Build());
        engine.Run(0.5f);

        var request = Assert.Single(network.Requests);
        Assert.Equal((format, (int?)1, "filled"), (request.Format, request.Slot, request.Result));
        Assert.Equal("AppOpen", (string)network.RequestsToJson()[0]!["format"]!);

        ad.Show();
        engine.Tick(1 / 60f);
        Assert.Equal("Welcome back", TextOf("AdTitle").text);
        // Only a format that pays begins with a skip button; the other can be closed at once.
        Assert.Equal(paysReward, Shown(engine, "AdSkipButton"));
        Assert.Equal(!paysReward, Shown(engine, "AdCloseButton"));
        // The video lasts 3 s, and its close button replaces the skip button only at the end.
        if (paysReward) engine.Run(3.2f);
        Pointer.Click(engine, "AdCloseButton");
        engine.Run(0.1f);

        Assert.Equal(paysReward ? new[] { "reward", "closed" } : new[] { "closed" }, calls);
        Assert.Null(network.Showing);
    }

    [Fact]
    public void The_network_reads_each_listed_format_s_slots_from_the_configuration()
    {
        var config = new GameConfig { BannerIds = ["b1", "b2", "b3"], RewardedIds = ["r1", "r2", "r3"] };
        var options = AdNetworkOptions.FromConfig(config);

        // A key missing from the list would get index -1, sort first and break the equality, so
        // this catches extra formats as well as absent ones.
        Assert.Equal(AdFormat.All, options.UnitIds.Keys.OrderBy(f => AdFormat.All.ToList().IndexOf(f)));
        Assert.Equal(["b1", "b2", "b3"], options.UnitIds[AdFormat.Banner]);
        Assert.Equal(["r1", "r2", "r3"], options.UnitIds[AdFormat.Rewarded]);
        Assert.Equal(AdFormat.All.Count, AdFormat.All.Select(f => f.Name).Distinct().Count());
        Assert.Equal(AdFormat.All.Count, AdFormat.All.Select(f => f.TestUnitId).Distinct().Count());
    }
}
