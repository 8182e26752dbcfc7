using System.Diagnostics;
using System.Text.Json;
using StbImageSharp;

namespace Velkaro.Desktop.Tests.Rendering;

/// <summary>
/// One run of the render probe (a child process with a real raylib window) drawing its scenes into
/// PNGs in a temporary folder. Without a display it starts itself under xvfb-run.
/// </summary>
public sealed class ProbeRun : IDisposable
{
    public const int Width = 960;
    public const int Height = 720;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "velkaro-render-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, ImageResult> images = new();

    public ProbeRun()
    {
        Directory.CreateDirectory(folder);
        string probe = Path.Combine(AppContext.BaseDirectory, "Velkaro.RenderProbe.dll");
        var start = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }
            ? new ProcessStartInfo("dotnet")
            : new ProcessStartInfo(XvfbRun(), ["-a", "-s", $"-screen 0 {Width}x{Height}x24", "dotnet"]);
        foreach (var a in new[] { probe, folder, Width.ToString(), Height.ToString() }) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The render probe did not finish in 90 s.");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"The render probe failed ({process.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
        Stats = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "stats.json")));
    }

    private static string XvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (File.Exists(Path.Combine(dir, "xvfb-run"))) return Path.Combine(dir, "xvfb-run");
        throw new InvalidOperationException("The renderer tests need an X display: set DISPLAY or install xvfb-run (package xvfb).");
    }

    public JsonDocument Stats { get; }

    public int Stat(string scene, string name) => Stats.RootElement.GetProperty(scene).GetProperty(name).GetInt32();

    /// <summary>The pixel at window coordinates (origin top left) of a scene's picture.</summary>
    public (byte r, byte g, byte b) Pixel(string scene, int x, int y)
    {
        var image = Image(scene);
        int i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public ImageResult Image(string scene)
    {
        lock (images)
        {
            if (!images.TryGetValue(scene, out var image))
            {
                image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, scene + ".png")), ColorComponents.RedGreenBlueAlpha);
                images[scene] = image;
            }
            return image;
        }
    }

    public void Dispose()
    {
        Stats.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
