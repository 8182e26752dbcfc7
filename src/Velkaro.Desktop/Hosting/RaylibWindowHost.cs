using Raylib_cs;
using Velkaro.Desktop.CommandLine;
using Velkaro.Desktop.Audio;
using Velkaro.Desktop.Devices;
using Velkaro.Desktop.Rendering;

namespace Velkaro.Desktop.Hosting;

/// <summary>No window could be opened (no display, no GL).</summary>
internal sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>
/// The game's window: 1280×720 unless asked otherwise, resizable, at the frame cap, full screen and
/// vertical sync the player's options ask (60 frames a second at most by default). Escape
/// is the game's back key, so only the window's close button closes it, and that quits the game.
/// </summary>
internal sealed class RaylibWindowHost : IFrameHost
{
    private const string NoWindow = "no window can be opened: there is no display (DISPLAY is not set); use --headless, or run under xvfb-run";

    private readonly RaylibDeviceInput devices = new();
    private readonly RaylibRenderer renderer;
    private readonly IAudioDevice audio;
    private readonly ScenePictureSize scenePicture = new(Log.Warning);
    private readonly FrameClock clock = new();
    private readonly WindowDisplay display;
    private Engine? engine;
    private string? screenshotPath;
    // Found before the engine's log is reached; written there on the first frame.
    private string? iconProblem;

    private RaylibWindowHost(RaylibRenderer renderer, IAudioDevice audio, string? iconProblem)
    {
        this.renderer = renderer;
        this.audio = audio;
        this.iconProblem = iconProblem;
        display = new WindowDisplay(clock);
    }

    public static IFrameHost Open(CommandLineOptions options)
    {
        // raylib does not survive a failed start of its window system, so ask for a display first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException(NoWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opening the window takes a while and keeps this thread; what needs no window is made meanwhile on workers.
        var glyphs = PreparedGlyphs.Start();
        var icon = WindowIcon.Read();
        KeyMap.BuildAhead();
        // No multisampling: on software GL it halves the frame rate.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, $"Velkaro {Application.version}");
        if (!Raylib.IsWindowReady())
        {
            glyphs.ReleaseRest();
            WindowIcon.Drop(icon);
            throw new WindowUnavailableException(NoWindow);
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        string? iconProblem = WindowIcon.Apply(icon);
        try
        {
            return new RaylibWindowHost(new RaylibRenderer(null, glyphs), RaylibAudioDevice.Open(), iconProblem);
        }
        catch (InvalidOperationException e)
        {
            glyphs.ReleaseRest();
            Raylib.CloseWindow();
            throw new WindowUnavailableException($"the window cannot draw: {e.Message}");
        }
    }

    public bool HasWindow => true;

    public float RealDelta => clock.Delta;

    /// <summary>The renderer's own answer; a frame that failed to draw leaves no file, which counts as a failure too.</summary>
    public string? ScreenshotError =>
        renderer.LastScreenshotError ?? (screenshotPath is null || File.Exists(screenshotPath) ? null : "the frame was not drawn (see the log)");

    public bool CloseRequested => Raylib.WindowShouldClose();

    public void BeforeFrame(Engine engine, bool readDevices)
    {
        clock.StartFrame();
        if (this.engine != engine)
        {
            this.engine = engine;
            engine.Renderer = renderer;
            AudioSystem.Of(engine).Device = audio;
            engine.Log.Write(LogLevel.Info, renderer.FramesNote);
            if (iconProblem is not null) engine.Log.Write(LogLevel.Warning, $"The {iconProblem}; the window has the system's default icon.");
            iconProblem = null;
        }
        display.Apply(engine);
        engine.ScreenWidth = Raylib.GetScreenWidth();
        engine.ScreenHeight = Raylib.GetScreenHeight();
        scenePicture.Apply(renderer, engine, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), clock.Busy);
        if (readDevices) devices.Read(engine.Input);
    }

    public void RequestScreenshot(string path)
    {
        // An older file of that name must not pass for this frame's picture.
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The renderer makes the folder, or reports why it cannot write there.
        }
        screenshotPath = path;
        renderer.RequestScreenshot(path);
    }

    public void Dispose()
    {
        // The engine outlives the window by a moment (its objects are torn down after); it must not reach a closed device.
        if (engine is not null)
        {
            engine.Renderer = null;
            AudioSystem.Of(engine).Device = new NullAudioDevice();
        }
        audio.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
