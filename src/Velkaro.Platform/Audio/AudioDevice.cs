namespace Velkaro.Platform.Audio;

/// <summary>
/// Where sounds are heard. The desktop has a sound card behind it; tests and headless runs have none.
/// The engine starts a voice per played clip and gives its final volume (source volume × scale ×
/// master, 0 when muted) and pitch; calls for a voice that has already ended are ignored.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when nothing can be heard; playing is still no error.</summary>
    bool IsAvailable => true;

    /// <summary>Starts a voice and returns its handle.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Update(int voice, float volume, float pitch);

    void Pause(int voice) { }

    void Resume(int voice) { }

    void Stop(int voice);
}

/// <summary>No sound at all; every call is accepted.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private int next;

    public bool IsAvailable => false;
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => ++next;
    public void Update(int voice, float volume, float pitch) { }
    public void Stop(int voice) { }
    public void Dispose() { }
}
