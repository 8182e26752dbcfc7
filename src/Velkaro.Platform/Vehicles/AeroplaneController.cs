using System.Numerics;

namespace Velkaro.Platform.Vehicles;

using Velkaro.Platform.Core;
using Velkaro.Platform.Physics;

/// <summary>
/// Flight for a body with wings: thrust from the engine power along the nose, lift across the
/// velocity growing with the square of the forward speed, drag that grows with speed by
/// <see cref="DragIncreaseFactor"/> (air brakes multiply it), and turn rates for roll, pitch and
/// yaw that the controls command directly, with a banked turn. The controls lose their grip below
/// <see cref="StallSpeed"/>, where the nose falls towards the way the body moves.
/// <see cref="Move"/> is called by a user control once per fixed step.
/// </summary>
public sealed class AeroplaneController : Behaviour
{
    /// <summary>Engine power at full throttle; the game's boost raises and lowers it.</summary>
    public float MaxEnginePower = 25f;

    /// <summary>Acceleration along the nose per unit of engine power, m/s² (whatever the mass).</summary>
    public float ThrustAcceleration = 0.3f;

    /// <summary>Lift acceleration per (m/s)² of forward speed.</summary>
    public float Lift = 0.025f;

    /// <summary>Above this forward speed the wings give no lift (a cap on climbing at high speed).</summary>
    public float ZeroLiftSpeed = 300f;

    /// <summary>Below this forward speed the controls fade out and the nose follows the motion.</summary>
    public float StallSpeed = 8f;

    /// <summary>How much the drag grows per m/s of forward speed, on top of the body's own drag.</summary>
    public float DragIncreaseFactor = 0.001f;

    public float AirBrakesEffect = 3f;
    public float ThrottleChangeSpeed = 1f;

    /// <summary>Turn rates at full input, degrees per second.</summary>
    public float RollRate = 120f;
    public float PitchRate = 60f;
    public float YawRate = 30f;

    /// <summary>Turn rate about the vertical at a 90° bank, degrees per second.</summary>
    public float BankedTurnRate = 60f;

    /// <summary>How quickly the body takes up the commanded rates, per second.</summary>
    public float ControlResponse = 6f;

    /// <summary>How strongly the motion bends towards the nose (and the nose towards the motion when stalled), per second.</summary>
    public float AerodynamicEffect = 1.5f;

    private Rigidbody? body;
    private IVehicleKitHost? host;

    public float Throttle { get; private set; }
    public bool AirBrakes { get; private set; }

    /// <summary>Speed along the nose, m/s, never negative.</summary>
    public float ForwardSpeed { get; private set; }

    public float EnginePower { get; private set; }

    /// <summary>Bank in radians; positive with the right wing down.</summary>
    public float RollAngle { get; private set; }

    /// <summary>Pitch in radians; positive with the nose down.</summary>
    public float PitchAngle { get; private set; }

    public float RollInput { get; private set; }
    public float PitchInput { get; private set; }
    public float YawInput { get; private set; }
    public float ThrottleInput { get; private set; }

    /// <summary>Flying too slowly for the controls to hold the body.</summary>
    public bool Stalled => ForwardSpeed < StallSpeed;

    protected internal override void OnEnable()
    {
        body = GetComponent<Rigidbody>();
        host = GetComponent<IVehicleKitHost>();
    }

    /// <summary>The vehicle's boost burns: the engine gives its full power whatever the throttle.</summary>
    public bool Boosting => host is EngineObject alive && alive.IsAlive() && host.UseExtrnalBoost;

    /// <summary>Out of flight the engine stops: no thrust is left over for the propellers or the sound.</summary>
    protected internal override void OnDisable()
    {
        Throttle = 0f;
        EnginePower = 0f;
    }

