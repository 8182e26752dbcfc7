/*
 * Checks the sounds, moving parts and tyre smoke that accompany a vehicle, by working its controls
 * and reading what those components do in response. Each test builds a rig in its own engine,
 * takes components the rig already has or attaches more to its root and wheels, then holds an axis
 * or key while time passes. The smoke test also needs a Host on the root, through which the wheel
 * effects get their emitter.
 */
using System.Numerics;

namespace Velkaro.Platform.Tests;

public class VehicleKitTests
{
    private static void Hold(Engine engine, string axis, float value) => engine.Input.SetHeldAxis(axis, typeof(VehicleKitTests), value);

    private sealed class Host : Behaviour, IVehicleKitHost
    {
        public ParticleSystem? Smoke;
        public bool UseExtrnalBoost => false;
        /// <summary>
        /// Reads the field on each call, so Smoke can be assigned after the component has been
        /// added.
        /// </summary>
        public ParticleSystem? SmokeParticle => Smoke;
    }

    [Fact]
    public void The_engine_sound_rises_with_the_revs_and_comes_back_unmuted_after_a_mute_and_disable()
    {
        using var engine = TestEngine.Create();
        engine.Ground("Road", size: 2000f);
        var bike = BikeRig.Build(engine, new Vector3(0f, 0.3f, 0f));
        var sound = bike.Body.GetComponent<CarAudio>()!;
        engine.Run(0.5f);
        // The idle pitch is measured once the bike has settled, and the later check is relative to
        // it, so it does not depend on the absolute idle value.
        float idle = sound.pitch;
        Assert.True(sound.isPlaying);

        Hold(engine, "Vertical", 1f);
        engine.Run(1.5f);
        Assert.True(sound.pitch > idle + 0.2f, $"pitch {idle} -> {sound.pitch}");

        // Muting comes before disabling on purpose: enabling again must both restart the sound and
        // clear the mute.
        sound.mute = true;
        sound.enabled = false;
        Assert.False(sound.isPlaying);
        sound.enabled = true;
        Assert.True(sound.isPlaying);
        Assert.False(sound.mute);
    }

    [Fact]
    public void Flight_sounds_propellers_and_flaps_follow_the_flight_controls_and_stop_on_the_road()
    {
        using var engine = TestEngine.Create();
        engine.Ground("Road", size: 4000f);
        var bike = BikeRig.Build(engine, new Vector3(0f, 60f, 0f));
        var root = bike.Body.gameObject;
        var (prop, flap) = engine.Build(() =>
        {
            var p = new GameObject("Propeller");
            p.transform.SetParent(root.transform);
            var f = new GameObject("Elevator");
            f.transform.SetParent(root.transform);
            return (p, f);
        });
        var spinner = root.AddComponent<AeroplanePropellerAnimator>();
        spinner.PropellerModel = prop.transform;
        var surfaces = root.AddComponent<AeroplaneControlSurfaceAnimator>();
        surfaces.ControlSurfaces = new[] { new AeroplaneControlSurfaceAnimator.ControlSurface { transform = flap.transform, amount = 20f, type = AeroplaneControlSurfaceAnimator.SurfaceType.Elevator } };
        var sound = root.GetComponent<AeroplaneAudio>()!;
        // The rig has not been switched to flight yet, so the flight sound must still be silent.
        Assert.False(sound.isPlaying);
        bike.Fly();
        sound.enabled = true;
        bike.Body.velocity = new Vector3(0f, 0f, 20f);
        Hold(engine, "Vertical", 1f);
        engine.Run(1f);

        Assert.True(spinner.Rpm > 1000f, $"rpm {spinner.Rpm}");
        Assert.NotEqual(Quaternion.Identity, prop.transform.localRotation);
        // Euler angles can read back in the range 0 to 360, where a tilt of -1 appears as 359 and
        // would pass a plain comparison. DeltaAngle turns it back into -1, so only a real
        // deflection of more than 2 either way counts.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, flap.transform.localEulerAngles.X)) > 2f);
        Assert.True(sound.isPlaying);
        Assert.True(sound.pitch > 1f);

        // Only the controller is switched off here; the propeller animator stays enabled and must
        // bring its own rpm to exactly zero within the next 0.2 s.
        bike.Plane.enabled = false;
        sound.mute = true;
        sound.enabled = false;
        engine.Run(0.2f);
        Assert.Equal(0f, spinner.Rpm);
        Assert.False(sound.isPlaying);
    }

    [Fact]
    public void A_locked_rear_wheel_at_speed_puffs_tyre_smoke_from_the_emitter_the_vehicle_offers()
    {
        using var engine = TestEngine.Create();
        engine.Ground("Road", size: 2000f);
        var bike = BikeRig.Build(engine, new Vector3(0f, 0.3f, 0f));
        var root = bike.Body.gameObject;
        var smoke = engine.Build(() =>
        {
            var go = new GameObject("Smoke");
            var ps = go.AddComponent<ParticleSystem>();
            // With no automatic start and no emission rate, the emitter makes nothing by itself,
            // so the particles counted below were asked for by the wheel effects.
            ps.playOnAwake = false;
            ps.emissionRate = 0f;
            return ps;
        });
        root.AddComponent<Host>().Smoke = smoke;
        // The slots match the wheel indices. The front ones, 0 and 1, stay null, so the car has to
        // cope with wheels that have no effects.
        var effects = new WheelEffects?[4];
        for (int i = 2; i < 4; i++) effects[i] = bike.Wheels[i].gameObject.AddComponent<WheelEffects>();
        bike.Car.WheelEffects = effects;
        Hold(engine, "Vertical", 1f);
        engine.Run(3f);
        Assert.True(smoke.particleCount < 10, $"a clean launch: {smoke.particleCount} puffs");
        // Drops the few puffs allowed at the launch, so that the final count comes from the locked
        // wheel alone.
        smoke.Clear();

        Hold(engine, "Vertical", 0f);
        // Space locks the rear wheels while the bike still has the speed gained in three seconds
        // of full throttle; at a standstill nothing would skid.
        engine.Input.SetKey(KeyCode.Space, true);
        engine.Run(0.5f);

        Assert.True(effects[2]!.skidding || smoke.particleCount > 0);
        Assert.True(smoke.particleCount > 0, "smoke puffed");
        Assert.InRange(smoke.transform.position.Y, -0.1f, 0.1f);
    }
}
