namespace Velkaro.Platform;

/// <summary>Plays a clip, once or looping, and overlapping one-shots; hidden sources fall silent.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake;

    private AudioSystem.Voice? main;

    private AudioSystem Audio => AudioSystem.Of(gameObject.engine);

    public bool isPlaying => Audio.IsPlaying(main);

    public void Play()
    {
        Stop();
        if (clip is null || !isActiveAndEnabled) return;
        main = Audio.Start(this, clip, 1f, loop);
    }

    public void Stop()
    {
        if (main is not null) Audio.Stop(main);
        main = null;
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        Audio.Start(this, oneShot, volumeScale, loop: false);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
