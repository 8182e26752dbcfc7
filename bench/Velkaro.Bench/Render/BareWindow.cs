using Raylib_cs;

namespace Velkaro.Bench.Render;

/// <summary>
/// A bare raylib window that shows one cleared frame and closes: the yardstick for the game's start
/// to first frame, timed as whole processes from outside (the game with --frames 1 beside this).
/// </summary>
internal static class BareWindow
{
    public static void Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
    }
}
