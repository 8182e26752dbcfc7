using System.Diagnostics;

namespace Velkaro.Bench.Render;

/// <summary>
/// Start to first frame, as whole processes: the game with --frames 1 on a fresh data folder
/// beside a bare raylib window that shows one frame, several times each, alternating. The game is
/// the build beside the bench unless --game names another, such as the velkaro of an unpacked
/// release archive: what a player runs (self-contained and compiled ahead of time).
/// </summary>
internal static class StartBench
{
    public static void Run(string[] args)
    {
        int runs = BenchArgs.Option(args, "--runs", 5);
        string game = BenchArgs.Game(args);
        Console.WriteLine($"start to first frame of {game}");
        var games = new List<double>();
        var bares = new List<double>();
        for (int r = 1; r <= runs; r++)
        {
            var data = Directory.CreateTempSubdirectory("velkaro-start-").FullName;
            try
            {
                double bare = Time(BenchArgs.Bench, "bare-window");
                double first = Time(game, "--frames", "1", "--data-dir", data);
                Console.WriteLine($"run {r}: bare window {bare:F0} ms, game {first:F0} ms");
                bares.Add(bare);
                games.Add(first);
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
        double g = Median(games), b = Median(bares);
        Console.WriteLine($"start to first frame, median of {runs}: game {g:F0} ms, bare window {b:F0} ms, game / bare {g / b:F2}");
    }

    private static double Time(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        long began = Stopwatch.GetTimestamp();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        double ms = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        if (process.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', arguments)} ended with {process.ExitCode}");
        return ms;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
