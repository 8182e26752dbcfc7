using System.Diagnostics;

namespace Velkaro.Desktop.Tests.Support;

/// <summary>
/// Starts the real program as a child process: the velkaro.dll built beside these tests, or the program
/// that VELKARO_PROGRAM names. The test classes that run it carry [Trait("Runs", "Program")], so the
/// release checks run them again against the unpacked archive's own velkaro.
/// </summary>
internal static class VelkaroProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    private static IReadOnlyList<string> Program =>
        Environment.GetEnvironmentVariable("VELKARO_PROGRAM") is { Length: > 0 } program ? [program] : ["dotnet", ProgramPath];

    private static string ProgramPath
    {
        get
        {
            string path = Path.Combine(AppContext.BaseDirectory, "velkaro.dll");
            Assert.True(File.Exists(path), $"velkaro.dll is not beside the tests in {AppContext.BaseDirectory}; build the solution first");
            return path;
        }
    }

    /// <summary>Runs the program with ARGS, optionally behind a wrapper such as xvfb-run, with the data directory pointed away from the player's.</summary>
    public static RunResult Run(IEnumerable<string> args, string workingDirectory, IEnumerable<string>? wrapper = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var command = (wrapper ?? []).Concat(Program).Concat(args).ToList();
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (string arg in command.Skip(1)) start.ArgumentList.Add(arg);
        start.Environment["VELKARO_DATA_DIR"] = Path.Combine(workingDirectory, "default-data");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{string.Join(' ', command)} did not finish within {Timeout.TotalMinutes} minutes");
        }
        process.WaitForExit();
        return new RunResult(process.ExitCode, output.Result, errors.Result);
    }
}
