/*
 * Boots the game without a window and reports the time and memory allocation of its frames in two
 * phases, a weaving street ride and then a flight. Run drives a single engine throughout, so the
 * flight starts from wherever the ride left the bike. Ticks advances the game unmeasured to settle
 * it, while Measure times each tick and prints the figures.
 */
using System.Diagnostics;
using System.Numerics;
using Velkaro.Game;
using Velkaro.Game.Content;

namespace Velkaro.Bench.Ride;

/// <summary>
/// Headless frames of a ride through the city: the fastest bike at full throttle up the centre
/// street, weaving, then wings out and climbing over the towers. Time and allocation per frame.
/// </summary>
public static class RideBench
{
    public static void Run(string[] args)
    {
        int frames = BenchArgs.First(args, 600);
        using var dir = new TempFolder();
        // Runs on through the first tick below, so the printed build time includes that frame.
        var build = Stopwatch.StartNew();
        using var engine = new GameBoot
        {
            Data = DataDirectory.Prepare(dir.Path),
            Stored = new Dictionary<string, int> { [SettingKeys.PlayerNo.Name] = BikeTemplates.Rows.Count - 1 },
            Seed = 1,
            Lockstep = true,
        }.Start(VelkaroGame.GameplaySceneIndex);
        engine.Tick(1 / 60f);
        Console.WriteLine($"scene built and first frame in {build.ElapsedMilliseconds} ms; {RenderWorld.Of(engine).Renderers.Length} renderers drawn");
        var ch = canvas_handler.instance!;
        // Moves the spawn point, so it must come before Play.
        ch.position_to_creat.transform.SetPositionAndRotation(new Vector3(0f, 0.3f, -340f), Quaternion.Identity);
        ch.Play();
        Ticks(engine, 180);
        // W is not released again, so the throttle stays held through both measured phases.
        engine.Input.SetKey(KeyCode.W, true);
        Ticks(engine, 120);

        Measure(engine, "road", frames, i =>
        {
            // Weave: a short lean either way every two seconds.
            engine.Input.SetKey(KeyCode.A, i % 120 < 4);
            engine.Input.SetKey(KeyCode.D, i % 120 is >= 60 and < 64);
        });
        // The weave can end mid-lean: with 602 frames the last index is 601, and 601 % 120 = 1
        // leaves A down.
        engine.Input.SetKey(KeyCode.A, false);
        engine.Input.SetKey(KeyCode.D, false);
        Position(ch, "after the road");
        ch.CS!.Fly();
        Measure(engine, "flight", frames, _ => { });
        Position(ch, "after the flight");
    }

    private static void Position(canvas_handler ch, string when)
    {
        var bike = ch.Player!.transform.position;
        Console.WriteLine($"{when}: bike at ({bike.X:0.000}, {bike.Y:0.000}, {bike.Z:0.000}), {ch.CS!.currentControl} mode, {ch.CS.speed:0} units/s");
    }

    private static void Ticks(Engine engine, int count)
    {
        for (int i = 0; i < count; i++) engine.Tick(1 / 60f);
    }

    private static void Measure(Engine engine, string label, int frames, Action<int> steer)
    {
        // Allocated before the counter is read, so the array stays out of the bytes per frame.
        // Steering falls outside the timed span, but its allocations are counted.
        var times = new double[frames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            steer(i);
            long start = Stopwatch.GetTimestamp();
            engine.Tick(1 / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        collections = GC.CollectionCount(0) - collections;
        // Sorting turns positions into quantiles: of 600 frames, index 300 is the median and 570
        // the p95.
        Array.Sort(times);
        Console.WriteLine($"{label,-7} frames {frames}  median {times[frames / 2],7:0.0} µs  p95 {times[frames * 95 / 100],7:0.0} µs  max {times[^1],8:0.0} µs  allocated {allocated / (double)frames,7:0.0} B/frame  gen0 GCs {collections}");
    }
}
