namespace Velkaro.Platform.Rendering;

/// <summary>A rectangle; as a camera viewport, in 0..1 of the window with the origin at the top left.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public static readonly Rect unit = new(0, 0, 1, 1);
}
