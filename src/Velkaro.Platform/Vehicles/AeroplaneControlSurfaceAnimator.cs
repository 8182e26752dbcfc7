/*
 * Eases each control surface towards an angle set by the pilot's roll, pitch and yaw inputs. Start
 * stores every surface's resting rotation, and Update then turns from that stored pose each frame,
 * so deflections never accumulate.
 */
using System.Numerics;

namespace Velkaro.Platform.Vehicles;

using Velkaro.Platform.Core;

/// <summary>Turns the flaps of a flying vehicle (ailerons, elevators, rudders) with the controller's inputs.</summary>
public sealed class AeroplaneControlSurfaceAnimator : Behaviour
{
    public enum SurfaceType { Aileron, Elevator, Rudder, RuddervatorNegative, RuddervatorPositive }

    public sealed class ControlSurface
    {
        public Transform? transform;

        /// <summary>Degrees at full input; a negative value turns the other way (the left aileron).</summary>
        public float amount = 20f;

        public SurfaceType type;

        internal Quaternion rest = Quaternion.Identity;
        /// <summary>
        /// Stays false for a surface without a live transform at Start or one added later; Update
        /// skips it, since its rest would still be identity.
        /// </summary>
        internal bool restTaken;
    }

    /// <summary>How quickly the surfaces follow the inputs, per second.</summary>
    public float Smoothing = 5f;

    public ControlSurface[] ControlSurfaces = Array.Empty<ControlSurface>();

    private AeroplaneController? plane;

    protected internal override void Start()
    {
        plane = GetComponent<AeroplaneController>();
        foreach (var surface in ControlSurfaces)
        {
            if (!surface.transform.IsAlive()) continue;
            surface.rest = surface.transform!.localRotation;
            surface.restTaken = true;
        }
    }

    protected internal override void Update()
    {
        if (!plane.IsAlive()) return;
        // At 0.02 s a frame, 5 × 0.02 closes a tenth of the remaining gap; the clamp stops frames
        // over 0.2 s overshooting.
        float follow = Mathf.Clamp01(Smoothing * Time.deltaTime);
        foreach (var surface in ControlSurfaces)
        {
            if (!surface.restTaken || !surface.transform.IsAlive()) continue;
            // Halving keeps the mixed inputs within −1..1: full pitch with full yaw gives 0 on the
            // negative side and 1 on the positive.
            var (axis, input) = surface.type switch
            {
                SurfaceType.Aileron => (Vector3.UnitX, plane!.RollInput),
                SurfaceType.Elevator => (Vector3.UnitX, plane!.PitchInput),
                SurfaceType.Rudder => (Vector3.UnitY, plane!.YawInput),
                SurfaceType.RuddervatorNegative => (Vector3.UnitX, (plane!.PitchInput - plane.YawInput) * 0.5f),
                _ => (Vector3.UnitX, (plane!.PitchInput + plane.YawInput) * 0.5f),
            };
            // Rest stands on the left, so the turn is about the surface's own resting axes; amount
            // 20 at input −0.5 gives −10°.
            var target = surface.rest * Quaternion.CreateFromAxisAngle(axis, surface.amount * input * Mathf.Deg2Rad);
            var t = surface.transform!;
            t.localRotation = Quaternion.Slerp(t.localRotation, target, follow);
        }
    }
}
