using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velkaro.Desktop.Rendering;
using Velkaro.Game;
using Velkaro.Game.Content;

namespace Velkaro.Bench.Ride;

/// <summary>
/// The game itself in a 1280×720 window: the fastest bike riding up the centre street and then
/// flying over the city, drawn by the game's renderer. Frame times, frames per second, draw calls.
/// </summary>
public static class RideWindowBench
{
    private const int Width = 1280, Height = 720;

    public static void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (args.Contains("--msaa")) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "ride bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window: run under a display (xvfb-run -a -s \"-screen 0 1280x720x24\" ...).");
            Environment.Exit(1);
        }
        var dir = Directory.CreateTempSubdirectory("velkaro-ride-window-").FullName;
        try
        {
            using var renderer = new RaylibRenderer(_ => { });
            using (var engine = new Engine(new EngineServices
            {
                Settings = SqliteSettingsStore.Open(dir, _ => { }),
                Links = new RecordingLinkOpener(_ => { }),
            }) { ScreenWidth = Width, ScreenHeight = Height, Renderer = renderer })
            {
                engine.Settings.SetInt("PlayerNo", BikeTemplates.Rows.Count - 1);
                VelkaroGame.Register(engine);
                engine.Start(VelkaroGame.GameplaySceneIndex);
                engine.Tick(1 / 60f);
                var ch = canvas_handler.instance!;
                ch.position_to_creat.transform.SetPositionAndRotation(new Vector3(0f, 0.3f, -340f), Quaternion.Identity);
                ch.Play();
                for (int i = 0; i < 180; i++) engine.Tick(1 / 60f);
                engine.Input.SetKey(KeyCode.W, true);
                Measure(engine, renderer, "riding", frames);
                ch.CS!.Fly();
                Measure(engine, renderer, "flying", frames);
            }
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void Measure(Engine engine, RaylibRenderer renderer, string label, int frames)
    {
        var times = new double[frames];
        long draws = 0, triangles = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            engine.Tick(1 / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            draws += renderer.Stats.MeshDrawCalls;
            triangles += renderer.Stats.Triangles;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        double mean = times.Average();
        Array.Sort(times);
        Console.WriteLine($"{label,-7} frames {frames}  mean {mean,6:F2} ms  p95 {times[frames * 95 / 100],6:F2} ms  {1000 / mean,5:F0} fps  " +
            $"mesh draws {draws / frames,4}  ui draws {renderer.Stats.UiDrawCalls,3}  triangles {triangles / frames,7}  {bytes / frames,5} B/frame");
    }
}
