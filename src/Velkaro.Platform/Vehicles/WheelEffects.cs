using System.Numerics;

namespace Velkaro.Platform.Vehicles;

using Velkaro.Platform.Audio;
using Velkaro.Platform.Core;
using Velkaro.Platform.Particles;

/// <summary>
/// Tyre smoke and skid sound of one wheel, driven by the <see cref="CarController"/> while the
/// tyre slides. The smoke emitter may be shared by all wheels; when none is set, the one the
/// vehicle's root offers (<see cref="IVehicleKitHost.SmokeParticle"/>) is used.
/// </summary>
public sealed class WheelEffects : Behaviour
{
    public ParticleSystem? SkidParticles;

    /// <summary>The skid sound; none means silent skids.</summary>
    public AudioClip? SkidClip;

    /// <summary>Puffs of smoke per second while skidding.</summary>
    public float SmokeRate = 30f;

    private AudioSource? skidSource;
    private float smokeDebt;

    public bool skidding { get; private set; }

    public bool PlayingAudio => skidSource.IsAlive() && skidSource!.isPlaying;

    /// <summary>Starts or stops the skid look at the tyre's contact point.</summary>
    public void SetSkidding(bool on, Vector3 contactPoint)
    {
        skidding = on;
        if (!on)
        {
            smokeDebt = 0f;
            StopAudio();
            return;
        }
        smokeDebt += SmokeRate * Time.deltaTime;
        int puffs = (int)smokeDebt;
        smokeDebt -= puffs;
        if (puffs > 0) EmitTyreSmoke(contactPoint, puffs);
        PlayAudio();
    }

    public void EmitTyreSmoke(Vector3 contactPoint, int puffs = 1)
    {
        var smoke = Smoke();
        if (smoke is null) return;
        smoke.transform.position = contactPoint;
        smoke.Emit(puffs);
    }

    public void PlayAudio()
    {
        if (SkidClip is null || PlayingAudio) return;
        if (!skidSource.IsAlive())
        {
            skidSource = gameObject.AddComponent<AudioSource>();
            skidSource.playOnAwake = false;
        }
        skidSource!.clip = SkidClip;
        skidSource.loop = true;
        skidSource.Play();
    }

    public void StopAudio()
    {
        if (skidSource.IsAlive()) skidSource!.Stop();
    }

    protected internal override void OnDisable()
    {
        skidding = false;
        StopAudio();
    }

    private ParticleSystem? Smoke()
    {
        if (SkidParticles.IsAlive()) return SkidParticles;
        return transform.root.gameObject.GetComponent<IVehicleKitHost>()?.SmokeParticle is { } shared && shared.IsAlive() ? shared : null;
    }
}
