/*
 * Runs the gameplay scene without a window and times single engine ticks in two states of the same
 * engine: at the menu, then after Play with W and D held. Measure settles the engine, samples each
 * tick and prints the spread and the allocation. The menu has to come first, because Play moves
 * that engine on to the ride.
 */
using System.Diagnostics;
using Velkaro.Game;

namespace Velkaro.Bench;

/// <summary>Headless frames of the gameplay scene: time and allocation per frame at the menu and riding.</summary>
public static class FrameBench
{
    public static void Run(string[] args)
    {
        int frames = BenchArgs.First(args, 1200);
        using var dir = new TempFolder();
        using var engine = new GameBoot { Data = DataDirectory.Prepare(dir.Path) }.Start(VelkaroGame.GameplaySceneIndex);
        Measure(engine, "menu", frames);

        canvas_handler.instance!.Play();
        // 180 ticks are three simulated seconds of play before the keys go down and stay down.
        for (int i = 0; i < 180; i++) engine.Tick(1 / 60f);
        engine.Input.SetKey(KeyCode.W, true);
        engine.Input.SetKey(KeyCode.D, true);
        Measure(engine, "riding", frames);
    }

    private static void Measure(Engine engine, string label, int frames)
    {
        for (int i = 0; i < 120; i++) engine.Tick(1 / 60f);
        var times = new double[frames];
        // Read after the sample array is made, so the array is not counted per frame.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            engine.Tick(1 / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        Console.WriteLine($"{label,-8} frames {frames}  median {times[frames / 2],8:0.0} µs  p95 {times[frames * 95 / 100],8:0.0} µs  max {times[^1],8:0.0} µs  allocated {allocated / (double)frames,8:0.0} B/frame");
    }
}
