namespace Velkaro.Platform;

/// <summary>Where sounds are heard. The desktop has a sound card behind it; tests and headless runs have none.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Starts a voice and returns its handle.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Update(int voice, float volume, float pitch);

    void Stop(int voice);
}

/// <summary>No sound at all; every call is accepted.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private int next;

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => ++next;
    public void Update(int voice, float volume, float pitch) { }
    public void Stop(int voice) { }
    public void Dispose() { }
}
