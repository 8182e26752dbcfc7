/*
 * Plays one scripted session in a window on a virtual screen, from the start scene to the quit
 * dialog. The script's expect lines check the game while it runs, and a failure there shows in the
 * exit code. Afterwards the test checks that the script was cut short by quitting, then decodes
 * the three screenshots and uses Spread to tell a picture from a single flat colour.
 */
using StbImageSharp;
using Velkaro.Desktop.Tests.Support;

namespace Velkaro.Desktop.Tests.Smoke;

/// <summary>
/// The real program in a real window on a virtual screen (Xvfb): the start scene, the consent screen,
/// the main menu, Play, pause, resume and quit by script, with screenshots along the way that must show something.
/// </summary>
[Trait("Runs", "Program")]
public class WindowSmokeTest
{
    [Fact]
    public void The_game_plays_from_the_start_scene_to_quit_in_a_window_and_its_screenshots_are_not_blank()
    {
        using var folder = new TempFolder();
        string[] shots = [folder["shots/menu.png"], folder["shots/pause.png"], folder["shots/ride.png"]];
        string script = folder.Write("smoke.script", $"""
            # the start scene hands over to the main menu after 2 s
            wait 3
            expect scene == 1
            expect active.MainMenuPanel == true
            expect texts.VersionText == v{Platform.Core.Application.version}
            expect active.ConsentScreen == true   # a fresh install asks about ads first
            click ContinueButton
            expect settings.PolicyCheck == 1
            screenshot {shots[0]}
            tap Play
            wait 3                      # the loading overlay shows for 2 s
            expect active.MainMenuPanel == false
            click PauseButton
            expect timeScale == 0
            expect active.Pause_Panel == true
            screenshot {shots[1]}
            tap Pause_Resume
            expect timeScale == 1
            wait 1
            screenshot {shots[2]}
            key Escape                  # the back key while riding asks to quit
            expect active.Quit_Panel == true
            tap Quit_Yes
            log this line is never reached
            """);

        var run = VirtualScreen.Run(["--data-dir", folder["data"], "--script", script], folder.Path);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}\n{run.Output}");
        Assert.Contains("the game quit before line 24; the rest is skipped", run.Output);
        foreach (string shot in shots)
        {
            // Asking for RGB gives three bytes per pixel whatever the file holds, which is the
            // layout Spread steps through.
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            double spread = Spread(image.Data);
            Assert.True(spread > 10.0, $"the screenshot {shot} is blank (luminance spread {spread:0.0})");
        }
    }

    /// <summary>Standard deviation of the pixels' luminance: 0 for a single colour.</summary>
    private static double Spread(byte[] rgb)
    {
        double sum = 0, sumSquares = 0;
        int pixels = rgb.Length / 3;
        for (int i = 0; i < rgb.Length; i += 3)
        {
            double y = 0.2126 * rgb[i] + 0.7152 * rgb[i + 1] + 0.0722 * rgb[i + 2];
            sum += y;
            sumSquares += y * y;
        }
        double mean = sum / pixels;
        // The variance is the mean of the squares minus the square of the mean. Rounding can push
        // it just below 0 for a flat picture, and the root would then be NaN. Half black and half
        // white gives 127.5.
        return Math.Sqrt(Math.Max(0, sumSquares / pixels - mean * mean));
    }
}
