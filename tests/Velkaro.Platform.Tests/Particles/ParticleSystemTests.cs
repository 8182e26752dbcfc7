/*
 * Checks how many particles are alive, how they move and when a system counts as playing, all in
 * simulated time. Each test creates an engine, builds one emitter through MakeEmitter and runs the
 * engine for a set time. The engine has to come first, because MakeEmitter builds in
 * Engine.Current. Expected counts follow from rate × time, held to the lifetime, with one particle
 * of slack either way.
 */
using System.Numerics;

namespace Velkaro.Platform.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// The setup runs inside Build, right after the component is added, so that settings such as
    /// playOnAwake are in place before the emitter starts.
    /// </summary>
    private static ParticleSystem MakeEmitter(Action<ParticleSystem> setup)
    {
        var go = new GameObject("Flame");
        ParticleSystem? made = null;
        Engine.Current.Build(() =>
        {
            made = go.AddComponent<ParticleSystem>();
            setup(made);
            return made;
        });
        return made!;
    }

    [Fact]
    public void Emits_at_its_rate_and_each_particle_dies_after_its_lifetime()
    {
        using var engine = TestEngine.Create();
        var flame = MakeEmitter(p => { p.emissionRate = 20f; p.startLifetime = 0.5f; });

        // 20 per second × 0.25 s gives 5, and none has reached its 0.5 s lifetime yet.
        engine.Run(0.25f);
        Assert.InRange(flame.particleCount, 4, 6);

        engine.Run(2f);
        // Steady state: rate × lifetime alive at once.
        Assert.InRange(flame.particleCount, 9, 11);
        foreach (var p in flame.particles) Assert.True(p.age < 0.5f);
    }

    [Fact]
    public void Stop_ends_emission_and_the_last_particles_fade_away()
    {
        using var engine = TestEngine.Create();
        var flame = MakeEmitter(p => { p.emissionRate = 30f; p.startLifetime = 0.4f; p.startColor = new Color(1, 0.5f, 0, 0.8f); });
        engine.Run(1f);

        flame.Stop();
        Assert.False(flame.isPlaying);
        int left = flame.particleCount;
        Assert.True(left > 0);
        engine.Run(0.2f);
        Assert.InRange(flame.particleCount, 1, left);
        foreach (var p in flame.particles) Assert.True(p.color.a < 0.8f && p.color.r == 1f);
        // Now 0.5 s after Stop, longer than the 0.4 s lifetime, so even a particle born at the
        // last moment is gone.
        engine.Run(0.3f);
        Assert.Equal(0, flame.particleCount);

        flame.Play();
        engine.Run(0.1f);
        Assert.True(flame.isPlaying && flame.particleCount > 0);
    }

    [Fact]
    public void A_one_off_burst_plays_until_its_last_spark_is_gone()
    {
        using var engine = TestEngine.Create();
        var sparks = MakeEmitter(p =>
        {
            p.playOnAwake = false;
            p.loop = false;
            p.duration = 0.1f;
            p.emissionRate = 0f;
            p.burstCount = 25;
            p.startLifetime = 0.5f;
            p.maxParticles = 20;
        });
        engine.Run(0.1f);
        // Had it played on awake, its 0.5 s particles would still be alive after 0.1 s and keep it
        // playing.
        Assert.False(sparks.isPlaying);

        sparks.transform.position = new Vector3(3, 1, 0);
        sparks.Play();
        // Play sends the burst at once, without a tick, and maxParticles cuts the 25 to 20.
        Assert.Equal(20, sparks.particleCount);
        engine.Run(0.3f);
        // The 0.1 s duration is over, but the sparks live 0.5 s, and living particles keep the
        // system playing.
        Assert.True(sparks.isPlaying);
        engine.Run(0.3f);
        Assert.False(sparks.isPlaying);
        Assert.Equal(0, sparks.particleCount);
    }

    [Fact]
    public void Particles_fly_along_the_emitter_forward_and_fall_with_gravity()
    {
        using var engine = TestEngine.Create();
        var jet = MakeEmitter(p =>
        {
            p.shapeAngle = 0f;
            p.startSpeed = 4f;
            p.emissionRate = 0f;
            p.burstCount = 1;
            p.gravityModifier = 1f;
        });
        jet.transform.eulerAngles = new Vector3(0, 90, 0);
        // A particle already sent along the old direction would spoil index 0, so the list is
        // emptied after the turn.
        jet.Clear();
        jet.Emit(1);

        engine.Run(0.5f);

        var p = jet.particles[0];
        // A yaw of 90° turns forward from +Z to +X, and 4 m/s × 0.5 s gives 2. Gravity over the
        // same time gives a drop of about 1.2 and a speed of about 4.9.
        Assert.Equal(2f, p.position.X, 1);
        Assert.Equal(0f, p.position.Z, 3);
        Assert.True(p.position.Y < -1f && p.velocity.Y < -4.5f, $"fell to {p.position}");

        Time.timeScale = 0f;
        engine.Run(0.5f);
        Assert.Equal(p.position, jet.particles[0].position);
    }
}
