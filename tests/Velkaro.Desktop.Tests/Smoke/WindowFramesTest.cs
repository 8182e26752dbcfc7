using Velkaro.Desktop.Tests.Support;

namespace Velkaro.Desktop.Tests.Smoke;

/// <summary>
/// The window keeps its own frame rhythm: the frame cap holds, and on the software rasteriser of a
/// virtual screen each frame is kept in flight while the next is made, which the log says.
/// </summary>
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
}
