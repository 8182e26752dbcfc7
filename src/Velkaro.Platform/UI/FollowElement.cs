using System.Numerics;

namespace Velkaro.Platform.UI;

using Velkaro.Platform.Core;

/// <summary>
/// Keeps this element on the controls it points at: its centre sits at the middle of its shown
/// targets, moved by its anchored position (which grows with the interface size), and it is pushed
/// back inside the window by <see cref="windowMargin"/>. So a pointer stays on its button whatever the
/// interface size or the side the buttons are on.
/// </summary>
public sealed class FollowElement : Behaviour
{
    /// <summary>The elements followed; the shown ones count (the active layout's, say), or all when none is shown.</summary>
    public RectTransform[] targets = [];

    /// <summary>Reference pixels kept between this element and the window's edges.</summary>
    public float windowMargin = -1f;

    protected internal override void OnEnable() => Follow();

    protected internal override void LateUpdate() => Follow();

    public void Follow()
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        if ((Span(shownOnly: true) ?? Span(shownOnly: false)) is not { } spot) return;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.fixedOffset = spot.center;
        if (windowMargin < 0f) return;
        var placed = rect.GetReferenceRect();
        rect.fixedOffset += new Vector2(Push(placed.x, placed.xMax, Canvas.ReferenceWidth), Push(placed.y, placed.yMax, Canvas.ReferenceHeight));
    }

    /// <summary>Where the targets lie; a hint may show before its button does (the boost button before a flight), so hidden ones count when none is shown.</summary>
    private UiRect? Span(bool shownOnly)
    {
        UiRect? span = null;
        foreach (var target in targets)
        {
            if (!target.IsAlive() || shownOnly && !target.gameObject.activeInHierarchy) continue;
            var r = target.GetReferenceRect();
            span = span is { } s ? Union(s, r) : r;
        }
        return span;
    }

    private float Push(float min, float max, float extent) =>
        min < windowMargin ? windowMargin - min : max > extent - windowMargin ? extent - windowMargin - max : 0f;

    private static UiRect Union(UiRect a, UiRect b)
    {
        float x = MathF.Min(a.x, b.x), y = MathF.Min(a.y, b.y);
        return new UiRect(x, y, MathF.Max(a.xMax, b.xMax) - x, MathF.Max(a.yMax, b.yMax) - y);
    }
}
