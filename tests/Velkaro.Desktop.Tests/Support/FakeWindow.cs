using Velkaro.Desktop.Hosting;
using Velkaro.Platform;

namespace Velkaro.Desktop.Tests.Support;

/// <summary>A window that the player closes after a given number of frames; it takes no pictures.</summary>
internal sealed class FakeWindow(int closeAfterFrames) : IFrameHost
{
    public int Frames { get; private set; }

    public bool HasWindow => true;

    public float RealDelta => 0.1f;

    public bool CloseRequested => Frames >= closeAfterFrames;

    public void BeforeFrame(Engine engine, bool readDevices) => Frames++;

    public void RequestScreenshot(string path) { }

    public string? ScreenshotError => "a fake window takes no pictures";

    public void Dispose() { }
}
