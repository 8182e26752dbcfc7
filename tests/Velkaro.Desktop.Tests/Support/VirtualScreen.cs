namespace Velkaro.Desktop.Tests.Support;

/// <summary>
/// Runs the program on a virtual X screen of its own through xvfb-run. The screen number is picked
/// at random among free ones rather than with xvfb-run's "-a", whose pick races with other runs
/// starting at the same moment (other tests, other developers on the same machine); a lost race
/// is retried on another number.
/// </summary>
internal static class VirtualScreen
{
    public static RunResult Run(IEnumerable<string> args, string workingDirectory, int width = 1280, int height = 720,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        RunResult run = null!;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            run = VelkaroProcess.Run(args, workingDirectory, Wrapper(width, height), environment);
            if (!LostRace(run.Errors)) break;
        }
        return run;
    }

    public const int Attempts = 3;

    /// <summary>The xvfb-run command line that puts a program on a fresh screen of the given size.</summary>
    public static string[] Wrapper(int width, int height)
    {
        string xvfbRun = FindOnPath("xvfb-run")
            ?? throw new Xunit.Sdk.XunitException("xvfb-run is not installed; the window tests run the game under it. "
                + "Install it with `sudo apt-get install xvfb xauth` (.ci/run does this).");
        return [xvfbRun, "-n", FreeScreenNumber().ToString(), "-s", $"-screen 0 {width}x{height}x24"];
    }

    /// <summary>Whether a run failed only because another run took its screen number first.</summary>
    public static bool LostRace(string errors) => errors.Contains("Xvfb failed to start");

    private static int FreeScreenNumber()
    {
        while (true)
        {
            int n = Random.Shared.Next(200, 6000);
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        }
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);
}
