using Velkaro.Desktop.Tests.Support;

namespace Velkaro.Desktop.Tests.Smoke;

/// <summary>
/// The window keeps its own frame rhythm: the frame cap holds, and on the software rasteriser of a
/// virtual screen each frame is kept in flight while the next is made, which the log says; a
/// machine too slow for the frame budget draws the 3D picture smaller and says so.
/// </summary>
[Trait("Runs", "Program")]
public class WindowFramesTest
{
    [Fact]
    public void A_window_keeps_to_the_frame_cap_and_logs_how_its_frames_are_shown()
    {
        using var folder = new TempFolder();
        string script = folder.Write("frames.script", """
            log counting frames
            frames 90
            log counted
            """);

        var run = VirtualScreen.Run(["--data-dir", folder["data"], "--script", script], folder.Path);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}\n{run.Output}");
        string[] log = File.ReadAllLines(Path.Combine(folder["data"], "logs", "velkaro.log"));
        Assert.Contains(log, line => line.Contains("Graphics: llvmpipe") && line.Contains("each frame is shown while the next is made"));
        TimeSpan At(string text) => TimeSpan.Parse(log.First(line => line.EndsWith(text))[..12]);
        // 90 frames at the default cap of 60 a second take 1.5 s however quick the machine is.
        var counting = At("counted") - At("counting frames");
        Assert.True(counting >= TimeSpan.FromSeconds(1.45), $"90 frames took {counting.TotalSeconds:0.00} s");
    }

    [Fact]
    public void Frames_far_over_the_budget_shrink_the_3D_picture_and_the_log_says_so()
    {
        using var folder = new TempFolder();
        string script = folder.Write("menu.script", "wait 4   # the start card, then the main menu over the city\n");
        // One rasteriser thread filling 1920×1080 takes far longer than 16.7 ms a frame on any machine.
        var run = VirtualScreen.Run(["--data-dir", folder["data"], "--script", script, "--window", "1920x1080"], folder.Path, 1920, 1080,
            new Dictionary<string, string> { ["LP_NUM_THREADS"] = "1" });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}\n{run.Output}");
        string log = File.ReadAllText(Path.Combine(folder["data"], "logs", "velkaro.log"));
        Assert.Contains("the 3D picture is drawn smaller, 5 % at a time down to 80 % of its size", log);
    }
}
