using Raylib_cs;

namespace Velkaro.Desktop.Audio;

/// <summary>
/// The sound card through raylib. A one-shot voice is an alias of the clip's sound (so the same
/// clip can overlap itself); a looping voice is a stream refilled from the clip, so an engine tone
/// plays without a gap and follows its pitch. All calls come from the main thread.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Frames per stream buffer: enough to ride out a slow frame at the game's rates.</summary>
    private const int StreamFrames = 4096;

    private abstract class Voice
    {
        public abstract void Set(float volume, float pitch);
        public abstract void Pump();
        public abstract void Release();
    }

    private sealed class OneShot(Sound alias) : Voice
    {
        public override void Set(float volume, float pitch)
        {
            Raylib.SetSoundVolume(alias, volume);
            Raylib.SetSoundPitch(alias, pitch);
        }

        public override void Pump() { }

        public override void Release()
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
    }

    private sealed class Loop : Voice
    {
        private readonly AudioStream stream;
        private readonly float[] samples;
        private readonly short[] chunk = new short[StreamFrames];
        private int position;

        public Loop(AudioClip clip)
        {
            samples = clip.Samples;
            stream = Raylib.LoadAudioStream((uint)clip.frequency, 16, 1);
            // Both buffers start empty: fill them before playing.
            Pump();
            Pump();
        }

        public void Start() => Raylib.PlayAudioStream(stream);

        public override void Set(float volume, float pitch)
        {
            Raylib.SetAudioStreamVolume(stream, volume);
            Raylib.SetAudioStreamPitch(stream, pitch);
        }

        public override unsafe void Pump()
        {
            if (samples.Length == 0 || !Raylib.IsAudioStreamProcessed(stream)) return;
            for (int i = 0; i < chunk.Length; i++)
            {
                chunk[i] = ToPcm(samples[position]);
                position = (position + 1) % samples.Length;
            }
            fixed (short* data = chunk) Raylib.UpdateAudioStream(stream, data, chunk.Length);
        }

        public override void Release()
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
    }

    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly Dictionary<int, Voice> voices = new();
    private int next;
    private bool closed;

    private RaylibAudioDevice() { }

    /// <summary>
    /// The sound card, or a device that plays nothing when there is none (one info line says so;
    /// no sound is never an error). <paramref name="hasOutput"/> replaces the look for a sound output.
    /// </summary>
    public static IAudioDevice Open(Action<string>? info = null, Func<bool>? hasOutput = null)
    {
        info ??= Log.Info;
        if (!(hasOutput ?? SoundOutput.Present)())
        {
            info("Audio: no sound device; the game runs silent.");
            return new NullAudioDevice();
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            info("Audio: the sound device could not be opened; the game runs silent.");
            return new NullAudioDevice();
        }
        return new RaylibAudioDevice();
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int handle = ++next;
        if (closed || clip.Samples.Length == 0) return handle;
        Voice voice;
        if (loop)
        {
            var stream = new Loop(clip);
            stream.Set(volume, pitch);
            stream.Start();
            voice = stream;
        }
        else
        {
            var alias = Raylib.LoadSoundAlias(SoundOf(clip));
            voice = new OneShot(alias);
            voice.Set(volume, pitch);
            Raylib.PlaySound(alias);
        }
        voices[handle] = voice;
        return handle;
    }

    public void Update(int voice, float volume, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Set(volume, pitch);
        v.Pump();
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v)) v.Release();
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = ToPcm(clip.Samples[i]);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        return sound;
    }

    private static short ToPcm(float sample) => (short)(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        foreach (var v in voices.Values) v.Release();
        voices.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
