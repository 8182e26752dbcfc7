/*
 * Runs the render probe once as a child process and serves its output to tests as pixels, whole
 * pictures and numbers. The constructor blocks until the probe exits, then parses stats.json, so
 * later calls only read finished files. Pictures are decoded on first request and kept in a
 * dictionary shared by all callers. Disposing releases the parsed numbers and the temporary
 * folder.
 */
using System.Diagnostics;
using System.Text.Json;
using StbImageSharp;
using Velkaro.Desktop.Tests.Support;

namespace Velkaro.Desktop.Tests.Rendering;

/// <summary>
/// One run of the render probe (a child process with a real raylib window on a virtual screen of
/// its own) drawing its scenes into PNGs in a temporary folder.
/// </summary>
public sealed class ProbeRun : IDisposable
{
    public const int Width = 960;
    public const int Height = 720;

    private readonly TempFolder shots = new();
    private readonly Dictionary<string, ImageResult> images = new();

    public ProbeRun()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Velkaro.RenderProbe.dll");
        (int code, string output) run = default;
        // Only a lost race for the virtual screen earns another attempt; any other outcome leaves
        // the loop, and a non-zero exit code then throws with the probe's output.
        for (int attempt = 0; attempt < VirtualScreen.Attempts; attempt++)
        {
            run = RunProbe([.. VirtualScreen.Wrapper(Width, Height), "dotnet", probe, shots.Path, Width.ToString(), Height.ToString()]);
            if (!VirtualScreen.LostRace(run.output)) break;
        }
        if (run.code != 0) throw new InvalidOperationException($"The render probe failed ({run.code}):\n{run.output}");
        Stats = JsonDocument.Parse(File.ReadAllText(shots["stats.json"]));
    }

    private static (int code, string output) RunProbe(string[] command)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command[1..]) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs: a child that fills an unread pipe blocks
        // on its next write and would never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The render probe did not finish in 90 s.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    public JsonDocument Stats { get; }

    public int Stat(string scene, string name) => Stats.RootElement.GetProperty(scene).GetProperty(name).GetInt32();

    /// <summary>The pixel at window coordinates (origin top left) of a scene's picture.</summary>
    public (byte r, byte g, byte b) Pixel(string scene, int x, int y)
    {
        var image = Image(scene);
        // Rows run from the top, four bytes a pixel: in a 960-wide picture (480, 360) starts at
        // (360 × 960 + 480) × 4 = 1384320.
        int i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public ImageResult Image(string scene)
    {
        lock (images)
        {
            if (!images.TryGetValue(scene, out var image))
            {
                // Asking for RGBA gives four bytes a pixel whatever the PNG stores, which the
                // index arithmetic in Pixel relies on.
                image = ImageResult.FromMemory(File.ReadAllBytes(shots[scene + ".png"]), ColorComponents.RedGreenBlueAlpha);
                images[scene] = image;
            }
            return image;
        }
    }

    public void Dispose()
    {
        Stats.Dispose();
        shots.Dispose();
    }
}
