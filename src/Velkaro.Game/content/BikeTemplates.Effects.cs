/*
 * Hangs particle emitters and two flat shadow slabs on the bike as child objects, then hands them
 * to the components that run them. BuildEffects stores its emitters in ControlsSwitcher and calls
 * BuildFeedback, which adds RideFeedback and fills it with further emitters, the shared tyre smoke
 * and the sounds. The smoke has to exist before that call, because RideFeedback takes it from the
 * switcher. Emitter sets the common particle values, and Manual marks the ones that must not start
 * by themselves. BuildShadows is a separate step.
 */
using System.Numerics;
using Velkaro.Game.Bike;

namespace Velkaro.Game.Content;

/// <summary>The bike's effects (nitrous, afterburner, air brake, tyre smoke, riding feedback, sparks) and its flat shadows.</summary>
public static partial class BikeTemplates
{

    private static void BuildEffects(BikeParts parts, GameObject bike, ControlsSwitcher switcher, Style s)
    {
        float r = s.wheelRadius;
        // Level with the rear axle and 0.2 behind it. Both flames are children of this object, so
        // switching it switches the pair.
        var boost = Child(bike, "Boost", new Vector3(0f, r, -s.wheelbase / 2f - 0.2f));
        foreach (float side in new[] { -0.2f, 0.2f })
        {
            var flame = Child(boost, side < 0 ? "NosL" : "NosR", new Vector3(side, 0f, 0f));
            // Half a turn about the upright axis points the flame backwards, since the bike faces
            // +z.
            flame.transform.localRotation = Mathf.Euler(0f, 180f, 0f);
            Emitter(flame, Color.FromHex("#FF9A3C"), speed: 5f, lifetime: 1f, size: 0.18f, rate: 40f, angle: 6f);
        }
        switcher.Boost = boost;

        var afterburner = Child(bike, "BoostParticle", new Vector3(0f, r + 0.1f, -s.wheelbase / 2f - 0.3f));
        afterburner.transform.localRotation = Mathf.Euler(0f, 180f, 0f);
        // At 60 a second for 0.5 seconds about 30 particles are alive at once, well under the cap
        // of 64 set in Emitter. Raising rate or lifetime past that product thins the jet.
        Emitter(afterburner, Color.FromHex("#FFD36B"), speed: 9f, lifetime: 0.5f, size: 0.35f, rate: 60f, angle: 10f);
        // Starts switched off, so nothing shows until the object is made active through the
        // switcher's reference.
        afterburner.SetActive(false);
        switcher.BoostParticle = afterburner;

        var airBrake = Child(bike, "BrakeParticle", new Vector3(0f, r + 0.9f, 0.2f));
        // Pitched up by 60 degrees and turned round, so the air streams steeply up and back.
        airBrake.transform.localRotation = Mathf.Euler(-60f, 180f, 0f);
        Emitter(airBrake, new Color(1f, 1f, 1f, 0.6f), speed: 3f, lifetime: 0.6f, size: 0.3f, rate: 30f, angle: 30f);
        airBrake.SetActive(false);
        switcher.BrakeParticle = airBrake;

        var smoke = Child(bike, "TyreSmoke", new Vector3(0f, 0.1f, -s.wheelbase / 2f));
        // A rate of 0 together with playOnAwake off means no smoke appears until other code drives
        // the emitter.
        var smokeEmitter = Emitter(smoke, new Color(0.85f, 0.85f, 0.85f, 0.5f), speed: 1f, lifetime: 1.2f, size: 0.5f, rate: 0f, angle: 40f);
        smokeEmitter.playOnAwake = false;
        switcher.SmokeParticle = smokeEmitter;

        // Must come after SmokeParticle is set above, or RideFeedback would be given no smoke
        // emitter.
        BuildFeedback(bike, switcher);

        var sparks = Child(bike, "ContactSparks", Vector3.Zero);
        var sparkEmitter = Emitter(sparks, Color.FromHex("#FFE066"), speed: 6f, lifetime: 0.35f, size: 0.06f, rate: 0f, angle: 60f);
        sparkEmitter.playOnAwake = false;
        // One burst of 24 sparks per play instead of a stream: the rate is 0 and the emitter does
        // not loop. Full gravity makes the sparks fall.
        sparkEmitter.loop = false;
        sparkEmitter.duration = 0.3f;
        sparkEmitter.burstCount = 24;
        sparkEmitter.gravityModifier = 1f;
        switcher.contactSparkeObj = sparks;
    }

