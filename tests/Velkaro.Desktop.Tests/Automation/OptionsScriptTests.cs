/*
 * Runs the launcher with scripts that change focus and full screen, and lets the scripts' own
 * expect lines do most of the checking. The focus tests run headless in this process, while the
 * full screen test needs a real window and goes through VirtualScreen. Each test has its own data
 * folder, which the full screen test keeps for two runs to see the setting survive.
 */
using Velkaro.Desktop.Hosting;
using Velkaro.Desktop.Tests.Support;

namespace Velkaro.Desktop.Tests.Automation;

/// <summary>The game's options driven by script: the window's focus, and full screen in a real window on a virtual screen.</summary>
[Trait("Runs", "Program")]
public class OptionsScriptTests
{
    /// <summary>
    /// Writes the script to a file, runs it headless and returns the exit code with both texts, so
    /// a failed assertion can show what the run said.
    /// </summary>
    private static RunResult RunGame(TempFolder folder, string script)
    {
        string file = folder.Write("options.script", script);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Launcher.Run(["--headless", "--data-dir", folder["data"], "--script", file], output, errors, new Game.GameBoot());
        return new RunResult(code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Focus_lost_during_a_ride_opens_the_pause_panel_with_time_stopped()
    {
        using var folder = new TempFolder();
        // Regaining focus must not resume the ride: the panel stays open until Pause_Resume is
        // tapped, and only then does time run again.
        var run = RunGame(folder, """
            wait 3
            click ContinueButton
            tap Play
            wait 3
            expect timeScale == 1
            focus lost
            expect display.focused == false
            expect active.Pause_Panel == true
            expect timeScale == 0
            focus gained
            expect display.focused == true
            expect active.Pause_Panel == true
            tap Pause_Resume
            expect timeScale == 1
            """);

        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
    }

    [Fact]
    public void A_focus_line_that_is_neither_lost_nor_gained_stops_the_script_before_it_plays()
    {
        using var folder = new TempFolder();
        var run = RunGame(folder, "wait 1\nfocus away\n");

        // Exit code 2 marks a script that was refused, as opposed to 1 for a line that failed
        // while playing.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("usage: focus lost | focus gained", run.Errors);
    }

    [Fact]
    public void Full_screen_switches_the_real_window_to_the_monitor_and_back_and_a_restart_keeps_it()
    {
        using var folder = new TempFolder();
        string shot = folder["fullscreen.png"];
        string first = folder.Write("first.script", $"""
            wait 3
            click ContinueButton
            click OptionsButton
            click DISPLAYTab
            tap OptionNext Fullscreen
            frames 3
            expect display.fullscreen == true
            expect display.width == 1920
            expect display.height == 1080
            screenshot {shot}
            """);
        var run = VirtualScreen.Run(["--data-dir", folder["data"], "--script", first], folder.Path, 1920, 1080);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}\n{run.Output}");
        // The picture's own size is checked as well, since the display values in the script are
        // only what the game reports about itself.
        var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(shot), StbImageSharp.ColorComponents.RedGreenBlue);
        Assert.Equal((1920, 1080), (image.Width, image.Height));

        // Starts on the data folder the first run left, so full screen must already be on before
        // any input. F11 then has to clear the setting and bring the window back to 1280 by 720.
        string second = folder.Write("second.script", """
            frames 3
            expect settings.Fullscreen == 1
            expect display.fullscreen == true
            expect display.width == 1920
            key F11
            frames 3
            expect settings.Fullscreen == 0
            expect display.fullscreen == false
            expect display.width == 1280
            expect display.height == 720
            """);
        run = VirtualScreen.Run(["--data-dir", folder["data"], "--script", second], folder.Path, 1920, 1080);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}\n{run.Output}");
    }
}