    /// <summary>Inputs: roll −1..1 (right positive), pitch −1..1 (nose down positive), yaw −1..1, throttle 0..1.</summary>
    public void Move(float rollInput, float pitchInput, float yawInput, float throttleInput, bool airBrakes)
    {
        if (!isActiveAndEnabled || !body.IsAlive()) return;
        RollInput = Mathf.Clamp(rollInput, -1f, 1f);
        PitchInput = Mathf.Clamp(pitchInput, -1f, 1f);
        YawInput = Mathf.Clamp(yawInput, -1f, 1f);
        ThrottleInput = Mathf.Clamp(throttleInput, 0f, 1f);
        AirBrakes = airBrakes;
        float dt = Time.fixedDeltaTime;

        MeasureAttitude();
        Throttle = Mathf.MoveTowards(Throttle, ThrottleInput, ThrottleChangeSpeed * dt);
        EnginePower = (Boosting ? 1f : Throttle) * MaxEnginePower;
        ApplyDrag(dt);
        ApplyAerodynamics(dt);
        ApplyTurns(dt);
        var t = transform;
        body!.AddForce(t.forward * (EnginePower * ThrustAcceleration), ForceMode.Acceleration);
        ApplyLift();
    }

    private void MeasureAttitude()
    {
        var t = transform;
        var forward = t.forward;
        ForwardSpeed = Math.Max(0f, Vector3.Dot(body!.velocity, forward));
        var flatForward = new Vector3(forward.X, 0f, forward.Z);
        if (flatForward.LengthSquared() > 1e-8f)
        {
            var local = t.InverseTransformDirection(Vector3.Normalize(flatForward));
            PitchAngle = MathF.Atan2(local.Y, local.Z);
        }
        var flatRight = Vector3.Cross(Vector3.UnitY, flatForward);
        if (flatRight.LengthSquared() > 1e-8f)
        {
            var local = t.InverseTransformDirection(Vector3.Normalize(flatRight));
            RollAngle = MathF.Atan2(local.Y, local.X);
        }
    }

    /// <summary>The body's own drag still applies; this adds the part that grows with speed, and the air brakes.</summary>
    private void ApplyDrag(float dt)
    {
        float baseDrag = body!.drag;
        float wanted = baseDrag * (1f + ForwardSpeed * Math.Max(0f, DragIncreaseFactor)) * (AirBrakes ? AirBrakesEffect : 1f);
        float extra = Math.Max(0f, wanted - baseDrag);
        if (extra > 0f) body.velocity *= Math.Max(0f, 1f - extra * dt);
    }

    /// <summary>The motion bends towards where the nose points, as wings make it.</summary>
    private void ApplyAerodynamics(float dt)
    {
        var v = body!.velocity;
        float speed = v.Length();
        if (speed < 1e-3f) return;
        var forward = transform.forward;
        float alignment = Vector3.Dot(forward, v / speed);
        float share = Mathf.Clamp01(alignment * alignment * Grip() * AerodynamicEffect * dt);
        var bent = Vector3.Lerp(v, forward * speed, share);
        if (bent.LengthSquared() > 1e-8f) body.velocity = Vector3.Normalize(bent) * speed;
    }

    private void ApplyTurns(float dt)
    {
        var t = transform;
        float grip = Grip();
        float authority = grip * grip;
        var wanted = (t.right * (PitchInput * PitchRate) - t.forward * (RollInput * RollRate) + t.up * (YawInput * YawRate)) * (authority * Mathf.Deg2Rad);
        wanted += Vector3.UnitY * (MathF.Sin(RollAngle) * BankedTurnRate * authority * Mathf.Deg2Rad);

        // Stalled, the nose drops towards the way the body moves.
        var v = body!.velocity;
        if (v.LengthSquared() > 1e-4f && grip < 1f)
        {
            var towards = Vector3.Cross(t.forward, Vector3.Normalize(v));
            wanted += towards * (AerodynamicEffect * 2f * (1f - grip));
        }
        var change = (wanted - body.angularVelocity) * Mathf.Clamp01(ControlResponse * dt);
        body.AddTorque(change, ForceMode.VelocityChange);
    }

    private void ApplyLift()
    {
        var v = body!.velocity;
        if (v.LengthSquared() < 1e-4f) return;
        var direction = Vector3.Cross(v, transform.right);
        if (direction.LengthSquared() < 1e-8f) return;
        float fade = Mathf.InverseLerp(ZeroLiftSpeed, 0f, ForwardSpeed);
        body.AddForce(Vector3.Normalize(direction) * (ForwardSpeed * ForwardSpeed * Lift * fade), ForceMode.Acceleration);
    }

    /// <summary>How much the controls bite: none at rest, fully from the stall speed up.</summary>
    private float Grip() => StallSpeed <= 0f ? 1f : Mathf.Clamp01(ForwardSpeed / StallSpeed);
}