    /// <summary>
    /// The riding feedback and its emitters, all fed by hand (none plays by itself): road-coloured
    /// dust thrown back and up from the rear tyre, a ring of dust on landing, a gold flash for coins.
    /// The tyre smoke is the kit's own emitter.
    /// </summary>
    private static void BuildFeedback(GameObject bike, ControlsSwitcher switcher)
    {
        var feedback = bike.AddComponent<RideFeedback>();
        var dust = Child(bike, "RearDust", Vector3.Zero);
        dust.transform.localRotation = Mathf.Euler(-35f, 180f, 0f);
        // The slightly negative gravity lets the dust drift upwards as it fades.
        feedback.Dust = Manual(Emitter(dust, new Color(0.62f, 0.56f, 0.47f, 0.55f), speed: 2.2f, lifetime: 0.9f, size: 0.32f, rate: 0f, angle: 35f), gravity: -0.05f);
        var puff = Child(bike, "LandingPuff", Vector3.Zero);
        // Points straight up, and the 80 degree cone then spreads the puff almost flat, which
        // gives the ring.
        puff.transform.localRotation = Mathf.Euler(-90f, 0f, 0f);
        feedback.Puff = Manual(Emitter(puff, new Color(0.7f, 0.66f, 0.6f, 0.6f), speed: 3.2f, lifetime: 0.8f, size: 0.45f, rate: 0f, angle: 80f), gravity: 0.3f);
        var flash = Child(bike, "CoinFlash", Vector3.Zero);
        flash.transform.localRotation = Mathf.Euler(-90f, 0f, 0f);
        feedback.CoinFlash = Manual(Emitter(flash, Color.FromHex("#FFE27A"), speed: 4.5f, lifetime: 0.4f, size: 0.14f, rate: 0f, angle: 70f), gravity: 0.6f);
        // The same emitter the switcher holds, not a second one, so a change made through either
        // reference affects both.
        feedback.Smoke = switcher.SmokeParticle;
        feedback.SkidClip = BikeSounds.Skid;
        feedback.ThudClip = BikeSounds.Thud;
    }

    /// <summary>
    /// Returns the emitter it was given so that it can wrap an Emitter call. It leaves the rate
    /// alone; the callers already pass 0.
    /// </summary>
    private static ParticleSystem Manual(ParticleSystem emitter, float gravity)
    {
        emitter.playOnAwake = false;
        emitter.gravityModifier = gravity;
        return emitter;
    }

    private static ParticleSystem Emitter(GameObject holder, Color colour, float speed, float lifetime, float size, float rate, float angle)
    {
        var emitter = holder.AddComponent<ParticleSystem>();
        emitter.startColor = colour;
        emitter.startSpeed = speed;
        emitter.startLifetime = lifetime;
        emitter.startSize = size;
        emitter.emissionRate = rate;
        emitter.shapeAngle = angle;
        // The cap applies to each emitter by itself and bounds what one effect can cost.
        emitter.maxParticles = 64;
        return emitter;
    }

    /// <summary>
    /// Makes a narrow shadow for the plain bike and one 5.4 wide for the wings, and gives both to
    /// the switcher. They lie 0.02 above the ground so they do not flicker against it.
    /// </summary>
    private static void BuildShadows(BikeParts parts, GameObject bike, ControlsSwitcher switcher, Style s)
    {
        var shade = new Color(0f, 0f, 0f, 0.35f);
        var plain = parts.Kit.Shape(bike, "Shadow", parts.Kit.BoxMesh(new Vector3(0.6f, 0.01f, s.wheelbase + 0.6f)), shade, new Vector3(0f, 0.02f, 0f));
        var winged = parts.Kit.Shape(bike, "ShadowWings", parts.Kit.BoxMesh(new Vector3(5.4f, 0.01f, s.wheelbase + 0.8f)), shade, new Vector3(0f, 0.02f, -0.1f));
        foreach (var shadow in new[] { plain, winged })
        {
            var renderer = shadow.GetComponent<MeshRenderer>()!;
            renderer.material = ShadowMaterial(parts, shade);
            // The slab is itself the shadow, so it must not cast another.
            renderer.castShadows = false;
            shadow.AddComponent<GroundShadow>().bike = bike.transform;
        }
        switcher.Shadow = plain;
        switcher.ShadowWings = winged;
    }

    private static Material ShadowMaterial(BikeParts parts, Color shade)
    {
        var material = parts.Kit.Paint(shade);
        // The shade has an alpha of 0.35, which needs transparency to show the road through it;
        // unlit keeps the tone the same whatever the lighting.
        material.transparent = true;
        material.unlit = true;
        return material;
    }
}
