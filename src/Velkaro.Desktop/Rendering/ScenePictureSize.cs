namespace Velkaro.Desktop.Rendering;

/// <summary>
/// The size the renderer draws the 3D picture at in the next frame: the stored setting's size for
/// the window, of which the governor's share after a frame that took nearly all the budget. With
/// vertical sync a frame's time holds the wait for the screen and says nothing of the machine's
/// speed, so the picture keeps its size.
/// </summary>
internal sealed class ScenePictureSize(Action<string> warn)
{
    private readonly SceneScaleSetting setting = new(warn);
    private readonly SceneScaleGovernor governor = new();

    /// <summary>Off, the automatic size is kept whole however long the frames take (a bench's comparison).</summary>
    public bool Governed { get; init; } = true;

    /// <summary>Sizes the next frame's picture, after a frame that was at work <paramref name="busySeconds"/>.</summary>
    public void Apply(RaylibRenderer renderer, Engine engine, int width, int height, double busySeconds)
    {
        renderer.SceneScale = setting.Read(engine.Settings, width, height, engine.Display.ScenePixelBudget);
        renderer.SceneShare = Share(engine, busySeconds);
    }

    private float Share(Engine engine, double busySeconds)
    {
        var display = engine.Display;
        if (!Governed || display.VSync) return 1f;
        bool whole = governor.Share == 1f;
        double budget = SceneScaleGovernor.BudgetFor(display.FrameCap);
        // Said as the picture leaves its whole size and as it gets back, not at every step between.
        if (governor.Frame(busySeconds, budget) && whole != (governor.Share == 1f) && SceneScaleSetting.IsAutomatic(engine.Settings))
            engine.Log.Write(LogLevel.Info, whole
                ? $"Frames take nearly all of the {budget * 1000:0.0} ms budget: the 3D picture is drawn smaller, {SceneScaleGovernor.Step * 100:0} % at a time down to {SceneScaleGovernor.Floor * 100:0} % of its size."
                : "Frames come well inside the budget again: the 3D picture is back to its whole size.");
        return governor.ShareUnder(engine.Settings);
    }
}
