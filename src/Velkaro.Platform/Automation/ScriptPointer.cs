using System.Numerics;

namespace Velkaro.Platform.Automation;

using Velkaro.Platform.Core;
using Velkaro.Platform.UI;

/// <summary>
/// The script's finger: it moves the real pointer and presses the real left button through the
/// engine's input, so the interface sees exactly what a player's click would give it.
/// </summary>
internal sealed class ScriptPointer(IScriptFrames driver)
{
    private Engine Engine => driver.Engine;
    private UiSystem Ui => UiSystem.Of(Engine);

    /// <summary>Why <paramref name="button"/> cannot be clicked where it is shown, or null when it can.</summary>
    public string? WhyNotClickable(Button button)
    {
        // Nothing is laid out for hit tests before the first frame.
        if (Engine.Clock.frameCount == 0) driver.Step();
        if (!button.IsShown) return $"button {button.gameObject.name} is not shown";
        if (!button.interactable) return $"button {button.gameObject.name} is not interactable";
        var centre = Centre(button);
        var hit = Ui.HitTest(centre, out _);
        if (hit == button) return null;
        string what = hit is not null ? $"button {hit.gameObject.name}" : Ui.TopElementAt(centre) is { } top ? Describe(top) : "nothing";
        return $"button {button.gameObject.name} is covered: its centre ({centre.X:0}, {centre.Y:0}) reaches {what}";
    }

    /// <summary>An element by its name and the canvas it is drawn on, such as the full-screen ad's.</summary>
    private static string Describe(Graphic element)
    {
        for (var t = element.transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is not null) return $"{element.gameObject.name} on {t.gameObject.name}";
        return element.gameObject.name;
    }

    public void Click(Button button)
    {
        Press(button);
        Up();
    }

    public void Press(Button button)
    {
        Engine.Input.SetMousePosition(ToWindow(Centre(button)));
        Engine.Input.SetMouseButton(0, true);
        driver.Step();
    }

    /// <summary>Lifts the finger over <paramref name="button"/> when it is still shown, else where the pointer is.</summary>
    public void Release(Button? button)
    {
        if (button is not null && button.IsShown) Engine.Input.SetMousePosition(ToWindow(Centre(button)));
        Up();
    }

    /// <summary>Down at <paramref name="from"/>, moved evenly over the frames of <paramref name="seconds"/>, up at <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds)
    {
        Engine.Input.SetMousePosition(ToWindow(from));
        Engine.Input.SetMouseButton(0, true);
        driver.Step();
        int frames = Math.Max(1, (int)MathF.Round(seconds / driver.ScriptDelta));
        for (int i = 1; i <= frames && !driver.Finished; i++)
        {
            Engine.Input.SetMousePosition(ToWindow(Vector2.Lerp(from, to, i / (float)frames)));
            driver.Step();
        }
        Up();
    }

    private void Up()
    {
        Engine.Input.SetMouseButton(0, false);
        driver.Step();
    }

    private Vector2 ToWindow(Vector2 reference) => Ui.Mapping.ToWindow(reference);

    private static Vector2 Centre(Button button) =>
        (button.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"button {button.gameObject.name} has no RectTransform"))
            .GetReferenceRect().center;
}
