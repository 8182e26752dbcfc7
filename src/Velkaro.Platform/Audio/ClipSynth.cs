namespace Velkaro.Platform.Audio;

/// <summary>The game's sounds, made in code: short interface sounds and loopable engine tones.</summary>
public static class ClipSynth
{
    public const int SampleRate = 22050;

    /// <summary>A short, soft tick for buttons.</summary>
    public static AudioClip Click() => Make("Click", 0.05f, (t, p) => MathF.Sin(2 * MathF.PI * 1800 * t) * Decay(p, 9f) * 0.6f);

    public static AudioClip Beep(float hertz = 880f, float seconds = 0.15f) =>
        Make($"Beep {hertz:0}", seconds, (t, p) => Square(hertz * t) * 0.25f * Envelope(p));

    /// <summary>Two rising bell notes that ring into each other, for pick-ups and offers.</summary>
    public static AudioClip Chime() => Normalised(Make("Chime", 0.6f, (t, _) =>
        (Bell(988f, t) + (t >= 0.09f ? Bell(1319f, t - 0.09f) : 0f)) * 0.35f), 0.55f);

    /// <summary>
    /// An engine tone of whole cycles, so it loops without a click: a soft stack of harmonics that
    /// throbs on every other cycle, as a twin's firing does. Pitch follows the revs.
    /// </summary>
    public static AudioClip EngineLoop(float baseHertz = 55f)
    {
        int cycles = Math.Max(2, 2 * (int)MathF.Round(baseHertz * 0.25f));
        float seconds = cycles / baseHertz;
        return Normalised(Make($"Engine {baseHertz:0}", seconds, (t, _) =>
        {
            float phase = 2 * MathF.PI * baseHertz * t;
            float tone = 0f;
            for (int n = 1; n <= 7; n++) tone += MathF.Sin(n * phase + n * 0.7f) / MathF.Pow(n, 1.4f);
            float throb = 0.75f + 0.25f * MathF.Sin(phase * 0.5f);
            return tone * throb * 0.45f;
        }), 0.5f);
    }

    /// <summary>Rushing air: soft low noise that loops without a seam, for the wind of flight.</summary>
    public static AudioClip WindLoop() => Loop("Wind", 1.5f, 0.45f, NoiseLowPass(41, 0.04f));

    /// <summary>A tyre's squeal over scrubbing noise, looped while the tyre slides.</summary>
    public static AudioClip SkidLoop()
    {
        var noise = NoiseLowPass(53, 0.35f);
        return Loop("Skid", 0.8f, 0.3f, t => noise(t) * 0.5f + MathF.Sin(2 * MathF.PI * (980f * t + 6f * MathF.Sin(2 * MathF.PI * 7f * t))) * 0.5f);
    }

    /// <summary>A dull knock falling in pitch: a hard landing or a hit.</summary>
    public static AudioClip Thud()
    {
        var noise = NoiseLowPass(61, 0.3f);
        return Normalised(Make("Thud", 0.35f, (t, p) =>
            (MathF.Sin(2 * MathF.PI * (90f * t - 60f * t * t)) + noise(t) * MathF.Exp(-t * 60f)) * 0.5f * MathF.Min(1f, t / 0.003f) * Decay(p, 7f)), 0.8f);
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

    /// <summary>
    /// A loop of <paramref name="seconds"/> from a wave that need not repeat: the wave runs on past
    /// the end and that tail is faded into the start, so the seam cannot be heard.
    /// </summary>
    private static AudioClip Loop(string name, float seconds, float peak, Func<float, float> wave)
    {
        int count = (int)(seconds * SampleRate);
        int fade = count / 5;
        var raw = new float[count + fade];
        for (int i = 0; i < raw.Length; i++) raw[i] = wave(i / (float)SampleRate);
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            float s = raw[i];
            if (i < fade)
            {
                float w = i / (float)fade;
                s = s * w + raw[count + i] * (1f - w);
            }
            samples[i] = s;
        }
        return Normalised(new AudioClip(name, samples, SampleRate), peak);
    }

    /// <summary>Smoothed noise from its own seed, read forward in time; <paramref name="smoothing"/> near 0 is darker.</summary>
    private static Func<float, float> NoiseLowPass(int seed, float smoothing)
    {
        var random = new Random(seed);
        float last = 0f, slow = 0f;
        return _ =>
        {
            last += ((float)(random.NextDouble() * 2 - 1) - last) * smoothing;
            slow += (last - slow) * smoothing;
            return slow;
        };
    }

    /// <summary>A struck bell: the note and its two bright partials, ringing away.</summary>
    private static float Bell(float hertz, float t) =>
        (MathF.Sin(2 * MathF.PI * hertz * t) + 0.35f * MathF.Sin(2 * MathF.PI * hertz * 2.76f * t) * MathF.Exp(-t * 9f)
         + 0.15f * MathF.Sin(2 * MathF.PI * hertz * 5.4f * t) * MathF.Exp(-t * 18f)) * MathF.Exp(-t * 7f) * MathF.Min(1f, t / 0.002f);

    /// <summary>The clip scaled so its loudest sample is <paramref name="peak"/>; silence stays silence.</summary>
    private static AudioClip Normalised(AudioClip clip, float peak)
    {
        var samples = clip.Samples;
        float loudest = 0f;
        foreach (float s in samples) loudest = MathF.Max(loudest, MathF.Abs(s));
        if (loudest > 1e-6f)
            for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * peak / loudest, -1f, 1f);
        return clip;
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
}
