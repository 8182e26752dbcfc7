namespace Velkaro.Platform.Rendering;

/// <summary>
/// How the sun's shadows are drawn: the side of the square depth picture in pixels and how far
/// round the view it reaches, in metres; a size of 0 draws none.
/// </summary>
public readonly record struct ShadowSettings(int MapSize, float Distance)
{
    public static readonly ShadowSettings Off = new(0, 0f);

    public bool On => MapSize > 0 && Distance > 0f;
}
