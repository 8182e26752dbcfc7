using System.Numerics;

namespace Velkaro.Platform.Physics;

using Velkaro.Platform.Core;

/// <summary>
/// A wheel on a ray-cast suspension, placed on a child of a <see cref="Rigidbody"/>. Once per fixed
/// step, before the world steps, it casts one ray down its suspension, and pushes its body: the
/// spring and damper (with the body's weight carried by a preload, so the ride height sits at the
/// spring's target position whatever the spring rate), motor and brake along the tyre, and sideways
/// grip that stops the tyre sliding up to its friction limit.
/// The suspension runs along the object's down axis from <see cref="center"/> (fully compressed)
/// to <see cref="suspensionDistance"/> below it (fully extended).
/// </summary>
public sealed class WheelCollider : Behaviour
{
    /// <summary>Rolling resistance as a share of the load: a coasting wheel slows, a parked one stays put.</summary>
    private const float RollingResistance = 0.015f;

    /// <summary>
    /// A surface steeper than 60° is a wall, not ground: a tyre that touched it would push the body
    /// up the wall (a bike pressed nose-first against one would stand up on its tail and stay there).
    /// </summary>
    private static readonly float SteepestGroundCos = MathF.Cos(60f * MathF.PI / 180f);

    public Vector3 center;
    public float radius = 0.5f;
    public float mass = 20f;
    public float suspensionDistance = 0.3f;

    /// <summary>Height above the tyre's contact point at which its forces push the body; higher gives less body roll.</summary>
    public float forceAppCenterDistance;

    public JointSpring suspensionSpring = new() { spring = 35000f, damper = 4500f, targetPosition = 0.5f };
    public WheelFrictionCurve forwardFriction = WheelFrictionCurve.Forward;
    public WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.Sideways;

    /// <summary>Drive torque in N·m; negative drives backwards.</summary>
    public float motorTorque;

    /// <summary>Brake torque in N·m (its sign is ignored).</summary>
    public float brakeTorque;

    /// <summary>Degrees about the suspension axis; positive turns right.</summary>
    public float steerAngle;

    /// <summary>Layers the wheel stands on.</summary>
    public int groundLayers = Physics.DefaultRaycastLayers;

    private PhysicsWorld? world;
    private Rigidbody? countedOn;
    private WheelHit lastHit;
    private float compression;
    private bool wasGrounded;
    private float spinRadiansPerSecond;
    private float spinAngle;

    public bool isGrounded { get; private set; }

    /// <summary>Wheel turns per minute.</summary>
    public float rpm => spinRadiansPerSecond * 60f / (2f * MathF.PI);

    /// <summary>The share of the body's mass this wheel carries.</summary>
    public float sprungMass => countedOn is null ? 0f : countedOn.mass / Math.Max(1, countedOn.wheelCount);

    public Rigidbody? attachedRigidbody => Resolve();

