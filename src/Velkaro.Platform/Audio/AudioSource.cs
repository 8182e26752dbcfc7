namespace Velkaro.Platform.Audio;

using Velkaro.Platform.Core;

/// <summary>The volumes a player sets apart: music, and every other sound.</summary>
public enum AudioGroup { Effects, Music }

/// <summary>
/// Plays clips from its object: one main clip (<see cref="Play"/>, looping or not) and any number of
/// overlapping one-shots. Volume, mute and pitch reach the sounds already playing at once.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private bool muted;
    private int mainVoice;

    public AudioClip? clip;

    /// <summary>Which of the player's volumes this source follows besides the master volume.</summary>
    public AudioGroup group;

    /// <summary>Whether <see cref="Play"/> repeats the clip; read when it starts.</summary>
    public bool loop;

    public bool playOnAwake = true;

    public float volume
    {
        get => volumeValue;
        set { volumeValue = Mathf.Clamp01(value); Refresh(); }
    }

    /// <summary>Playback speed, which raises or lowers the sound (an engine revving).</summary>
    public float pitch
    {
        get => pitchValue;
        set { pitchValue = Math.Clamp(value, 0.01f, 3f); Refresh(); }
    }

    public bool mute
    {
        get => muted;
        set { muted = value; Refresh(); }
    }

    /// <summary>The main clip is playing (not paused, not ended).</summary>
    public bool isPlaying => mainVoice != 0 && !Audio.IsPaused(mainVoice);

    /// <summary>Seconds into the main clip.</summary>
    public float time => mainVoice != 0 ? Audio.PositionOf(mainVoice) : 0f;

    private AudioSystem Audio => AudioSystem.Of(gameObject.engine);

    /// <summary>Plays <see cref="clip"/> from the start, in place of the main clip before; one-shots play on.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled || clip is null) return;
        if (mainVoice != 0) Audio.Stop(mainVoice);
        mainVoice = Audio.Start(this, clip, 1f, loop);
    }

    /// <summary>Plays a clip over whatever is playing, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled || oneShot is null) return;
        Audio.Start(this, oneShot, Math.Max(0f, volumeScale), loop: false);
    }

    /// <summary>Ends the main clip and the one-shots.</summary>
    public void Stop()
    {
        Audio.StopAll(this);
        mainVoice = 0;
    }

    public void Pause()
    {
        if (mainVoice != 0) Audio.SetPaused(mainVoice, true);
    }

    public void UnPause()
    {
        if (mainVoice != 0) Audio.SetPaused(mainVoice, false);
    }

    internal void OnVoiceEnded(int voice)
    {
        if (voice == mainVoice) mainVoice = 0;
    }

    private void Refresh() => Audio.Refresh(this);

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Audio.StopAll(this);
}
