/*
 * Starts the program as a separate process through VelkaroProcess.Run, then checks its exit code,
 * output, error stream and the files it left. Code 0 is a good run, 1 a script line that failed
 * while playing, 2 a command line, script or data directory that was refused. Each test works in
 * its own TempFolder; a run without --data-dir puts its data in default-data there, which lets a
 * test see whether anything was created.
 */
using Velkaro.Desktop.Tests.Support;

namespace Velkaro.Desktop.Tests.Cli;

/// <summary>The exit codes and messages of the real program, headless.</summary>
[Trait("Runs", "Program")]
public class ProgramExitTests
{
    [Fact]
    public void An_unknown_flag_prints_the_usage_and_exits_2()
    {
        using var folder = new TempFolder();
        var run = VelkaroProcess.Run(["--headless", "--fly-high"], folder.Path);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("velkaro: unknown option --fly-high", run.Errors);
        Assert.Contains("usage: velkaro [--headless]", run.Errors);
        // Options are rejected before any data directory is made, so a mistyped flag leaves no
        // folder behind.
        Assert.False(Directory.Exists(folder["default-data"]));
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        using var folder = new TempFolder();
        var run = VelkaroProcess.Run(["--help"], folder.Path);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot FILE", run.Output);
    }

    [Fact]
    public void Version_prints_the_version_and_exits_0()
    {
        using var folder = new TempFolder();
        var run = VelkaroProcess.Run(["--version"], folder.Path);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"velkaro {Platform.Core.Application.version}", run.Output.Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+$", Platform.Core.Application.version);
        Assert.False(Directory.Exists(folder["default-data"]));
    }

