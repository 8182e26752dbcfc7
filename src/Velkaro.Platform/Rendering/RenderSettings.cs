namespace Velkaro.Platform.Rendering;

using Velkaro.Platform.Core;

/// <summary>The look of the whole scene: ambient light, fog and the sky behind everything.</summary>
public sealed class SceneLook
{
    /// <summary>Light from the sky, on surfaces facing up.</summary>
    public Color ambientLight = new(0.4f, 0.4f, 0.45f);

    /// <summary>Light bounced off the ground, on surfaces facing down; null lights them like the ones facing up.</summary>
    public Color? groundLight;
    public bool fog;
    public Color fogColor = new(0.7f, 0.75f, 0.8f);
    public float fogStart = 150f;
    public float fogEnd = 600f;
    /// <summary>The sky overhead (and the clear colour behind a camera without a colour of its own).</summary>
    public Color skyColor = new(0.53f, 0.72f, 0.9f);

    /// <summary>
    /// A sky from <see cref="skyColor"/> overhead to <see cref="fogColor"/> at the horizon, with
    /// the sun's disc and slow clouds, behind every camera without a colour of its own.
    /// </summary>
    public bool skyDome;

    /// <summary>How many clouds drift across the sky dome.</summary>
    public int clouds = 6;
}

/// <summary>The running engine's <see cref="SceneLook"/>, as game code reads and writes it.</summary>
public static class RenderSettings
{
    private static SceneLook Look => RenderWorld.Of(Engine.Current).Look;

    public static Color ambientLight { get => Look.ambientLight; set => Look.ambientLight = value; }
    public static Color? groundLight { get => Look.groundLight; set => Look.groundLight = value; }
    public static bool skyDome { get => Look.skyDome; set => Look.skyDome = value; }
    public static int clouds { get => Look.clouds; set => Look.clouds = value; }
    public static bool fog { get => Look.fog; set => Look.fog = value; }
    public static Color fogColor { get => Look.fogColor; set => Look.fogColor = value; }
    public static float fogStartDistance { get => Look.fogStart; set => Look.fogStart = value; }
    public static float fogEndDistance { get => Look.fogEnd; set => Look.fogEnd = value; }
    public static Color skyColor { get => Look.skyColor; set => Look.skyColor = value; }
}
