namespace Velkaro.Platform.Vehicles;

using Velkaro.Platform.Audio;
using Velkaro.Platform.Core;

/// <summary>
/// The engine loop of a road vehicle: its pitch follows the <see cref="CarController"/>'s revs
/// within the gear and the road speed over all gears, its volume the throttle and, less, the revs. Enabling starts the loop afresh (unmuted); disabling stops it.
/// </summary>
public sealed class CarAudio : Behaviour
{
    /// <summary>The loop to play; a synthesised engine when none is set.</summary>
    public AudioClip? EngineClip;

    public float LowPitchMin = 0.8f;
    public float HighPitchMax = 2.2f;
    public float IdleVolume = 0.35f;
    public float MaxVolume = 1f;

    private CarController? car;
    private AudioSource? engine;

    /// <summary>Silences the loop while it plays on; the next enable starts unmuted.</summary>
    public bool mute
    {
        get => engine.IsAlive() && engine!.mute;
        set { if (engine.IsAlive()) engine!.mute = value; }
    }

    public bool isPlaying => engine.IsAlive() && engine!.isPlaying;

    /// <summary>The pitch the loop plays at now.</summary>
    public float pitch => engine.IsAlive() ? engine!.pitch : LowPitchMin;

    protected internal override void OnEnable()
    {
        car = GetComponent<CarController>();
        if (!engine.IsAlive())
        {
            engine = gameObject.AddComponent<AudioSource>();
            engine.playOnAwake = false;
        }
        engine!.clip = EngineClip ??= ClipSynth.EngineLoop();
        engine.loop = true;
        engine.mute = false;
        engine.Play();
    }

    protected internal override void OnDisable()
    {
        if (engine.IsAlive()) engine!.Stop();
    }

    protected internal override void Update()
    {
        if (!engine.IsAlive() || !car.IsAlive()) return;
        float speedShare = Mathf.Clamp01(car!.CurrentSpeed / Math.Max(1f, car.MaxSpeed));
        engine!.pitch = Mathf.Lerp(LowPitchMin, HighPitchMax, 0.55f * car.Revs + 0.45f * speedShare);
        engine.volume = Mathf.Lerp(IdleVolume, MaxVolume, Mathf.Clamp01(0.7f * car.AccelInput + 0.3f * car.Revs));
    }
}