    /// <summary>The ground under the wheel at the last step, when it touches any.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = lastHit;
        return isGrounded;
    }

    /// <summary>The wheel's centre and rotation (steer, then spin) for drawing its visual.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = transform;
        var up = t.up;
        float travel = Math.Clamp(compression, 0f, Math.Max(0f, suspensionDistance));
        pos = t.TransformPoint(center) - up * (Math.Max(0f, suspensionDistance) - travel);
        quat = t.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * Mathf.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
    }

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Of(gameObject.engine);
        world.Register(this);
    }

    protected internal override void OnDisable()
    {
        world?.Unregister(this);
        Uncount();
        isGrounded = false;
    }

    internal void Simulate(float dt)
    {
        var rb = Resolve();
        var t = transform;
        var up = t.up;
        var top = t.TransformPoint(center);
        float travel = Math.Max(0f, suspensionDistance);
        float r = Math.Max(0.01f, radius);
        bool dynamic = rb is { isKinematic: false, body: not null };

        // The ray starts a tyre's radius above the suspension top, so a wheel pressed into the ground
        // (a bike resting on its frame) still finds it and its bump stop lifts the body back out.
        float reach = r;
        isGrounded = world!.Raycast(top + up * reach, -up, reach + travel + r, groundLayers, hitTriggers: false, rb?.body, out var ground)
            && ground.normal.Y >= SteepestGroundCos;
        if (!isGrounded)
        {
            compression = 0f;
            wasGrounded = false;
            SpinFree(dt, r);
            return;
        }

        float newCompression = travel - (ground.distance - reach - r);
        float compressionSpeed = wasGrounded ? (newCompression - compression) / dt : 0f;
        compression = newCompression;
        wasGrounded = true;

        var normal = ground.normal;
        var steer = Quaternion.CreateFromAxisAngle(up, steerAngle * Mathf.Deg2Rad);
        var heading = Vector3.Transform(t.forward, steer);
        var forward = heading - normal * Vector3.Dot(heading, normal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : heading;
        var sideways = Vector3.Normalize(Vector3.Cross(normal, forward));

        lastHit = new WheelHit { point = ground.point, normal = normal, forwardDir = forward, sidewaysDir = sideways, collider = ground.collider };
        if (!dynamic)
        {
            spinRadiansPerSecond = 0f;
            return;
        }

        float sprung = Math.Max(1e-4f, sprungMass);
        float load = SuspensionForce(sprung, up, compressionSpeed, dt);
        var contactVelocity = rb!.GetPointVelocity(ground.point);
        float along = Vector3.Dot(contactVelocity, forward);
        float across = Vector3.Dot(contactVelocity, sideways);

        // Sideways: stop the slide within the step, as far as the grip allows.
        float gripLimit = sidewaysFriction.Evaluate(Math.Max(MathF.Abs(across), sidewaysFriction.extremumSlip)) * load;
        float side = Math.Clamp(-across * sprung / dt, -gripLimit, gripLimit);

        // Along the tyre: drive, brakes and rolling resistance; brakes never push the wheel backwards.
        float drive = motorTorque / r;
        float stopping = MathF.Abs(along) * sprung / dt;
        float brake = Math.Min((MathF.Abs(brakeTorque) / r) + RollingResistance * load, stopping) * -MathF.Sign(along);
        float forwardLimit = forwardFriction.Evaluate(forwardFriction.extremumSlip) * load;
        float wanted = drive + brake;
        float circle = MathF.Sqrt(Math.Max(0f, forwardLimit * forwardLimit - side * side));
        float traction = Math.Clamp(wanted, -circle, circle);

        float spare = MathF.Abs(wanted) - MathF.Abs(traction);
        lastHit.force = load;
        lastHit.sidewaysSlip = across;
        lastHit.forwardSlip = spare > 0f ? MathF.Sign(wanted) * spare / Math.Max(1f, forwardLimit) : 0f;

        var apply = ground.point + up * forceAppCenterDistance;
        rb.AddForceAtPosition(up * load + forward * traction + sideways * side, apply);

        // A wheel spinning under drive turns faster than it rolls; one locked by its brake stands still.
        bool locked = spare > 0f && MathF.Abs(brake) > MathF.Abs(drive);
        spinRadiansPerSecond = locked ? 0f : along / r + lastHit.forwardSlip / r;
        spinAngle = (spinAngle + spinRadiansPerSecond * dt) % (2f * MathF.PI);
    }

    /// <summary>
    /// Spring and damper about the target position plus the wheel's share of the weight. Rates a
    /// fixed step cannot carry are softened to the stiffest it can; past full compression a bump
    /// stop takes the load.
    /// </summary>
    private float SuspensionForce(float sprung, Vector3 up, float compressionSpeed, float dt)
    {
        float travel = Math.Max(0f, suspensionDistance);
        float spring = Math.Min(Math.Max(0f, suspensionSpring.spring), 0.5f * sprung / (dt * dt));
        float damper = Math.Min(Math.Max(0f, suspensionSpring.damper), 0.5f * sprung / dt);
        float rest = Math.Clamp(suspensionSpring.targetPosition, 0f, 1f) * travel;
        float weight = sprung * Math.Max(0f, -Vector3.Dot(up, world!.gravity));
        float force = weight + spring * (compression - rest) + damper * compressionSpeed;
        if (compression > travel)
        {
            float bump = sprung * ((compression - travel) / (dt * dt) * 0.5f + Math.Max(0f, compressionSpeed) / dt);
            force = Math.Max(force, weight + bump);
        }
        return Math.Max(0f, force);
    }

    private void SpinFree(float dt, float r)
    {
        float inertia = Math.Max(0.01f, 0.5f * mass * r * r);
        spinRadiansPerSecond += motorTorque / inertia * dt;
        if (brakeTorque != 0f) spinRadiansPerSecond = 0f;
        spinRadiansPerSecond *= Math.Max(0f, 1f - 0.5f * dt);
        spinAngle = (spinAngle + spinRadiansPerSecond * dt) % (2f * MathF.PI);
    }

    /// <summary>The body this wheel pushes: the nearest rigid body on its object or above.</summary>
    private Rigidbody? Resolve()
    {
        if (countedOn.IsAlive() && countedOn!.body is not null) return countedOn;
        Uncount();
        for (var t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Rigidbody>() is not { body: not null } rb) continue;
            countedOn = rb;
            rb.wheelCount++;
            return rb;
        }
        return null;
    }

    private void Uncount()
    {
        if (countedOn is not null) countedOn.wheelCount = Math.Max(0, countedOn.wheelCount - 1);
        countedOn = null;
    }
}
