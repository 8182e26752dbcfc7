using Velkaro.Bench;
using Velkaro.Bench.Render;
using Velkaro.Bench.Ride;

// One benchmark a run, named by the first argument: dotnet run -c Release --project bench/Velkaro.Bench -- NAME [args]
// render, ride-window and bare-window need a display: xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Velkaro.Bench -- render
// ride-window [--window WxH] [--frames N] [--repeats N] [--scale PERCENT] [--quality 0|1|2] [--shots PREFIX] [--ab flush|shadows]: the game riding and flying beside a bare raylib loop drawing the same city
//   (--ab NAME: every other frame without that part (flushing the scenery while drawing, or the sun's shadows), and the two compared frame by frame);
// traffic [--window WxH] [--frames N] [--shots PREFIX]: the ride headless and in a window with traffic at each density against none (needs a display);
// start [--runs N] [--game PATH]: the game's start to first frame beside a bare raylib window's, as whole processes (needs a display);
//   PATH is another build of the game to time, such as dist/velkaro-VERSION-linux-x64/velkaro from an unpacked release archive.
// resident [--game PATH] [--window WxH] [--seconds N] [--runs N]: the game's steady resident memory while riding, as a whole process (needs a display; Linux).
// goals [--game PATH]: the two ride-window runs, start and resident as the frame, start and memory goals ask (four threads on
//   five cores at 1920x1080, every core at 1280x720), as child processes, and a table of each figure beside its goal (needs a display).
// LP_NUM_THREADS=4 in front gives the software rasteriser four threads, as on a four-core machine.
var cases = new Dictionary<string, Action<string[]>>
{
    ["frames"] = FrameBench.Run,
    ["render"] = a => { if (RenderBench.Run(a) != 0) Environment.Exit(1); },
    ["physics"] = PhysicsBench.Run,
    ["ride"] = RideBench.Run,
    ["ride-window"] = RideWindowBench.Run,
    ["traffic"] = TrafficBench.Run,
    ["bare-window"] = BareWindow.Run,
    ["start"] = StartBench.Run,
    ["resident"] = ResidentBench.Run,
    ["ads"] = AdsBench.Run,
    ["goals"] = GoalsBench.Run,
};
if (args.Length == 0 || !cases.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: Velkaro.Bench <{string.Join("|", cases.Keys)}> [args]");
    return 2;
}
run(args[1..]);
return 0;
