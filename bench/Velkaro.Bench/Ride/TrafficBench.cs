using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velkaro.Desktop.Rendering;
using Velkaro.Game;
using Velkaro.Game.Content;
using Velkaro.Game.Traffic;

namespace Velkaro.Bench.Ride;

/// <summary>
/// The ride with the city's traffic at each density against the same ride with none: the fastest
/// bike at full throttle up the centre street through downtown, headless and then in a window.
/// Each density on a new game, after its cars and people have come out; median and p95 frame times
/// and their ratio to traffic off. With --shots it also saves a busy junction and a crash with a car.
/// </summary>
public static class TrafficBench
{
    private static readonly Vector3 RideStart = new(0f, 0.3f, -60f);

    public static void Run(string[] args)
    {
        int frames = BenchArgs.Option(args, "--frames", 600);
        int named = Array.IndexOf(args, "--shots");
        string? shots = named >= 0 && named + 1 < args.Length ? args[named + 1] : null;
        var (width, height) = BenchArgs.WindowSize(args);
        Console.WriteLine($"traffic bench: {frames} frames a density, {Environment.ProcessorCount} cores");
        Console.WriteLine("headless:");
        // A first ride warms the code up; its times are not kept.
        Measure(null, width, height, frames / 2);
        var headless = new double[TrafficSystem.CarsAt.Length][];
        for (int density = 0; density < headless.Length; density++)
        {
            headless[density] = Measure(null, width, height, frames, density);
            Print(density, headless[density], headless[0]);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "traffic bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window for the window half: run under a display (xvfb-run -a -s \"-screen 0 1920x1080x24\" ...).");
            Environment.Exit(1);
        }
        try
        {
            using var renderer = new RaylibRenderer(_ => { });
            Console.WriteLine($"window {width}x{height}, scene at the automatic {100 * SceneScaleSetting.AutomaticScale(width, height):F0} %:");
            var window = new double[TrafficSystem.CarsAt.Length][];
            for (int density = 0; density < window.Length; density++)
            {
                window[density] = Measure(renderer, width, height, frames, density);
                Print(density, window[density], window[0]);
            }
            if (shots is not null) Shots(renderer, width, height, shots);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        Console.WriteLine($"load average at the end: {File.ReadAllText("/proc/loadavg").Trim()}");
    }

    private static Engine Start(RaylibRenderer? renderer, int width, int height, string dir, int density)
    {
        var engine = new GameBoot
        {
            Data = DataDirectory.Prepare(dir),
            Stored = new Dictionary<string, int> { [SettingKeys.PlayerNo.Name] = BikeTemplates.Rows.Count - 1, ["PolicyCheck"] = 1, ["Tutorial"] = 1 },
            Seed = 1,
            ScreenWidth = width,
            ScreenHeight = height,
            Renderer = renderer,
        }.Start(VelkaroGame.GameplaySceneIndex);
        if (renderer is not null) renderer.SceneScale = new SceneScaleSetting(Console.Error.WriteLine).Read(engine.Settings, width, height);
        engine.Tick(1 / 60f);
        TrafficSystem.Current!.DensityOverride = density;
        return engine;
    }

    /// <summary>A ride's frame times in milliseconds at <paramref name="density"/>, once its traffic is out.</summary>
    private static double[] Measure(RaylibRenderer? renderer, int width, int height, int frames, int density = 0)
    {
        using var dir = new TempFolder();
        using var engine = Start(renderer, width, height, dir.Path, density);
        var ch = canvas_handler.instance!;
        ch.position_to_creat.transform.SetPositionAndRotation(RideStart, Quaternion.Identity);
        ch.Play();
        Ticks(engine, 180);
        // The ring fills while the bike waits, then the ride starts.
        Ticks(engine, 240);
        engine.Input.SetKey(KeyCode.W, true);
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            engine.Tick(1 / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var traffic = TrafficSystem.Current!;
        Last = $"{traffic.Cars.Count} cars, {traffic.Walkers.Count} people, {traffic.Cars.Count(c => c.Crashed)} knocked, bike at z {ch.Player!.transform.position.Z:0}";
        Array.Sort(times);
        return times;
    }

    private static string Last = "";

    private static void Print(int density, double[] times, double[] off)
    {
        double median = times[times.Length / 2], p95 = times[times.Length * 95 / 100];
        Console.WriteLine($"  {GameConfig.TrafficLevels[density],-7} median {median,6:F2} ms  p95 {p95,6:F2} ms  over 16.7 ms {100.0 * times.Count(t => t > 1000 / 60.0) / times.Length,3:F0} %   " +
            $"vs off: median {median / off[off.Length / 2]:F2}, p95 {p95 / off[off.Length * 95 / 100]:F2}   ({Last})");
    }

    /// <summary>A busy junction with its lights, and the moment the bike rides into a car, at the medium density.</summary>
    private static void Shots(RaylibRenderer renderer, int width, int height, string prefix)
    {
        using (var dir = new TempFolder())
        {
            using var engine = Start(renderer, width, height, dir.Path, 3);
            var ch = canvas_handler.instance!;
            // On the centre line of the centre street, between its lanes, 30 m short of the lit junction at (0, 50).
            ch.position_to_creat.transform.SetPositionAndRotation(new Vector3(0f, 0.3f, 20f), Quaternion.Identity);
            ch.Play();
            Ticks(engine, 180);
            var traffic = TrafficSystem.Current!;
            foreach (var at in new[] { new Vector3(3.5f, 0, -10), new Vector3(3.5f, 0, 10), new Vector3(-3.5f, 0, 110), new Vector3(-3.5f, 0, 90), new Vector3(-40, 0, 46.5f), new Vector3(-60, 0, 46.5f), new Vector3(40, 0, 53.5f), new Vector3(60, 0, 53.5f), new Vector3(80, 0, 53.5f) })
                traffic.PutCar(at);
            Ticks(engine, 60 * 9);
            Shot(engine, renderer, $"{prefix}-junction.png");
        }
        using (var dir = new TempFolder())
        {
            using var engine = Start(renderer, width, height, dir.Path, 2);
            var ch = canvas_handler.instance!;
            ch.position_to_creat.transform.SetPositionAndRotation(new Vector3(3.5f, 0.3f, 0f), Mathf.Euler(0f, 180f, 0f));
            ch.Play();
            Ticks(engine, 180);
            var car = TrafficSystem.Current!.PutCar(new Vector3(3.5f, 0f, -30f))!;
            engine.Input.SetKey(KeyCode.W, true);
            for (int i = 0; i < 600 && !car.Crashed; i++) engine.Tick(1 / 60f);
            engine.Input.SetKey(KeyCode.W, false);
            Ticks(engine, 1);
            Shot(engine, renderer, $"{prefix}-crash.png");
        }
    }

    private static void Shot(Engine engine, RaylibRenderer renderer, string file)
    {
        renderer.RequestScreenshot(file);
        engine.Tick(1 / 60f);
        Console.WriteLine($"saved {file}");
    }

    private static void Ticks(Engine engine, int count)
    {
        for (int i = 0; i < count; i++) engine.Tick(1 / 60f);
    }
}
