using System.Numerics;

namespace Velkaro.Platform.UI;

using Velkaro.Platform.Core;

/// <summary>A rectangle in reference pixels (1280×720), origin at the top left, y growing downwards.</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public float xMax => x + width;
    public float yMax => y + height;
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}

/// <summary>
/// Placement of an interface element inside its parent's rectangle. Anchors and pivot are fractions
/// of the parent in the same y-down space: (0,0) is the top-left corner, (1,1) the bottom-right.
/// The object's transform scale grows or shrinks the rectangle about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Fills the parent, inset by <paramref name="inset"/> reference pixels on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>A fixed-size rectangle whose pivot sits at <paramref name="anchor"/> of the parent, moved by <paramref name="offset"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        sizeDelta = size;
        anchoredPosition = offset;
        return this;
    }

    /// <summary>
    /// Reference pixels this element moves by that do not grow with the interface scale, such as the
    /// room kept free for an ad strip drawn at its own size.
    /// </summary>
    public Vector2 fixedOffset;

    /// <summary>
    /// The smallest parent, in reference pixels at scale 1, this element's layout is made for (zero:
    /// any). When the interface scale would leave it less room, it and everything in it grow only as
    /// far as the parent holds, so a big card still fits a small window at the largest interface size.
    /// </summary>
    public Vector2 room;

    /// <summary>This element's rectangle in reference pixels, through every parent up to the canvas.</summary>
    public UiRect GetReferenceRect() => Resolve(out _);

    /// <summary>This element's rectangle and how much its sizes, offsets and text sizes grow (the interface scale, less what <see cref="room"/> takes off).</summary>
    public UiRect GetReferenceRect(out float scale) => Resolve(out scale);

    private UiRect Resolve(out float scale)
    {
        UiRect parentRect;
        if (gameObject.GetComponent<Canvas>() is { } canvas)
        {
            parentRect = new UiRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            scale = canvas.followsInterfaceScale ? UiSystem.Of(gameObject.engine).InterfaceScale : 1f;
        }
        else if (transform.parent?.gameObject.GetComponent<RectTransform>() is { } p) parentRect = p.Resolve(out scale);
        else
        {
            parentRect = new UiRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            scale = 1f;
        }
        if (room.X > 0f && room.Y > 0f) scale = MathF.Min(scale, MathF.Min(parentRect.width / room.X, parentRect.height / room.Y));
        return Place(parentRect, scale);
    }

    private UiRect Place(UiRect parentRect, float k)
    {
        float minX = parentRect.x + anchorMin.X * parentRect.width, maxX = parentRect.x + anchorMax.X * parentRect.width;
        float minY = parentRect.y + anchorMin.Y * parentRect.height, maxY = parentRect.y + anchorMax.Y * parentRect.height;
        float w = maxX - minX + sizeDelta.X * k, h = maxY - minY + sizeDelta.Y * k;
        float pivotX = minX + pivot.X * (maxX - minX) + anchoredPosition.X * k + fixedOffset.X;
        float pivotY = minY + pivot.Y * (maxY - minY) + anchoredPosition.Y * k + fixedOffset.Y;
        var localScale = transform.localScale;
        w *= localScale.X;
        h *= localScale.Y;
        return new UiRect(pivotX - pivot.X * w, pivotY - pivot.Y * h, w, h);
    }
}
