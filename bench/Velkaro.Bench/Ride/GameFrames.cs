using System.Diagnostics;
using Raylib_cs;
using Velkaro.Desktop.Hosting;
using Velkaro.Desktop.Rendering;

namespace Velkaro.Bench.Ride;

/// <summary>
/// The game's frames as its window runs them: the scene picture sized as the window sizes it, after
/// the frame before (there is no frame cap here, so all of that frame was work), the window's events
/// read, the window brought to what the game's display asks, and one frame.
/// </summary>
internal sealed class GameFrames(Engine engine, RaylibRenderer renderer, int width, int height, bool governed)
{
    private readonly ScenePictureSize picture = new(Console.Error.WriteLine) { Governed = governed };
    private readonly WindowDisplay display = new(new FrameClock());
    private double lastSeconds;

    public Engine Engine => engine;

    public RaylibRenderer Renderer => renderer;

    /// <summary>The scene's drawn share of the window in the last frame.</summary>
    public float Scale => renderer.SceneScale * renderer.SceneShare;

    /// <summary>One frame; its milliseconds.</summary>
    public double Next()
    {
        picture.Apply(renderer, engine, width, height, lastSeconds);
        long start = Stopwatch.GetTimestamp();
        Raylib.PollInputEvents();
        display.Apply(engine);
        engine.Tick(1 / 60f);
        lastSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        return lastSeconds * 1000;
    }
}
