namespace Velkaro.Platform.Rendering;

using Velkaro.Platform.Core;

/// <summary>The look of the whole scene: ambient light, fog and the sky colour behind everything.</summary>
public sealed class SceneLook
{
    public Color ambientLight = new(0.4f, 0.4f, 0.45f);
    public bool fog;
    public Color fogColor = new(0.7f, 0.75f, 0.8f);
    public float fogStart = 150f;
    public float fogEnd = 600f;
    public Color skyColor = new(0.53f, 0.72f, 0.9f);
}

/// <summary>The running engine's <see cref="SceneLook"/>, as game code reads and writes it.</summary>
public static class RenderSettings
{
    private static SceneLook Look => RenderWorld.Of(Engine.Current).Look;

    public static Color ambientLight { get => Look.ambientLight; set => Look.ambientLight = value; }
    public static bool fog { get => Look.fog; set => Look.fog = value; }
    public static Color fogColor { get => Look.fogColor; set => Look.fogColor = value; }
    public static float fogStartDistance { get => Look.fogStart; set => Look.fogStart = value; }
    public static float fogEndDistance { get => Look.fogEnd; set => Look.fogEnd = value; }
    public static Color skyColor { get => Look.skyColor; set => Look.skyColor = value; }
}
