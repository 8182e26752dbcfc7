using Velkaro.Desktop.Rendering;
using Velkaro.Platform.Core;
using Velkaro.Platform.Rendering;

namespace Velkaro.Bench.Ride;

/// <summary>
/// One part of the frame turned off on every other frame of a phase (`--ab NAME`), and the frames with
/// it against their neighbours without: the same ride's neighbouring frames share the machine's speed
/// of that moment, so the paired ratio holds still where single runs swing by tens of percent.
/// </summary>
internal sealed class PairedSwitch(string name, string with, Action<Engine, RaylibRenderer, bool> set)
{
    public string Name { get; } = name;

    private static readonly PairedSwitch[] All =
    [
        new("flush", "flushing the scenery while drawing", (_, renderer, on) => renderer.FlushWhileDrawing = on),
        Shadows(),
        new("ui", "the interface", (_, renderer, on) => renderer.DrawUi = on),
    ];

    /// <summary>The switch named after "--ab" ("--ab-flush" is "--ab flush"); none without one. An unknown name ends the run.</summary>
    public static PairedSwitch? From(string[] args)
    {
        if (args.Contains("--ab-flush")) return All[0];
        int i = Array.IndexOf(args, "--ab");
        if (i < 0) return null;
        var found = i + 1 < args.Length ? All.FirstOrDefault(s => s.Name == args[i + 1]) : null;
        if (found is not null) return found;
        Console.Error.WriteLine($"--ab takes one of: {string.Join(", ", All.Select(s => s.Name))}");
        Environment.Exit(2);
        return null;
    }

    public void Set(Engine engine, RaylibRenderer renderer, bool on) => set(engine, renderer, on);

    /// <summary>Each frame with the part against its neighbour without (the one after it, or before it past the frame that saved a picture).</summary>
    public string Compare(List<double> on, List<double> off)
    {
        int n = Math.Min(on.Count, off.Count);
        var ratios = Enumerable.Range(0, n).Select(i => on[i] / off[i]).ToList();
        return $"{with}: median {RideWindowBench.Median(on):F2} ms against {RideWindowBench.Median(off):F2} ms without; frame by frame median ratio {RideWindowBench.Median(ratios):F3} ({n} pairs)";
    }

    /// <summary>Off, the quality's shadows are kept aside for the next frame that has them.</summary>
    private static PairedSwitch Shadows()
    {
        var kept = ShadowSettings.Off;
        return new("shadows", "the sun's shadows (their picture and every read of it)", (engine, _, on) =>
        {
            var display = engine.Display;
            if (display.Shadows.On) kept = display.Shadows;
            display.Shadows = on ? kept : ShadowSettings.Off;
        });
    }
}
