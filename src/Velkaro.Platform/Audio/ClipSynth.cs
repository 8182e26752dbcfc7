namespace Velkaro.Platform.Audio;

/// <summary>The game's sounds, made in code: short interface sounds and loopable engine tones.</summary>
public static class ClipSynth
{
    public const int SampleRate = 22050;

    /// <summary>A short, soft tick for buttons.</summary>
    public static AudioClip Click() => Make("Click", 0.05f, (t, p) => MathF.Sin(2 * MathF.PI * 1800 * t) * Decay(p, 9f) * 0.6f);

    public static AudioClip Beep(float hertz = 880f, float seconds = 0.15f) =>
        Make($"Beep {hertz:0}", seconds, (t, p) => Square(hertz * t) * 0.25f * Envelope(p));

    /// <summary>Two rising notes, for pick-ups and offers.</summary>
    public static AudioClip Chime() => Make("Chime", 0.35f, (t, p) =>
        (MathF.Sin(2 * MathF.PI * (p < 0.45f ? 988f : 1319f) * t) * 0.5f) * Decay(p < 0.45f ? p / 0.45f : (p - 0.45f) / 0.55f, 4f));

    /// <summary>A buzzing engine tone of whole cycles, so it loops without a click; pitch follows the revs.</summary>
    public static AudioClip EngineLoop(float baseHertz = 55f)
    {
        int cycles = Math.Max(1, (int)MathF.Round(baseHertz * 0.5f));
        float seconds = cycles / baseHertz;
        return Make($"Engine {baseHertz:0}", seconds, (t, _) =>
            (Saw(baseHertz * t) * 0.35f + MathF.Sin(2 * MathF.PI * baseHertz * 0.5f * t) * 0.25f) * 0.8f);
    }

    /// <summary>Filtered noise that swells and fades: wind, water, flames.</summary>
    public static AudioClip Whoosh(float seconds = 0.6f)
    {
        var random = new Random(17);
        float last = 0f;
        return Make("Whoosh", seconds, (_, p) =>
        {
            last += (float)(random.NextDouble() * 2 - 1 - last) * 0.15f;
            return last * MathF.Sin(MathF.PI * p) * 0.8f;
        });
    }

    /// <summary>Water: a burst of dull noise dying away.</summary>
    public static AudioClip Splash(float seconds = 0.8f)
    {
        var random = new Random(29);
        float last = 0f;
        return Make("Splash", seconds, (t, p) =>
        {
            last += (float)(random.NextDouble() * 2 - 1 - last) * 0.12f;
            return last * MathF.Min(1f, t / 0.01f) * Decay(p, 4f) * 0.9f;
        });
    }

    private static AudioClip Make(string name, float seconds, Func<float, float, float> wave)
    {
        int count = Math.Max(1, (int)(seconds * SampleRate));
        var samples = new float[count];
        for (int i = 0; i < count; i++) samples[i] = Math.Clamp(wave(i / (float)SampleRate, i / (float)count), -1f, 1f);
        return new AudioClip(name, samples, SampleRate);
    }

    private static float Decay(float progress, float rate) => MathF.Exp(-rate * progress);
    private static float Envelope(float progress) => MathF.Min(1f, MathF.Min(progress * 40f, (1f - progress) * 20f));
    private static float Square(float phase) => phase % 1f < 0.5f ? 1f : -1f;
    private static float Saw(float phase) => 2f * (phase % 1f) - 1f;
}
