using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velkaro.Bench.Render;
using Velkaro.Desktop.Rendering;
using Velkaro.Game;
using Velkaro.Game.Content;
using Camera = Velkaro.Platform.Rendering.Camera;

namespace Velkaro.Bench.Ride;

/// <summary>
/// The game itself in a window: a fresh install of a rider who has seen the first ride's hints
/// (they shade the screen for 3 s once an install) passes the consent screen with a click on
/// CONTINUE, the fastest bike rides up the centre street through downtown, then flies over the
/// city. Each riding frame is paired with a bare raylib loop drawing the same city from the same
/// camera; the game's frame is split into update, scene, interface and present. Several repeats,
/// each on a new game; the figures are the median and p95 over all of them. The resident memory
/// is read after the ride and after the flight (by then what the start card alone drew has gone
/// unused long enough to be let go), before that repeat's bare city is built; a bare city leaves
/// some of its memory behind in the heaps, so only the first repeat's figures are the game's alone.
/// </summary>
public static class RideWindowBench
{
    private readonly record struct Sample(double Total, double Update, double Scene, double Ui, double Present, double Shadow, float Scale);

    private readonly record struct Pose(Matrix4x4 WorldToCamera, float Fov, float Near, float Far);

    /// <summary>On the centre street just south of downtown, the busiest part of the city, which the ride crosses.</summary>
    private static readonly Vector3 RideStart = new(0f, 0.3f, -60f);

