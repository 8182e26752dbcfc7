namespace Velkaro.Bench;

/// <summary>A bench case's counts from its arguments; a missing or too small count takes the case's own.</summary>
internal static class BenchArgs
{
    /// <summary>The first argument as a count, as in "frames 600".</summary>
    public static int First(string[] args, int fallback) =>
        args.Length > 0 && int.TryParse(args[0], out int v) && v > 0 ? v : fallback;

    /// <summary>The count after <paramref name="name"/>, as in "--frames 600".</summary>
    public static int Option(string[] args, string name, int fallback, int least = 1)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v >= least ? v : fallback;
    }

    /// <summary>The window size after "--window", as in "--window 1920x1080"; 1280x720 without one. A malformed size ends the run.</summary>
    public static (int Width, int Height) WindowSize(string[] args)
    {
        int i = Array.IndexOf(args, "--window");
        if (i < 0) return (1280, 720);
        var parts = i + 1 < args.Length ? args[i + 1].Split('x') : [];
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0) return (w, h);
        Console.Error.WriteLine("--window takes WIDTHxHEIGHT, as 1920x1080");
        Environment.Exit(2);
        return default;
    }

    /// <summary>This bench's own program, to run another of its cases as a whole process.</summary>
    public static string Bench => Environment.ProcessPath ?? Path.Combine(AppContext.BaseDirectory, "Velkaro.Bench");

    /// <summary>
    /// The game to run as a whole process: the build beside the bench, or the one after "--game" (the
    /// velkaro of an unpacked release archive, say: what a player runs). A missing one ends the run.
    /// </summary>
    public static string Game(string[] args)
    {
        int named = Array.IndexOf(args, "--game");
        string game = named >= 0 && named + 1 < args.Length
            ? Path.GetFullPath(args[named + 1])
            : Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "velkaro.exe" : "velkaro");
        if (File.Exists(game)) return game;
        Console.Error.WriteLine($"no game at {game}");
        Environment.Exit(2);
        return game;
    }
}
