using System.Numerics;

namespace Velkaro.Platform.UI;

using Velkaro.Platform.Core;

/// <summary>
/// The interface of the engine: its canvases in draw order, and the pointer turned into presses,
/// releases and clicks on the topmost button under it.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Graphic> drawList = new();
    private Button? pressed;
    private Button? hovered;

    private UiSystem(Engine engine) => this.engine = engine;

    public static UiSystem Of(Engine engine) => engine.GetSystem<UiSystem>() ?? engine.AddSystem(new UiSystem(engine));

    /// <summary>Active canvases, lowest sorting order first.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Every shown graphic in the order it is drawn (the last is on top), as of this frame.</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;

    public CanvasMapping Mapping => CanvasMapping.For(engine.ScreenWidth, engine.ScreenHeight);

    /// <summary>The button the held pointer went down on, if any.</summary>
    public Button? PressedButton => pressed;

    /// <summary>Whether the last release of the pointer clicked the button it went down on.</summary>
    public bool LastReleaseClicked { get; private set; }

    /// <summary>True while the pointer went down on an interface element and is still held.</summary>
    public bool PointerCapturedByUi { get; private set; }

    internal void Add(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvases.Add(canvas);
        canvases.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    void IEngineSystem.BeforeUpdate()
    {
        RebuildDrawList();
        var input = engine.Input;
        var pointer = Mapping.ToReference(input.mousePosition);
        var hit = HitTest(pointer, out bool overUi);

        if (hovered != pressed && hovered is not null && hovered.state == SelectionState.Highlighted) hovered.state = SelectionState.Normal;
        hovered = hit;
        if (hit is not null && hit.interactable && pressed is null) hit.state = SelectionState.Highlighted;

        if (input.PointerDown(0))
        {
            PointerCapturedByUi = overUi;
            if (hit is not null && hit.interactable)
            {
                pressed = hit;
                hit.Press();
            }
        }
        if (input.PointerUp(0))
        {
            PointerCapturedByUi = false;
            var released = pressed;
            pressed = null;
            LastReleaseClicked = false;
            if (released is not null && released.IsAlive())
            {
                released.Release();
                LastReleaseClicked = released == hit && released.interactable && released.isActiveAndEnabled;
                if (LastReleaseClicked) released.Click();
            }
        }
    }

    void IEngineSystem.AfterLateUpdate() => RebuildDrawList();

    /// <summary>The topmost interactable button under a reference-pixel point, if any.</summary>
    public Button? HitTest(Vector2 referencePoint, out bool overUi)
    {
        var top = TopElementAt(referencePoint);
        overUi = top is not null;
        for (var t = top?.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Button>() is { } b && b.isActiveAndEnabled) return b.interactable ? b : null;
        return null;
    }

    /// <summary>The topmost element that takes the pointer at a reference-pixel point, button or not.</summary>
    public Graphic? TopElementAt(Vector2 referencePoint)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (g.raycastTarget && g.isActiveAndEnabled && g.rectTransform.GetReferenceRect().Contains(referencePoint)) return g;
        }
        return null;
    }

    /// <summary>Every shown button, in draw order.</summary>
    public IEnumerable<Button> ShownButtons()
    {
        foreach (var canvas in canvases.ToArray())
            foreach (var b in canvas.GetComponentsInChildren<Button>())
                if (b.IsShown) yield return b;
    }

    public Button? FindShownButton(string name) => ShownButtons().FirstOrDefault(b => b.gameObject.name == name);

    private void RebuildDrawList()
    {
        drawList.Clear();
        foreach (var canvas in canvases)
            if (canvas.isActiveAndEnabled) Collect(canvas.transform);
    }

    private void Collect(Transform t)
    {
        if (!t.gameObject.activeSelf) return;
        foreach (var c in t.gameObject.components)
            if (c is Graphic g && g.enabled && !g.destroyed) drawList.Add(g);
        foreach (var child in t.children) Collect(child);
    }
}