    public static void Run(string[] args)
    {
        var (width, height) = BenchArgs.WindowSize(args);
        int frames = BenchArgs.Option(args, "--frames", 600), repeats = BenchArgs.Option(args, "--repeats", 3), scale = BenchArgs.Option(args, "--scale", 0);
        int quality = BenchArgs.Option(args, "--quality", SettingKeys.Quality.Default, least: 0);
        // Counting the fragments drawn waits for the rasteriser every frame: the times of such a run are not the game's.
        bool fragments = args.Contains("--fragments");
        // Each frame shown as it ends, as a graphics card's driver has it, instead of one in flight.
        bool noFlight = args.Contains("--no-frame-in-flight");
        // The automatic scene size kept whole, however long the frames take.
        bool governed = !args.Contains("--no-governor");
        var ab = PairedSwitch.From(args);
        // The first repeat saves a picture of each phase as PREFIX-riding.png and PREFIX-flying.png.
        int named = Array.IndexOf(args, "--shots");
        string? shots = named >= 0 && named + 1 < args.Length ? args[named + 1] : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "ride bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window: run under a display (xvfb-run -a -s \"-screen 0 1920x1080x24\" ...).");
            Environment.Exit(1);
        }
        Console.WriteLine($"ride bench at {width}x{height}, {frames} frames a phase, {repeats} repeats, scene at {(scale > 0 ? $"{scale} %" : "the quality's automatic size")}, quality {quality}, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}, {Environment.ProcessorCount} cores");
        var riding = new List<Sample>();
        var flying = new List<Sample>();
        var bare = new List<double>();
        var rss = new List<(long riding, long flying)>();
        try
        {
            using var renderer = new RaylibRenderer(_ => { }) { CountFragments = fragments };
            // A frame in flight is finished while the next is made, so a switched frame's raster work
            // would be waited for by its unswitched neighbour: paired frames are shown as each ends.
            if (noFlight || ab is not null) renderer.FramesInFlight = false;
            Console.WriteLine($"frames {(renderer.FramesInFlight ? "kept one in flight while the next is made" : "shown as each ends")}");
            for (int r = 1; r <= repeats; r++)
            {
                using var dir = new TempFolder();
                rss.Add(Repeat(r, renderer, width, height, frames, scale, quality, governed, shots, ab, dir.Path, riding, flying, bare));
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        Console.WriteLine($"all {repeats} repeats:");
        Print("riding", riding);
        Print("flying", flying);
        Console.WriteLine($"  {"bare",-7} median {Median(bare),6:F2} ms  p95 {P95(bare),6:F2} ms   game / bare riding: median {Median(riding.Select(s => s.Total).ToList()) / Median(bare):F2}, p95 {P95(riding.Select(s => s.Total).ToList()) / P95(bare):F2}");
        Console.WriteLine($"  RSS after riding / flying: {rss[0].riding} / {rss[0].flying} MB the game alone (first repeat)" +
            (rss.Count > 1 ? $"; {string.Join(", ", rss.Skip(1).Select(m => $"{m.riding} / {m.flying}"))} MB in the later repeats, after a bare city's leftovers" : ""));
        Console.WriteLine($"load average at the end: {File.ReadAllText("/proc/loadavg").Trim()}");
    }

    /// <summary>One repeat on a new game; its resident memory in MB after riding and after flying.</summary>
    private static (long riding, long flying) Repeat(int r, RaylibRenderer renderer, int width, int height, int frames, int scale, int quality, bool governed, string? shots, PairedSwitch? ab, string dir, List<Sample> riding, List<Sample> flying, List<double> bare)
    {
        var stored = new Dictionary<string, int>
        {
            [SettingKeys.PlayerNo.Name] = BikeTemplates.Rows.Count - 1,
            [SettingKeys.Quality.Name] = quality,
            [SettingKeys.Tutorial.Name] = 1,
        };
        if (scale > 0) stored[SceneScaleSetting.Key.Name] = scale;
        using var engine = new GameBoot
        {
            Data = DataDirectory.Prepare(dir),
            Stored = stored,
            ScreenWidth = width,
            ScreenHeight = height,
            Renderer = renderer,
            // The same traffic and the same ad timings every repeat and every run, so the ride goes the same way.
            Seed = 1,
            Lockstep = true,
        }.Start(VelkaroGame.GameplaySceneIndex);
        var game = new GameFrames(engine, renderer, width, height, governed);
        game.Next();
        PassConsent(engine);
        var ch = canvas_handler.instance!;
        ch.position_to_creat.transform.SetPositionAndRotation(RideStart, Quaternion.Identity);
        ch.Play();
        for (int i = 0; i < 180; i++) game.Next();
        engine.Input.SetKey(KeyCode.W, true);

        var poses = new Pose[frames];
        var ride = Measure(game, frames, poses, r == 1 && shots is not null ? $"{shots}-riding.png" : null, ab, out string rideCounts);
        long rss = ResidentBench.Megabytes("self") ?? 0;
        var held = renderer.Holdings;
        var bike = ch.Player!.transform.position;
        ch.CS!.Fly();
        var flight = Measure(game, frames, null, r == 1 && shots is not null ? $"{shots}-flying.png" : null, ab, out string flightCounts);
        long rssFlying = ResidentBench.Megabytes("self") ?? 0;

        var world = RenderWorld.Of(engine);
        var sun = world.Sun!;
        // The played city's cells keep no CPU copy once drawn: the bare loop gets a city of its own.
        using var city = new BareCity(GameCityLayout.Build("City").Statics);
        var pairs = Bare(city, poses, world.Look, (sun.transform.forward, sun.color, sun.intensity), width, height);

        string alone = r == 1 ? "the game alone" : "after a bare city";
        Console.WriteLine($"repeat {r}: scene at {Scales(ride)} of the window riding, {Scales(flight)} flying; rode to ({bike.X:0}, {bike.Y:0}, {bike.Z:0}); RSS after riding {rss} MB, after flying {rssFlying} MB ({alone}); the renderer held {held}");
        Print("riding", ride);
        Console.WriteLine($"  {"",-7} {rideCounts}");
        Console.WriteLine($"  {"bare",-7} median {Median(pairs),6:F2} ms  p95 {P95(pairs),6:F2} ms  ({city.Cells} cells)   game / bare: {Median(ride.Select(s => s.Total).ToList()) / Median(pairs):F2}");
        Print("flying", flight);
        Console.WriteLine($"  {"",-7} {flightCounts}");
        riding.AddRange(ride);
        flying.AddRange(flight);
        bare.AddRange(pairs);
        return (rss, rssFlying);
    }

    /// <summary>Clicks CONTINUE on the consent screen through the pointer, as a player does on the first launch.</summary>
    private static void PassConsent(Engine engine)
    {
        var button = engine.Scene.ComponentsOfType<Button>().First(b => b.gameObject.name == "ContinueButton");
        var ui = UiSystem.Of(engine);
        var centre = button.GetComponent<RectTransform>()!.GetReferenceRect().center;
        if (!button.IsShown || ui.HitTest(centre, out _) != button) throw new InvalidOperationException("the consent screen's CONTINUE cannot be clicked");
        engine.Input.SetMousePosition(ui.Mapping.ToWindow(centre));
        engine.Input.SetMouseButton(0, true);
        engine.Tick(1 / 60f);
        engine.Input.SetMouseButton(0, false);
        engine.Tick(1 / 60f);
        if (button.IsShown) throw new InvalidOperationException("the consent screen stayed after CONTINUE");
    }

    private static List<Sample> Measure(GameFrames game, int frames, Pose[]? poses, string? shot, PairedSwitch? ab, out string counts)
    {
        var (engine, renderer) = (game.Engine, game.Renderer);
        var samples = new List<Sample>(frames);
        var on = new List<double>();
        var off = new List<double>();
        long draws = 0, triangles = 0, fragments = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var cpu = CpuTime.Now();
        double tick = Stopwatch.Frequency / 1000.0;
        for (int i = 0; i < frames; i++)
        {
            // A picture from the same spot every run; the frame that saves it is left out of the times.
            bool saving = shot is not null && i == ShotFrame;
            if (saving) renderer.RequestScreenshot(shot!);
            ab?.Set(engine, renderer, i % 2 == 0);
            double total = game.Next();
            var s = renderer.Stats;
            double scene = s.SceneTicks / tick, ui = s.UiTicks / tick, present = s.PresentTicks / tick;
            if (!saving) samples.Add(new Sample(total, total - scene - ui - present, scene, ui, present, s.ShadowTicks / tick, game.Scale));
            if (!saving && ab is not null) (i % 2 == 0 ? on : off).Add(total);
            draws += s.MeshDrawCalls;
            triangles += s.Triangles;
            fragments += s.Fragments;
            if (poses is not null && MainCamera(engine) is { } c) poses[i] = new Pose(c.worldToCameraMatrix, c.fieldOfView, c.nearClipPlane, c.farClipPlane);
        }
        ab?.Set(engine, renderer, true);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var (mainCpu, allCpu, faults) = CpuTime.Now() - cpu;
        counts = $"mesh draws {draws / frames}, ui draws {renderer.Stats.UiDrawCalls}, triangles {triangles / frames}, {bytes / frames} B/frame allocated; " +
            $"CPU per frame: main thread {mainCpu / frames:F2} ms, rasteriser and other threads {(allCpu - mainCpu) / frames:F2} ms, page faults {faults / frames}";
        if (ab is not null) counts += "\n          " + ab.Compare(on, off);
        if (renderer.CountFragments)
        {
            var (w, h) = SceneTarget.SizeFor(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), game.Scale);
            counts += $"; fragments past the depth test {fragments / frames} a frame, {fragments / (double)frames / (w * h):F2} × the scene's pixels";
        }
        return samples;
    }

    private const int ShotFrame = 120;

    /// <summary>The scene's size over a phase, in percent of the window: one figure, or the least and the most with the median.</summary>
    private static string Scales(List<Sample> samples)
    {
        var percents = samples.Select(s => (double)MathF.Round(100 * s.Scale)).ToList();
        double least = percents.Min(), most = percents.Max();
        return least == most ? $"{least:F0} %" : $"{least:F0}–{most:F0} % (median {Median(percents):F0} %)";
    }

    private static Camera? MainCamera(Engine engine)
    {
        foreach (var c in RenderWorld.Of(engine).Cameras)
            if (c.targetTexture is null && c.CompareTag(Camera.MainCameraTag)) return c;
        return null;
    }

    /// <summary>The bare raylib loop's frame times, drawing the city from each recorded camera pose.</summary>
    private static List<double> Bare(BareCity city, Pose[] poses, SceneLook look, (Vector3, Platform.Rendering.Color, float) sun, int width, int height)
    {
        var times = new List<double>(poses.Length);
        var sky = look.skyColor.ToRaylib();
        foreach (var p in poses)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            city.Draw(p.WorldToCamera, p.Fov, width / (float)height, p.Near, p.Far, look, sun);
            Raylib.EndDrawing();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return times;
    }

    private static void Print(string label, List<Sample> samples)
    {
        var total = samples.Select(s => s.Total).ToList();
        Console.WriteLine($"  {label,-7} median {Median(total),6:F2} ms  p95 {P95(total),6:F2} ms  {1000 / Median(total),4:F0} fps  over 16.7 ms {100.0 * total.Count(t => t > 1000 / 60.0) / total.Count,3:F0} %   " +
            $"median split: update {Median(samples.Select(s => s.Update).ToList()):F2}  scene {Median(samples.Select(s => s.Scene).ToList()):F2} (shadow {Median(samples.Select(s => s.Shadow).ToList()):F2})  ui {Median(samples.Select(s => s.Ui).ToList()):F2}  present {Median(samples.Select(s => s.Present).ToList()):F2} ms");
    }

    internal static double Median(List<double> values) => Quantile(values, 0.5);

    private static double P95(List<double> values) => Quantile(values, 0.95);

    private static double Quantile(List<double> values, double q)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];
    }
}
