/*
 * Scrolls a material's texture offset along sine and cosine waves of game time, and can swing its
 * alpha as well. Start caches the material's colour, which Update later writes back with a new
 * alpha. Surfaces on one thread share the stop flag, so setting playing affects them together.
 */
using System.Diagnostics;
using System.Numerics;

namespace Velkaro.Game.Scenery;

/// <summary>Moves a water surface's texture in two crossing sine waves, optionally pulsing its opacity.</summary>
public sealed class MovingWaterSingleton : Behaviour
{
    /// <summary>Shared by every surface: one surface without a material stops them all.</summary>
    [ThreadStatic] private static bool stopped;

    /// <summary>
    /// A thread-static field begins as false on each thread, so storing the inverse makes playing
    /// begin as true.
    /// </summary>
    public static bool playing
    {
        get => !stopped;
        set => stopped = !value;
    }

    public Vector2 m_sineAmplitudeXY = new(0.07f, 0.06f);
    /// <summary>
    /// Multiplies time inside the sine, so it is radians per second: 0.2 repeats about every 31
    /// seconds.
    /// </summary>
    public Vector2 m_sinePeriodXY = new(0.2f, 0.28f);
    public Vector2 m_sineOffsetXY = Vector2.Zero;
    public bool m_useSecondSineWave = true;
    public Vector2 m_sineAmplitudeXY2 = new(-0.1f, -0.07f);
    public Vector2 m_sinePeriodXY2 = new(0.22f, 0.24f);
    public Vector2 m_sineOffsetXY2 = Vector2.Zero;
    public bool m_ChangeTransparency;
    public float m_TransparencyAmplitude = 0.074f;
    public float m_TransparencyPeriod = 1f;
    public float m_TransparencyOffset = 0.6f;
    public Material? m_SelfMaterial;
    public Color cachedColor;

    protected override void Start()
    {
        if (m_SelfMaterial is null)
        {
            Log.Error("MovingWaterSingleton: Error, please supply a material");
            playing = false;
            if (Debugger.IsAttached) Debugger.Break();
            return;
        }
        cachedColor = m_SelfMaterial.color;
    }

    protected override void Update()
    {
        if (!playing || m_SelfMaterial is null) return;
        float t = Time.time;
        float u = MathF.Sin(t * m_sinePeriodXY.X) * m_sineAmplitudeXY.X + m_sineOffsetXY.X;
        // Cosine starts at its peak: with the defaults, time 0 gives v = 0.06 - 0.07 = -0.01 while
        // u is 0.
        float v = MathF.Cos(t * m_sinePeriodXY.Y) * m_sineAmplitudeXY.Y + m_sineOffsetXY.Y;
        if (m_useSecondSineWave)
        {
            u += MathF.Sin(t * m_sinePeriodXY2.X) * m_sineAmplitudeXY2.X + m_sineOffsetXY2.X;
            v += MathF.Cos(t * m_sinePeriodXY2.Y) * m_sineAmplitudeXY2.Y + m_sineOffsetXY2.Y;
        }
        m_SelfMaterial.mainTextureOffset = new Vector2(u, v);
        if (!m_ChangeTransparency) return;
        // The defaults swing alpha between 0.526 and 0.674; red, green and blue come from the
        // cache, overwriting changes made directly to the material.
        cachedColor = cachedColor with { a = MathF.Sin(t * m_TransparencyPeriod) * m_TransparencyAmplitude + m_TransparencyOffset };
        m_SelfMaterial.color = cachedColor;
    }
}
