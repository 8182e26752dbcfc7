using System.Diagnostics;
using Raylib_cs;
using Velkaro.Desktop.Rendering;

namespace Velkaro.Bench.Ride;

/// <summary>
/// The game's frames as its window runs them: the window's events read, one frame, and the scene
/// picture sized for the next by the stored setting and the governor, which has seen how long this
/// one took (there is no frame cap here, so all of it was work).
/// </summary>
internal sealed class GameFrames(Engine engine, RaylibRenderer renderer, int width, int height, bool governed)
{
    private readonly SceneScaleSetting setting = new(Console.Error.WriteLine);
    private readonly SceneScaleGovernor governor = new();

    public Engine Engine => engine;

    public RaylibRenderer Renderer => renderer;

    /// <summary>The scene's drawn share of the window in the last frame.</summary>
    public float Scale => renderer.SceneScale * renderer.SceneShare;

    /// <summary>One frame; its milliseconds.</summary>
    public double Next()
    {
        renderer.SceneScale = setting.Read(engine.Settings, width, height, engine.Display.ScenePixelBudget);
        renderer.SceneShare = governor.ShareUnder(engine.Settings);
        long start = Stopwatch.GetTimestamp();
        Raylib.PollInputEvents();
        engine.Tick(1 / 60f);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (governed) governor.Frame(ms / 1000, SceneScaleGovernor.BudgetFor(engine.Display.FrameCap));
        return ms;
    }
}
