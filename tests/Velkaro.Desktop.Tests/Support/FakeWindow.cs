using Velkaro.Desktop.Hosting;

namespace Velkaro.Desktop.Tests.Support;

/// <summary>
/// A window that the player closes after a given number of frames. It notes which frame a screenshot
/// was asked for; it saves no picture unless <paramref name="takesPictures"/>, and then an empty file.
/// </summary>
internal sealed class FakeWindow(int closeAfterFrames = int.MaxValue, bool takesPictures = false) : IFrameHost
{
    private string? requested;

    public int Frames { get; private set; }

    public List<(int frame, string path)> Screenshots { get; } = new();

    public bool HasWindow => true;

    public float RealDelta => 0.1f;

    public bool CloseRequested => Frames >= closeAfterFrames;

    public void BeforeFrame(Engine engine, bool readDevices)
    {
        Frames++;
        if (requested is null) return;
        Screenshots.Add((Frames, requested));
        if (takesPictures) File.WriteAllBytes(requested, []);
        requested = null;
    }

    public void RequestScreenshot(string path) => requested = path;

    public string? ScreenshotError => takesPictures ? null : "a fake window takes no pictures";

    public bool Closed { get; private set; }

    public void Dispose() => Closed = true;
}
