using Raylib_cs;
using Velkaro.Desktop.CommandLine;
using Velkaro.Desktop.Devices;
using Velkaro.Platform;

namespace Velkaro.Desktop.Hosting;

/// <summary>No window could be opened (no display, no GL).</summary>
internal sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>
/// The game's window: 1280×720 unless asked otherwise, resizable, 60 frames a second at most. Escape
/// is the game's back key, so only the window's close button closes it, and that quits the game.
/// </summary>
internal sealed class RaylibWindowHost : IFrameHost
{
    private const string NoWindow = "no window can be opened: there is no display (DISPLAY is not set); use --headless, or run under xvfb-run";

    private readonly RaylibDeviceInput devices = new();
    private readonly PlainFrame frame = new();

    private RaylibWindowHost() { }

    public static IFrameHost Open(CommandLineOptions options)
    {
        // raylib does not survive a failed start of its window system, so ask for a display first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException(NoWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Velkaro");
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException(NoWindow);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        return new RaylibWindowHost();
    }

    public bool HasWindow => true;

    public float RealDelta => Raylib.GetFrameTime();

    public string? ScreenshotError => frame.ScreenshotError;

    public bool CloseRequested => Raylib.WindowShouldClose();

    public void BeforeFrame(Engine engine, bool readDevices)
    {
        engine.Renderer ??= frame;
        engine.ScreenWidth = Raylib.GetScreenWidth();
        engine.ScreenHeight = Raylib.GetScreenHeight();
        if (readDevices) devices.Read(engine.Input);
    }

    public void RequestScreenshot(string path) => frame.RequestScreenshot(path);

    public void Dispose() => Raylib.CloseWindow();

    /// <summary>Presents each frame in the scene's sky colour and saves the requested screenshot from it.</summary>
    private sealed class PlainFrame : IFrameRenderer
    {
        private string? screenshotPath;

        public string? ScreenshotError { get; private set; }

        public void RequestScreenshot(string path) => screenshotPath = path;

        public void Render(Engine engine)
        {
            var sky = RenderWorld.Of(engine).Look.skyColor;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color((byte)(sky.r * 255), (byte)(sky.g * 255), (byte)(sky.b * 255), (byte)255));
            if (screenshotPath is { } path)
            {
                screenshotPath = null;
                ScreenshotError = Save(path);
            }
            Raylib.EndDrawing();
        }

        private static string? Save(string path)
        {
            try
            {
                if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return e.Message;
            }
            var image = Raylib.LoadImageFromScreen();
            try
            {
                return Raylib.ExportImage(image, path) ? null : $"{path} could not be written";
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
