using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Velkaro.Bench;

/// <summary>
/// The frame, start and memory goals in one run: the ride bench at 1920x1080 on a four-core machine's
/// share (four rasteriser threads on five cores) and at 1280x720 on every core, then the start and the
/// resident memory of the game a player runs (--game), each as a child process of this bench, and a
/// table of each figure beside its goal.
/// </summary>
internal static partial class GoalsBench
{
    private const double FrameBudget = 1000 / 60.0;

    public static void Run(string[] args)
    {
        string game = BenchArgs.Game(args);
        string bench = BenchArgs.Bench;
        string large = Child(smallMachine: true, bench, "ride-window", "--window", "1920x1080");
        string small = Child(smallMachine: false, bench, "ride-window", "--window", "1280x720");
        string start = Child(smallMachine: false, bench, "start", "--runs", "7", "--game", game);
        string resident = Child(smallMachine: true, bench, "resident", "--game", game, "--window", "1920x1080");

        var (rideLarge, rideLargeP95) = Frames(large, "riding");
        var (flyLarge, flyLargeP95) = Frames(large, "flying");
        var (rideSmall, rideSmallP95) = Frames(small, "riding");
        var (flySmall, flySmallP95) = Frames(small, "flying");
        double startRatio = Number(start, StartRatio());
        double rss = Number(resident, SteadyResident());

        Console.WriteLine();
        Console.WriteLine($"goals of {game} (ride rows: 3 repeats, median / p95):");
        Row("riding 1920x1080, 4 threads", $"{rideLarge:F2} / {rideLargeP95:F2} ms", "<= 16.7 / 20 ms", rideLarge <= FrameBudget && rideLargeP95 <= 20);
        Row("riding 1280x720, every core", $"{rideSmall:F2} / {rideSmallP95:F2} ms", "<= 8.3 ms", rideSmall <= 8.3);
        Row("flying 1920x1080, 4 threads", $"{flyLarge:F2} / {flyLargeP95:F2} ms", "60 fps as before", flyLarge <= FrameBudget);
        Row("flying 1280x720, every core", $"{flySmall:F2} / {flySmallP95:F2} ms", "60 fps as before", flySmall <= FrameBudget);
        Row("start to first frame", $"{startRatio:F2} x bare", "<= 1.5 x bare", startRatio <= 1.5);
        Row("steady RSS riding", $"{rss:F0} MB", "<= 200 MB", rss <= 200);
    }

    /// <summary>
    /// Runs a bench case as a child, its lines shown as they come; its whole output for the table. On
    /// the small machine the rasteriser has four threads and the process five cores.
    /// </summary>
    private static string Child(bool smallMachine, params string[] command)
    {
        if (smallMachine) command = ["taskset", "-c", "0-4", .. command];
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        if (smallMachine) start.Environment["LP_NUM_THREADS"] = "4";
        else start.Environment.Remove("LP_NUM_THREADS");
        Console.WriteLine($"$ {(smallMachine ? "LP_NUM_THREADS=4 " : "")}{string.Join(' ', command)}");
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{command[0]} did not start");
        var output = new System.Text.StringBuilder();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            Console.WriteLine(line);
            output.AppendLine(line);
        }
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', command)} ended with {process.ExitCode}");
        return output.ToString();
    }

    /// <summary>A phase's median and p95 over every repeat: its line after "all N repeats:".</summary>
    private static (double Median, double P95) Frames(string output, string phase)
    {
        int all = output.LastIndexOf("all ", StringComparison.Ordinal);
        // Each repeat prints a line of the same form: only the summary's will do.
        if (all < 0) throw new InvalidOperationException("the ride bench printed no summary of all its repeats");
        var m = Regex.Match(output[all..], $@"^\s+{phase}\s+median\s+([\d.]+) ms\s+p95\s+([\d.]+) ms", RegexOptions.Multiline);
        if (!m.Success) throw new InvalidOperationException($"the ride bench printed no {phase} line");
        return (Parse(m.Groups[1].Value), Parse(m.Groups[2].Value));
    }

    private static double Number(string output, Regex pattern)
    {
        var m = pattern.Match(output);
        return m.Success ? Parse(m.Groups[1].Value) : throw new InvalidOperationException($"no figure matching {pattern}");
    }

    private static double Parse(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    private static void Row(string what, string figure, string goal, bool met) =>
        Console.WriteLine($"  {what,-30} {figure,-20} goal {goal,-18} {(met ? "met" : "NOT MET")}");

    [GeneratedRegex(@"game / bare ([\d.]+)\s*$", RegexOptions.Multiline)]
    private static partial Regex StartRatio();

    [GeneratedRegex(@"steady RSS riding, median of \d+: (\d+) MB")]
    private static partial Regex SteadyResident();
}
