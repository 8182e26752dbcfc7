using System.Numerics;

namespace Velkaro.Platform.UI;

using Velkaro.Platform.Core;

/// <summary>The root of an interface tree, drawn over the 3D view at 1280×720 reference pixels.</summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Canvases draw in ascending order; the highest is on top and is hit first.</summary>
    public int sortingOrder;

    /// <summary>Whether the player's interface scale grows this canvas's elements (an ad network's own overlay keeps its size).</summary>
    public bool followsInterfaceScale = true;

    protected internal override void OnEnable() => UiSystem.Of(gameObject.engine).Add(this);

    protected internal override void OnDisable() => UiSystem.Of(gameObject.engine).Remove(this);
}

/// <summary>How reference pixels sit in a window: scaled to fit and centred (letterboxed to 16:9).</summary>
public readonly record struct CanvasMapping(float scale, float offsetX, float offsetY)
{
    public static CanvasMapping For(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / Canvas.ReferenceWidth, windowHeight / Canvas.ReferenceHeight);
        return new CanvasMapping(scale, (windowWidth - Canvas.ReferenceWidth * scale) / 2f, (windowHeight - Canvas.ReferenceHeight * scale) / 2f);
    }

    public Vector2 ToWindow(Vector2 reference) => new(offsetX + reference.X * scale, offsetY + reference.Y * scale);

    public Vector2 ToReference(Vector2 window) => new((window.X - offsetX) / scale, (window.Y - offsetY) / scale);

    public UiRect ToWindow(UiRect r) => new(offsetX + r.x * scale, offsetY + r.y * scale, r.width * scale, r.height * scale);
}
