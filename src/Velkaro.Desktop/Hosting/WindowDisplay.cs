using Raylib_cs;

namespace Velkaro.Desktop.Hosting;

/// <summary>
/// Brings the real window to what the game's <see cref="Display"/> asks (full screen, size, vertical
/// sync, frame cap) and tells it the monitor and each change of the window's focus.
/// </summary>
internal sealed class WindowDisplay(FrameClock clock)
{
    /// <summary>
    /// Frames between two readings of the window's monitor. A reading asks the window system several
    /// times over (0.7 ms under X); a second is soon enough to follow a window dragged to another monitor.
    /// </summary>
    private const int MonitorEvery = 60;

    private bool? vsync;
    private bool? lastFocus;
    private int framesToMonitor;

    public void Apply(Engine engine)
    {
        var display = engine.Display;
        if (--framesToMonitor <= 0)
        {
            int monitor = Raylib.GetCurrentMonitor();
            display.MonitorWidth = Raylib.GetMonitorWidth(monitor);
            display.MonitorHeight = Raylib.GetMonitorHeight(monitor);
            framesToMonitor = MonitorEvery;
        }
        ReportFocus(engine);

        if (display.Fullscreen != IsFullscreen)
        {
            // Borderless over the whole monitor, which needs no change of video mode; raylib gives the window back its size after.
            Raylib.ToggleBorderlessWindowed();
            engine.Log.Write(LogLevel.Info, $"Display: {(IsFullscreen ? "full screen" : "windowed")}, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}.");
            framesToMonitor = 0;
        }
        display.IsFullscreen = IsFullscreen;
        if (display.WindowSize is { } size && !display.IsFullscreen)
        {
            Raylib.SetWindowSize(size.width, size.height);
            display.WindowSize = null;
        }
        if (vsync != display.VSync)
        {
            vsync = display.VSync;
            if (display.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        clock.Cap = display.FrameCap;
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Changes only: a window that never had the focus (a virtual screen with no window manager) is not taken as lost.</summary>
    private void ReportFocus(Engine engine)
    {
        bool focused = Raylib.IsWindowFocused();
        if (lastFocus is { } last && last != focused) engine.Display.ReportFocus(engine, focused);
        lastFocus = focused;
    }
}
