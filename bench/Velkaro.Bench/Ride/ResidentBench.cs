using System.Diagnostics;

namespace Velkaro.Bench.Ride;

/// <summary>
/// The resident memory of the game as a player runs it, a whole process of its own (the ride
/// bench's figure holds the bench's own code and JIT besides): on a fresh data folder a script
/// passes the start card with CONTINUE, taps Play and holds W. The process's resident set is read
/// each second; a run's figure is the median of its last ten readings, once what the menus alone
/// drew has gone unused long enough to be let go.
/// </summary>
internal static class ResidentBench
{
    private const int SteadyReadings = 10;

    public static void Run(string[] args)
    {
        string game = BenchArgs.Game(args);
        var (width, height) = BenchArgs.WindowSize(args);
        int runs = BenchArgs.Option(args, "--runs", 3), seconds = BenchArgs.Option(args, "--seconds", 40, least: SteadyReadings + 1);
        Console.WriteLine($"resident memory of {game} at {width}x{height}, riding {seconds} s, {runs} runs, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}");
        var steady = new List<long>();
        for (int r = 1; r <= runs; r++)
        {
            var data = Directory.CreateTempSubdirectory("velkaro-resident-").FullName;
            try
            {
                var readings = Ride(game, data, width, height, seconds);
                var last = readings.TakeLast(SteadyReadings).Order().ToList();
                long median = last[last.Count / 2];
                Console.WriteLine($"run {r}: steady {median} MB (largest {readings.Max()} MB); by the second: {string.Join(" ", readings)}");
                steady.Add(median);
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
        Console.WriteLine($"steady RSS riding, median of {runs}: {steady.Order().ElementAt(runs / 2)} MB");
    }

    /// <summary>The process's resident MB, once a second from the ride's start to its end.</summary>
    private static List<long> Ride(string game, string data, int width, int height, int seconds)
    {
        string script = Path.Combine(data, "ride.txt");
        File.WriteAllLines(script, ["wait 3", "click ContinueButton", "expect active.MainMenuPanel == true", "tap Play", "wait 2", "keydown W", $"wait {seconds}", "quit"]);
        var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--data-dir", data, "--script", script, "--window", $"{width}x{height}" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{game} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var readings = new List<long>();
        // The start card and the menu take about five seconds; the readings begin with the ride.
        Thread.Sleep(TimeSpan.FromSeconds(5));
        while (!process.WaitForExit(TimeSpan.FromSeconds(1)))
            if (Megabytes(process.Id.ToString()) is { } mb) readings.Add(mb);
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(game)} ended with {process.ExitCode}:\n{output.Result}{errors.Result}");
        if (readings.Count < SteadyReadings) throw new InvalidOperationException($"only {readings.Count} readings: the ride ended early");
        return readings;
    }

    /// <summary>The resident MB of the process <paramref name="pid"/> ("self" for this one); null once it has ended.</summary>
    public static long? Megabytes(string pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:")) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024;
        }
        catch (IOException)
        {
            // The process ended between the wait and the read.
        }
        return null;
    }
}
