using StbImageSharp;
using Velkaro.Desktop.Tests.Support;

namespace Velkaro.Desktop.Tests.Smoke;

/// <summary>
/// The real program in a real window on a virtual screen (Xvfb): a short play-through by script,
/// its exit code and a screenshot that must show something.
/// </summary>
public class WindowSmokeTest
{
    [Fact]
    public void The_game_plays_through_a_script_in_a_window_and_its_screenshot_is_not_blank()
    {
        string xvfbRun = FindOnPath("xvfb-run")
            ?? throw new Xunit.Sdk.XunitException("xvfb-run is not installed; the window smoke test runs the game under it. "
                + "Install it with `sudo apt-get install xvfb xauth` (.ci/run does this).");
        using var folder = new TempFolder();
        string shot = folder["shots/menu.png"];
        string script = folder.Write("smoke.script", $"""
            wait 1
            screenshot {shot}
            state {folder["state.json"]}
            expect frame >= 60
            """);

        var run = VelkaroProcess.Run(["--data-dir", folder["data"], "--script", script], folder.Path,
            wrapper: [xvfbRun, "-a", "-s", "-screen 0 1280x720x24"]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}\n{run.Output}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(Spread(image.Data) > 10.0, $"the screenshot {shot} is blank (luminance spread {Spread(image.Data):0.0})");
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
        return Math.Sqrt(Math.Max(0, sumSquares / pixels - mean * mean));
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);
}
