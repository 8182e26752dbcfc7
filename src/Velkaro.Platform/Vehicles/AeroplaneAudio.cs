namespace Velkaro.Platform.Vehicles;

using Velkaro.Platform.Audio;
using Velkaro.Platform.Core;

/// <summary>
/// The engine loop of a flying vehicle, its pitch rising with the throttle and the forward speed,
/// and an optional wind loop growing with the speed. Enabling starts the loops afresh (unmuted);
/// disabling stops them.
/// </summary>
public sealed class AeroplaneAudio : Behaviour
{
    /// <summary>The engine loop; a synthesised engine when none is set.</summary>
    public AudioClip? EngineClip;

    public float EngineMinThrottlePitch = 0.6f;
    public float EngineMaxThrottlePitch = 2f;

    /// <summary>Extra pitch per m/s of forward speed.</summary>
    public float EngineFwdSpeedMultiplier = 0.004f;

    /// <summary>The wind loop; none means no wind.</summary>
    public AudioClip? WindClip;

    public float WindBasePitch = 0.4f;
    public float WindSpeedPitchFactor = 0.004f;

    /// <summary>Forward speed at which the wind is at full volume.</summary>
    public float WindMaxSpeedVolume = 60f;

    private AeroplaneController? plane;
    private AudioSource? engine;
    private AudioSource? wind;

    /// <summary>Silences the loops while they play on; the next enable starts unmuted.</summary>
    public bool mute
    {
        get => engine.IsAlive() && engine!.mute;
        set
        {
            if (engine.IsAlive()) engine!.mute = value;
            if (wind.IsAlive()) wind!.mute = value;
        }
    }

    public bool isPlaying => engine.IsAlive() && engine!.isPlaying;

    public float pitch => engine.IsAlive() ? engine!.pitch : EngineMinThrottlePitch;

    protected internal override void OnEnable()
    {
        plane = GetComponent<AeroplaneController>();
        engine = StartLoop(engine, EngineClip ??= ClipSynth.EngineLoop(80f));
        if (WindClip is not null) wind = StartLoop(wind, WindClip);
    }

    protected internal override void OnDisable()
    {
        if (engine.IsAlive()) engine!.Stop();
        if (wind.IsAlive()) wind!.Stop();
    }

    protected internal override void Update()
    {
        if (!plane.IsAlive()) return;
        float speed = plane!.ForwardSpeed;
        if (engine.IsAlive()) engine!.pitch = Mathf.Lerp(EngineMinThrottlePitch, EngineMaxThrottlePitch, plane.Throttle) + speed * EngineFwdSpeedMultiplier;
        if (!wind.IsAlive()) return;
        wind!.pitch = WindBasePitch + speed * WindSpeedPitchFactor;
        wind.volume = Mathf.InverseLerp(0f, WindMaxSpeedVolume, speed);
    }

    private AudioSource StartLoop(AudioSource? source, AudioClip clip)
    {
        if (!source.IsAlive())
        {
            source = gameObject.AddComponent<AudioSource>();
            source.playOnAwake = false;
        }
        source!.clip = clip;
        source.loop = true;
        source.mute = false;
        source.Play();
        return source;
    }
}
