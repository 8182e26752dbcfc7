namespace Velkaro.Platform;

/// <summary>
/// The engine's sound: the device, the voices the sources started and how long each still plays.
/// Voices play on real time, and follow their source's volume, mute and the master volume.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    internal sealed class Voice
    {
        public required AudioSource Source;
        public required AudioClip Clip;
        public int Handle;
        public float VolumeScale;
        public bool Loop;
        public double EndsAt;
    }

    private readonly Engine engine;
    private readonly List<Voice> voices = new();
    private IAudioDevice device = new NullAudioDevice();

    private AudioSystem(Engine engine) => this.engine = engine;

    public static AudioSystem Of(Engine engine) => engine.GetSystem<AudioSystem>() ?? engine.AddSystem(new AudioSystem(engine));

    /// <summary>The sound card; replacing it drops the voices of the old one.</summary>
    public IAudioDevice Device
    {
        get => device;
        set
        {
            foreach (var v in voices) device.Stop(v.Handle);
            voices.Clear();
            device = value;
        }
    }

    internal Voice Start(AudioSource source, AudioClip clip, float volumeScale, bool loop)
    {
        var voice = new Voice { Source = source, Clip = clip, VolumeScale = volumeScale, Loop = loop };
        voice.Handle = device.Play(clip, Loudness(voice), MathF.Max(0.01f, source.pitch), loop);
        voice.EndsAt = loop ? double.PositiveInfinity : engine.Clock.unscaledTime + clip.length / MathF.Max(0.01f, source.pitch);
        voices.Add(voice);
        return voice;
    }

    internal void Stop(Voice voice)
    {
        if (voices.Remove(voice)) device.Stop(voice.Handle);
    }

    internal bool IsPlaying(Voice? voice) => voice is not null && voices.Contains(voice);

    void IEngineSystem.AfterLateUpdate()
    {
        double now = engine.Clock.unscaledTime;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (now >= v.EndsAt || !v.Source.isActiveAndEnabled)
            {
                device.Stop(v.Handle);
                voices.RemoveAt(i);
            }
            else device.Update(v.Handle, Loudness(v), MathF.Max(0.01f, v.Source.pitch));
        }
    }

    private float Loudness(Voice v) => v.Source.mute ? 0f : Math.Clamp(v.Source.volume * v.VolumeScale * engine.MasterVolume, 0f, 1f);
}
