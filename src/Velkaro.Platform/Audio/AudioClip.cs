namespace Velkaro.Platform.Audio;

using Velkaro.Platform.Core;

/// <summary>A mono sound in memory: samples from -1 to 1 at a sample rate.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string clipName, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        name = clipName;
        Samples = samples;
        frequency = sampleRate;
    }

    public float[] Samples { get; }
    public int frequency { get; }
    public int channels => 1;
    public float length => Samples.Length / (float)frequency;
}
