namespace Velkaro.Desktop.Hosting;

/// <summary>Where the frames run: a window on the screen, or nowhere (headless).</summary>
internal interface IFrameHost : IDisposable
{
    bool HasWindow { get; }

    /// <summary>How long the last frame really took, in seconds.</summary>
    float RealDelta { get; }

    /// <summary>True once the player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Before each frame: the window's size and, when asked, the player's devices.</summary>
    void BeforeFrame(Engine engine, bool readDevices);

    /// <summary>The next frame drawn is also saved as a PNG at <paramref name="path"/>.</summary>
    void RequestScreenshot(string path);

    /// <summary>After the frame that was captured: null when the file was written, else why not.</summary>
    string? ScreenshotError { get; }
}

/// <summary>No window: the size given on the command line, nothing drawn, nothing read.</summary>
internal sealed class HeadlessFrameHost(int width, int height) : IFrameHost
{
    public bool HasWindow => false;

    public float RealDelta => 0f;

    public bool CloseRequested => false;

    public void BeforeFrame(Engine engine, bool readDevices)
    {
        engine.ScreenWidth = width;
        engine.ScreenHeight = height;
        // No window to change: it is taken as done, at the size the command line gave.
        engine.Display.IsFullscreen = engine.Display.Fullscreen;
        engine.Display.WindowSize = null;
    }

    public void RequestScreenshot(string path) { }

    public string? ScreenshotError => "a headless run has no window";

    public void Dispose() { }
}
