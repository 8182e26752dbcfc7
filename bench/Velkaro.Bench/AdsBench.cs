/*
 * Times what the ad network and analytics add to an engine whose scene holds only a canvas. Run
 * takes one engine through a fixed sequence: a baseline without the network, the network attached
 * and idle, then a video with three banners, each stage ticked and reported per frame. The stages
 * build on each other, since nothing is detached between them, so the network's cost is the
 * difference from an earlier figure. Run then counts the frames an interstitial needs to load and
 * times single events through two differently configured clients.
 */
using System.Diagnostics;

namespace Velkaro.Bench;

/// <summary>
/// What the ad network and the analytics client cost the game thread: the network's step per frame
/// (idle, and with a video and three banners on screen), and one analytics event (file append, with
/// and without a collector that cannot be reached).
/// </summary>
public static class AdsBench
{
    public static void Run(string[] args)
    {
        int frames = BenchArgs.First(args, 20000);
        using var folder = new TempFolder();
        Run(frames, folder.Path);
    }

    private static void Run(int frames, string folder)
    {
        // A game canvas, so the interface system's own cost is in the baseline.
        using var engine = new EngineBoot
        {
            Data = DataDirectory.Prepare(folder),
            Game = e => e.RegisterScene(new SceneDefinition(0, "Menu", () =>
            {
                var canvas = new GameObject("GameCanvas");
                canvas.AddComponent<RectTransform>().Stretch();
                canvas.AddComponent<Canvas>();
            })),
        }.Start(0);
        Frames(engine, 600);
        Report("frame, a game canvas and no network", Measure(engine, frames));
        // Zero latency takes simulated waiting out of the loads, and 1e9 seconds outlasts the
        // measurement: 20000 frames at 1/60 s are about 333 s, so the video does not run out
        // midway.
        var network = AdNetwork.Attach(engine, new AdNetworkOptions { Seed = 1, LatencyMinMs = 0, LatencyMaxMs = 0, RewardedVideoSeconds = 1e9 });

        Frames(engine, 600);
        Report("frame, network idle", Measure(engine, frames));

        var request = new AdRequest.Builder().AddExtra("npa", "1").Build();
        var video = new RewardedAd(network, AdTestUnitIds.Rewarded);
        video.LoadAd(request);
        foreach (var position in new[] { AdPosition.Top, AdPosition.Bottom, AdPosition.TopLeft })
            new BannerView(network, AdTestUnitIds.Banner, AdSize.Banner, position).LoadAd(request);
        // The loads get ten ticks to complete before Show is called.
        Frames(engine, 10);
        video.Show();
        Frames(engine, 600);
        Report("frame, video and three banners on screen", Measure(engine, frames));

        int loadFrames = 0;
        var ad = new InterstitialAd(network, AdTestUnitIds.Interstitial);
        ad.LoadAd(request);
        // A count of 0 would mean that LoadAd finished at once, 1 that the first tick completed
        // it.
        while (!ad.IsLoaded()) { engine.Tick(1f / 60f); loadFrames++; }
        Console.WriteLine($"zero-latency load: loaded after {loadFrames} frame(s)");

        Events("event, file only", new AnalyticsClient(folder, engine.Log));
        Events("event, file and an unreachable collector", new AnalyticsClient(folder, engine.Log,
            new AnalyticsOptions { CollectorUrl = "http://127.0.0.1:9/collect", MaxAttempts = 1 }));
    }

    private static void Frames(Engine engine, int count)
    {
        for (int i = 0; i < count; i++) engine.Tick(1f / 60f);
    }

    private static (double micros, double bytes) Measure(Engine engine, int frames)
    {
        // Counts the calling thread's allocations only; work done on other threads does not show
        // in the figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        Frames(engine, frames);
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds * 1000 / frames, (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames);
    }

    private static void Report(string what, (double micros, double bytes) m) =>
        Console.WriteLine($"{what}: {m.micros:F2} µs per frame, {m.bytes:F0} bytes allocated per frame");

    private static void Events(string what, AnalyticsClient client)
    {
        using (client)
        {
            const int count = 2000;
            // Fifty untimed events keep JIT compilation and first-use costs out of the samples.
            for (int i = 0; i < 50; i++) client.LogEvent("Warmup", ("i", "0"));
            var times = new double[count];
            for (int i = 0; i < count; i++)
            {
                long start = Stopwatch.GetTimestamp();
                client.LogEvent("VelkaroMissionComplete", ("Mode", "MissionComplete"), ("fuelendCounter", i.ToString()));
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000;
            }
            // Sorting turns positions into percentiles: of 2000 samples, index 1000 is the median
            // and 1980 the 99th percentile.
            Array.Sort(times);
            Console.WriteLine($"{what}: median {times[count / 2]:F1} µs, 99th percentile {times[count * 99 / 100]:F1} µs, worst {times[^1]:F1} µs");
        }
    }
}
