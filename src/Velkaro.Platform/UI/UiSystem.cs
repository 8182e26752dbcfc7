using System.Numerics;

namespace Velkaro.Platform.UI;

using Velkaro.Platform.Core;
using Velkaro.Platform.Rendering;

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
    private FocusScope? focusScope;
    private Button? focused;
    private (Color color, float width) focusedOutline;

    private Button? clicked;

    /// <summary>The button keyboard and pad players would press with Enter or A, if any.</summary>
    public Button? Focused => focused;

    /// <summary>While set (a key being rebound waits for any key), the focus stays put and Enter and A press nothing.</summary>
    public bool FocusHeld { get; set; }

    private float interfaceScale = 1f;

    /// <summary>
    /// How much larger than designed the interface is drawn (1 = as laid out in reference pixels):
    /// sizes, offsets and text of every canvas that follows it grow about their anchors.
    /// </summary>
    public float InterfaceScale
    {
        get => interfaceScale;
        set => interfaceScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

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
                if (LastReleaseClicked)
                {
                    clicked = released;
                    released.Click();
                }
            }
        }
        bool focusConfirms = focused is not null && !FocusHeld;
        UpdateFocus();
        if (!FocusHeld) PressButtonKeys(focusConfirms);
    }

    private static readonly KeyCode[] FocusKeys = [KeyCode.Return, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow];
    private static readonly GamepadButton[] FocusPad = [GamepadButton.South, GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight];

    /// <summary>Presses the first reachable button whose own key or pad button went down this frame.</summary>
    private void PressButtonKeys(bool focusConfirms)
    {
        if (ButtonKeys.Shown is not { Count: > 0 } shown) return;
        var input = engine.Input;
        // No copy: the list changes only through a click, and the first click ends the walk.
        foreach (var keys in shown)
        {
            bool keyDown = input.RawKeyDown(keys.key) && !(focusConfirms && FocusKeys.Contains(keys.key));
            bool padDown = input.RawPadDown(keys.pad) && !(focusConfirms && FocusPad.Contains(keys.pad));
            if (!keyDown && !padDown) continue;
            if (keys.GetComponent<Button>() is not { IsShown: true, interactable: true } button) continue;
            if (HitTest(button.GetComponent<RectTransform>()!.GetReferenceRect().center, out _) != button) continue;
            button.Click();
            return;
        }
    }

    void IEngineSystem.AfterLateUpdate() => RebuildDrawList();

    private static readonly Color FocusRing = new(1f, 0.84f, 0.2f);

    private void UpdateFocus()
    {
        var input = engine.Input;
        var scope = TopScope();
        input.PadEastIsBack = scope is not null;
        if (scope is null)
        {
            clicked = null;
            focusScope = null;
            Focus(null);
            return;
        }
        if (scope != focusScope || !IsReachable(scope, focused))
        {
            focusScope = scope;
            Focus(IsReachable(scope, scope.mainAction) ? scope.mainAction : Reachable(scope).FirstOrDefault());
        }
        // The focus follows a click, so the keys go on from there.
        if (IsReachable(scope, clicked)) Focus(clicked);
        clicked = null;
        if (FocusHeld) return;
        var move = Vector2.Zero;
        if (input.RawPadDown(GamepadButton.DpadUp) || scope.arrowKeys && input.RawKeyDown(KeyCode.UpArrow)) move = -Vector2.UnitY;
        else if (input.RawPadDown(GamepadButton.DpadDown) || scope.arrowKeys && input.RawKeyDown(KeyCode.DownArrow)) move = Vector2.UnitY;
        else if (input.RawPadDown(GamepadButton.DpadLeft) || scope.arrowKeys && input.RawKeyDown(KeyCode.LeftArrow)) move = -Vector2.UnitX;
        else if (input.RawPadDown(GamepadButton.DpadRight) || scope.arrowKeys && input.RawKeyDown(KeyCode.RightArrow)) move = Vector2.UnitX;
        if (move.X != 0 && Stepper(focused) is { } step && (move.X < 0 ? step.back : step.forward) is { } pressedStep && IsReachable(scope, pressedStep))
        {
            Focus(pressedStep);
            pressedStep.Click();
        }
        else if (move != Vector2.Zero && focused is not null && Nearest(Reachable(scope), focused, move) is { } next) Focus(next);
        if ((input.RawKeyDown(KeyCode.Return) || input.RawPadDown(GamepadButton.South)) && focused is { interactable: true } chosen) chosen.Click();
    }

    /// <summary>The ◀ ▶ row the button steps, if it is one of its two buttons.</summary>
    private static FocusStepper? Stepper(Button? button) =>
        button?.transform.parent?.gameObject.GetComponent<FocusStepper>() is { } row && (row.back == button || row.forward == button) ? row : null;

    /// <summary>The shown scope whose graphics lie on top.</summary>
    private FocusScope? TopScope()
    {
        if (FocusScope.Shown is not { Count: > 0 }) return null;
        for (int i = drawList.Count - 1; i >= 0; i--)
            for (var t = drawList[i].transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<FocusScope>() is { } scope && scope.isActiveAndEnabled) return scope;
        return null;
    }

    /// <summary>The scope's buttons a click at their centre would reach, in draw order.</summary>
    private List<Button> Reachable(FocusScope scope) => scope.GetComponentsInChildren<Button>().Where(b => IsReachable(scope, b)).ToList();

    /// <summary>
    /// Whether a click at the button's centre would reach it and it lies in the scope; asked of single
    /// buttons each frame, so the whole scope is only walked when the focus has to move.
    /// </summary>
    private bool IsReachable(FocusScope scope, Button? button)
    {
        if (!button.IsAlive() || !button!.IsShown || !button.interactable) return false;
        var t = button.transform;
        while (t is not null && t != scope.transform) t = t.parent;
        return t is not null && HitTest(button.GetComponent<RectTransform>()!.GetReferenceRect().center, out _) == button;
    }

    /// <summary>The closest button lying in the direction, lined-up ones first.</summary>
    private static Button? Nearest(List<Button> buttons, Button from, Vector2 direction)
    {
        var start = from.GetComponent<RectTransform>()!.GetReferenceRect().center;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from) continue;
            var delta = b.GetComponent<RectTransform>()!.GetReferenceRect().center - start;
            float along = Vector2.Dot(delta, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(delta.X * direction.Y - delta.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }

    private void Focus(Button? button)
    {
        if (button == focused) return;
        if (focused.IsAlive() && focused!.targetGraphic is Image before) (before.outlineColor, before.outlineWidth) = focusedOutline;
        focused = button;
        if (button?.targetGraphic is Image after)
        {
            focusedOutline = (after.outlineColor, after.outlineWidth);
            after.outlineColor = FocusRing;
            after.outlineWidth = 5f;
        }
    }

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
        if (!t.gameObject.activeSelf || t.gameObject.GetComponent<HideGroup>() is { hidden: true }) return;
        foreach (var c in t.gameObject.components)
            if (c is Graphic g && g.enabled && !g.destroyed) drawList.Add(g);
        foreach (var child in t.children) Collect(child);
    }
}
