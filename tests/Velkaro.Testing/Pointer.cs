using System.Numerics;

namespace Velkaro.Testing;

/// <summary>
/// The player's pointer on an engine's interface: down on a spot in one frame and up in the next, as a
/// click. A frame is <paramref name="step"/> when given, else one 60th of a second.
/// </summary>
public static class Pointer
{
    /// <summary>A shown button by name; the error lists the shown ones.</summary>
    public static Button ShownButton(Engine engine, string name)
    {
        var ui = UiSystem.Of(engine);
        return ui.FindShownButton(name)
            ?? throw new InvalidOperationException($"No shown button named {name}; shown: {string.Join(", ", ui.ShownButtons().Select(b => b.gameObject.name))}");
    }

    /// <summary>The window position of the centre of an interface element.</summary>
    public static Vector2 CentreOf(Engine engine, Component element) =>
        UiSystem.Of(engine).Mapping.ToWindow(element.GetComponent<RectTransform>()!.GetReferenceRect().center);

    public static void Click(Engine engine, string button, Action? step = null) => Click(engine, ShownButton(engine, button), step);

    public static void Click(Engine engine, Component element, Action? step = null) => ClickAt(engine, CentreOf(engine, element), step);

    /// <summary>A click at a spot of the interface's reference layout.</summary>
    public static void ClickReference(Engine engine, Vector2 reference, Action? step = null) =>
        ClickAt(engine, UiSystem.Of(engine).Mapping.ToWindow(reference), step);

    /// <summary>Pointer down on a spot of the window and held there for a frame.</summary>
    public static void Press(Engine engine, Vector2 window, Action? step = null)
    {
        engine.Input.SetMousePosition(window);
        engine.Input.SetMouseButton(0, true);
        Step(engine, step);
    }

    public static void Release(Engine engine, Action? step = null)
    {
        engine.Input.SetMouseButton(0, false);
        Step(engine, step);
    }

    private static void ClickAt(Engine engine, Vector2 window, Action? step)
    {
        Press(engine, window, step);
        Release(engine, step);
    }

    private static void Step(Engine engine, Action? step)
    {
        if (step is null) engine.Tick(1f / 60f);
        else step();
    }
}
