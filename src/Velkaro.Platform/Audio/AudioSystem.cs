namespace Velkaro.Platform.Audio;

using Velkaro.Platform.Core;
using Velkaro.Platform.Logging;

/// <summary>
/// The engine's playing voices on its <see cref="IAudioDevice"/>. After LateUpdate it ends voices
/// whose clip has run out (sound runs on real time, not game time) and passes a changed master
/// volume (<see cref="AudioListener.volume"/>) or group volume on to every voice in the same frame.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly Engine engine;
    private readonly List<Voice> voices = new();
    private float appliedMaster;
    private readonly float[] groupVolumes = [1f, 1f];
    private bool groupsChanged;

    private struct Voice
    {
        public int id;
        public AudioSource source;
        public float length;
        public float position;
        public float volumeScale;
        public bool loop;
        public bool paused;
    }

    private IAudioDevice device = new NullAudioDevice();

    private AudioSystem(Engine engine)
    {
        this.engine = engine;
        appliedMaster = engine.MasterVolume;
    }

    private bool toldSilent;

    /// <summary>The sound card; replacing it drops the voices of the old one.</summary>
    public IAudioDevice Device
    {
        get => device;
        set
        {
            for (int i = voices.Count - 1; i >= 0; i--) StopAt(i);
            device = value;
        }
    }

    public int VoiceCount => voices.Count;

    /// <summary>The volume of one group, 0..1, times the master volume; voices playing follow in the same frame.</summary>
    public void SetGroupVolume(AudioGroup group, float volume)
    {
        float clamped = Math.Clamp(volume, 0f, 1f);
        if (groupVolumes[(int)group] == clamped) return;
        groupVolumes[(int)group] = clamped;
        groupsChanged = true;
    }

    public float GroupVolume(AudioGroup group) => groupVolumes[(int)group];

    /// <summary>The engine's audio, on a silent device until the host gives it a real one.</summary>
    public static AudioSystem Of(Engine engine) => engine.GetSystem<AudioSystem>() ?? engine.AddSystem(new AudioSystem(engine));

    internal int Start(AudioSource source, AudioClip clip, float volumeScale, bool loop)
    {
        if (!device.IsAvailable && !toldSilent)
        {
            toldSilent = true;
            engine.Log.Write(LogLevel.Info, "Audio: no sound device; sounds play silently.");
        }
        int id = device.Play(clip, Loudness(source, volumeScale), source.pitch, loop);
        voices.Add(new Voice { id = id, source = source, length = clip.length, volumeScale = volumeScale, loop = loop });
        return id;
    }

    /// <summary>Pushes a source's volume, mute and pitch to its voices at once.</summary>
    internal void Refresh(AudioSource source)
    {
        foreach (var v in voices)
        {
            if (v.source != source) continue;
            device.Update(v.id, Loudness(source, v.volumeScale), source.pitch);
        }
    }

    internal void SetPaused(int voice, bool paused)
    {
        int i = IndexOf(voice);
        if (i < 0 || voices[i].paused == paused) return;
        var v = voices[i];
        v.paused = paused;
        voices[i] = v;
        if (paused) device.Pause(voice);
        else device.Resume(voice);
    }

    internal bool IsPaused(int voice)
    {
        int i = IndexOf(voice);
        return i >= 0 && voices[i].paused;
    }

    internal float PositionOf(int voice)
    {
        int i = IndexOf(voice);
        return i >= 0 ? voices[i].position : 0f;
    }

    internal void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0) StopAt(i);
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].source == source) StopAt(i);
    }

    public void AfterLateUpdate()
    {
        float master = engine.MasterVolume;
        bool masterChanged = master != appliedMaster || groupsChanged;
        appliedMaster = master;
        groupsChanged = false;
        float dt = engine.Clock.unscaledDeltaTime;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.paused) v.position += dt * v.source.pitch;
            if (!v.loop && v.position >= v.length)
            {
                StopAt(i);
                continue;
            }
            if (v.loop && v.length > 0f) v.position %= v.length;
            voices[i] = v;
            if (masterChanged) device.Update(v.id, Loudness(v.source, v.volumeScale), v.source.pitch);
        }
    }

    private float Loudness(AudioSource source, float volumeScale) =>
        source.mute ? 0f : Math.Clamp(source.volume * volumeScale, 0f, 1f) * Math.Clamp(engine.MasterVolume, 0f, 1f) * groupVolumes[(int)source.group];

    private void StopAt(int i)
    {
        var v = voices[i];
        voices[i] = voices[^1];
        voices.RemoveAt(voices.Count - 1);
        device.Stop(v.id);
        v.source.OnVoiceEnded(v.id);
    }

    private int IndexOf(int voice)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].id == voice) return i;
        return -1;
    }
}