    [Fact]
    public void An_unknown_script_command_gives_its_line_number_and_exits_2()
    {
        using var folder = new TempFolder();
        string script = folder.Write("bad.script", "# warm up\nwait 0.1\n\nfly 3\n");
        var run = VelkaroProcess.Run(["--headless", "--data-dir", folder["data"], "--script", script], folder.Path);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"{script}:4: unknown command 'fly'", run.Errors.Trim());
    }

    [Fact]
    public void A_failing_expect_exits_1_with_its_line_and_the_actual_value()
    {
        using var folder = new TempFolder();
        string script = folder.Write("expect.script", "wait 0.5\nexpect frame == 30\nexpect frame == 31\n");
        var run = VelkaroProcess.Run(["--headless", "--data-dir", folder["data"], "--script", script], folder.Path);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"{script}:3: expect frame == 31 failed: it is 30", run.Errors.Trim());
        Assert.True(File.Exists(Path.Combine(folder["data"], "logs", "velkaro.log")));
        Assert.True(File.Exists(Path.Combine(folder["data"], "settings.db")));
    }

    [Fact]
    public void Frames_runs_that_many_frames_and_exits_0()
    {
        using var folder = new TempFolder();
        var run = VelkaroProcess.Run(["--headless", "--frames", "5", "--fixed-dt", "0.5"], folder.Path);

        // True with the error text as its message, instead of Equal, so a failing run shows what
        // the program printed.
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains($"data directory {folder["default-data"]}", File.ReadAllText(Path.Combine(folder["default-data"], "logs", "velkaro.log")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_console_shows_warnings_and_errors_and_with_verbose_every_line_while_the_log_has_all(bool verbose)
    {
        using var folder = new TempFolder();
        // missing.json is never written, which yields a warning to look for beside the INFO line
        // about the data directory.
        string[] args = ["--headless", "--frames", "2", "--data-dir", folder["data"], "--config", folder["missing.json"]];
        var run = VelkaroProcess.Run(verbose ? [.. args, "--verbose"] : args, folder.Path);

        Assert.True(run.ExitCode == 0, run.Errors);
        string dataLine = $"INFO Velkaro: data directory {folder["data"]}";
        string configLine = $"WARNING Config file {folder["missing.json"]} not found; using the defaults.";
        Assert.Contains(configLine, run.Output);
        Assert.Equal(verbose, run.Output.Contains(dataLine));
        // Quiet: no line holds INFO, so All is true and matches !verbose. Verbose: at least one
        // line does, so All is false.
        Assert.Equal(!verbose, run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).All(line => !line.Contains(" INFO ")));
        string log = File.ReadAllText(Path.Combine(folder["data"], "logs", "velkaro.log"));
        Assert.Contains(dataLine, log);
        Assert.Contains(configLine, log);
    }

    [Fact]
    public void A_click_on_a_button_under_a_full_screen_ad_names_the_ad_that_covers_it()
    {
        using var folder = new TempFolder();
        string script = folder.Write("covered.script", """
            wait 3
            click ContinueButton
            wait 0.5
            click GarageButton
            wait 2.6
            expect active.AdFullScreenCanvas == true
            click PlayBtnGarage
            """);
        var run = VelkaroProcess.Run(["--headless", "--data-dir", folder["data"], "--script", script], folder.Path);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"{script}:7: button PlayBtnGarage is covered: its centre (780, 656) reaches AdBackdrop on AdFullScreenCanvas", run.Errors.Trim());
    }

    /// <summary>
    /// The three cases run the same script. The config file is written and passed each time,
    /// holding {} unless its key is under test, so the switch is the only difference between them.
    /// </summary>
    [Theory]
    [InlineData("flag")]
    [InlineData("config")]
    [InlineData("neither")]
    public void F10_opens_the_ad_test_panel_only_with_its_flag_or_config_key(string how)
    {
        using var folder = new TempFolder();
        string config = folder.Write("velkaro.json", how == "config" ? """{ "adsTestPanel": true }""" : "{}");
        string script = folder.Write("panel.script", """
            wait 3
            click ContinueButton
            wait 0.5
            key F10
            expect active.AdTestPanel == true
            click AdTestShowRewardedVideo
            wait 0.2
            expect active.AdFullScreenCanvas == true
            """);
        string[] args = ["--headless", "--data-dir", folder["data"], "--config", config, "--script", script];
        var run = VelkaroProcess.Run(how == "flag" ? [.. args, "--ads-test-panel"] : args, folder.Path);

        if (how == "neither")
        {
            Assert.Equal(1, run.ExitCode);
            Assert.Equal($"{script}:5: expect active.AdTestPanel == true: active has no 'AdTestPanel'", run.Errors.Trim());
        }
        else
        {
            Assert.True(run.ExitCode == 0, run.Errors);
        }
    }

    [Fact]
    public void A_data_directory_that_cannot_be_used_is_one_error_line_and_exit_2()
    {
        using var folder = new TempFolder();
        folder.Write("a-file", "not a folder");
        // A path beneath a regular file cannot become a directory for any user, so this case holds
        // on every system, root included.
        var unusable = new List<string> { Path.Combine(folder["a-file"], "data") };
        if (!OperatingSystem.IsWindows() && PermissionsApply(folder))
        {
            Directory.CreateDirectory(folder["read-only"]);
            // Readable and enterable but not writable, so nothing can be created inside.
            File.SetUnixFileMode(folder["read-only"], UnixFileMode.UserRead | UnixFileMode.UserExecute);
            unusable.Add(folder["read-only"]);
        }

        foreach (string dataDir in unusable)
        {
            var run = VelkaroProcess.Run(["--headless", "--frames", "1", "--data-dir", dataDir], folder.Path);

            Assert.Equal(2, run.ExitCode);
            var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, run.Errors);
            Assert.StartsWith("velkaro: Data directory", lines[0]);
            Assert.Contains(dataDir, lines[0]);
        }
    }

    /// <summary>Root writes anywhere, so a read-only folder only tests something for other users.</summary>
    private static bool PermissionsApply(TempFolder folder)
    {
        // Unix file modes cannot be set on Windows, where SetUnixFileMode throws.
        if (OperatingSystem.IsWindows()) return false;
        string probe = folder["probe"];
        Directory.CreateDirectory(probe);
        File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Tries a real write instead of checking who the user is: success means modes do not bind
        // this user, refusal means the read-only case is worth running.
        try
        {
            File.WriteAllText(Path.Combine(probe, "x"), "");
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }
}
