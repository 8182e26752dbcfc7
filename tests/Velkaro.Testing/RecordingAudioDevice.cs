/*
 * Plays nothing: Play files a record per voice, later calls change it by id, and a test reads the
 * records back.
 */
using Velkaro.Platform.Audio;

namespace Velkaro.Testing;

/// <summary>A sound device that remembers every voice and what was last asked of it.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public sealed class Voice
    {
        public required AudioClip Clip { get; init; }
        public required bool Loop { get; init; }
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool Paused { get; set; }
        public bool Stopped { get; set; }
    }

    /// <summary>
    /// Stopped voices stay in here; removing an entry would let Play reuse a live id, as ids come
    /// from the count.
    /// </summary>
    public readonly Dictionary<int, Voice> Voices = new();

    public bool IsAvailable => true;

    /// <summary>
    /// Filtered anew on each enumeration, so a held reference follows later pauses and stops.
    /// </summary>
    public IEnumerable<Voice> Sounding => Voices.Values.Where(v => !v.Stopped && !v.Paused);

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // On an empty device this stores under 1, and the count returned next is then 1 too.
        Voices[Voices.Count + 1] = new Voice { Clip = clip, Loop = loop, Volume = volume, Pitch = pitch };
        return Voices.Count;
    }

    public void Update(int voice, float volume, float pitch)
    {
        // An id not in the dictionary throws KeyNotFoundException.
        Voices[voice].Volume = volume;
        Voices[voice].Pitch = pitch;
    }

    public void Pause(int voice) => Voices[voice].Paused = true;
    public void Resume(int voice) => Voices[voice].Paused = false;
    /// <summary>
    /// Final, since Resume clears only Paused.
    /// </summary>
    public void Stop(int voice) => Voices[voice].Stopped = true;
    public void Dispose() { }
}
