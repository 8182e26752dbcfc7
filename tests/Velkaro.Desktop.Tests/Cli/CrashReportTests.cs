/*
 * Starts the program three times over one data directory: a run made to crash by
 * VELKARO_CRASH_AT_FRAME, the next start, and the one after. The report's path is cut out of the
 * crash message and carried through the remaining checks, so the steps depend on their order. The
 * crash must leave the settings stored and a report on disk, and the notice about it must appear
 * once.
 */
using Velkaro.Desktop.Tests.Support;
using Velkaro.Platform.Core;
using Velkaro.Platform.Storage;

namespace Velkaro.Desktop.Tests.Cli;

/// <summary>The real program crashing in its frame loop (the crash drill), and the start after it.</summary>
[Trait("Runs", "Program")]
public class CrashReportTests
{
    [Fact]
    public void A_crash_in_the_frame_loop_saves_the_settings_writes_a_report_and_the_next_start_says_it_is_waiting()
    {
        using var folder = new TempFolder();
        string data = folder["data"];
        // Waits of 3 s and 5 s at 60 frames a second take 180 and 300 frames, so frame 400 lands
        // in the second wait, after the click has stored its answer and before the log command.
        string script = folder.Write("crash.script", """
            wait 3
            click ContinueButton    # the consent screen's answer is stored
            wait 5                  # the drill's frame comes during this wait
            log this line is never reached
            """);

        var crashed = VelkaroProcess.Run(["--headless", "--data-dir", data, "--script", script], folder.Path,
            environment: new Dictionary<string, string> { ["VELKARO_CRASH_AT_FRAME"] = "400" });

        Assert.Equal(1, crashed.ExitCode);
        // The crash message belongs to the error stream alone; a copy in the normal output would
        // show it twice on a console.
        Assert.DoesNotContain("crash drill", crashed.Output);
        string line = Assert.Single(crashed.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        const string Stopped = "velkaro: the game stopped on an unhandled exception: crash drill at frame 400; the crash report is ";
        Assert.StartsWith(Stopped, line);
        string report = line[Stopped.Length..].Trim();
        Assert.Equal(Path.Combine(data, "logs"), Path.GetDirectoryName(report));
        string text = File.ReadAllText(report);
        Assert.Contains($"Version: {Application.version}", text);
        Assert.Matches(@"Time: \d{4}-\d\d-\d\d \d\d:\d\d:\d\d", text);
        Assert.Contains("System: ", text);
        Assert.Contains("CrashDrillException: crash drill at frame 400", text);
        Assert.Contains("at Velkaro.Desktop.Hosting.FrameDriver.Step", text);
        Assert.Matches(@"The last \d+ log lines:", text);
        Assert.Contains($"data directory {data}", text);
        Assert.DoesNotContain("this line is never reached", text);
        Assert.Contains($"crash report {report}): Velkaro.Desktop.Hosting.CrashDrillException", File.ReadAllText(Path.Combine(data, "logs", "velkaro.log")));
        // The block closes the store before the next start, which could not use a settings file
        // still held open here.
        using (var store = SqliteSettingsStore.Open(data, _ => { }))
            Assert.Equal(1, store.GetInt("PolicyCheck", 0));

        var next = VelkaroProcess.Run(["--headless", "--data-dir", data, "--frames", "2"], folder.Path);
        Assert.Equal(0, next.ExitCode);
        Assert.Contains($"velkaro: the last run crashed; its report is waiting in {report}", next.Errors);

        var after = VelkaroProcess.Run(["--headless", "--data-dir", data, "--frames", "2"], folder.Path);
        Assert.Equal(0, after.ExitCode);
        Assert.DoesNotContain("crashed", after.Errors);
        Assert.True(File.Exists(report), "the report stays for the player to read or send");
    }
}
