using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velkaro.Platform.Physics;

using Velkaro.Platform.Core;

/// <summary>
/// Puts its object under the physics: gravity, forces, contacts. The colliders on its object and
/// its children are the body's parts. The body's pose is written to the transform after every
/// fixed step; a transform moved by game code moves the body (a teleport, velocity kept).
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float massValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private bool useGravityValue = true;
    private bool isKinematicValue;
    private RigidbodyConstraints constraintsValue;
    private int solverIterationsValue = 6;
    private int solverVelocityIterationsValue = 1;
    private bool detectCollisionsValue = true;
    private Vector3 centerOfMassValue;
    private bool centerOfMassSet;
    private Vector3 velocityValue;
    private Vector3 angularVelocityValue;

    private Vector3 pendingForce;
    private Vector3 pendingTorque;
    private bool hasMoveTarget;
    private Vector3 moveTarget;
    private bool hasRotationTarget;
    private Quaternion rotationTarget = Quaternion.Identity;
    private bool sleepRequested;
    private (float linear, float angular) appliedDamping = (-1f, -1f);
    private JVector frozenPosition;
    private JQuaternion frozenOrientation;

    internal PhysicsWorld? world;
    internal RigidBody? body;
    internal readonly List<Collider> parts = new();
    internal bool compoundDirty;

    /// <summary>Where the library's body frame (the centre of mass) sits in this object's unscaled local frame.</summary>
    internal Vector3 bodyOrigin;

    /// <summary>
    /// The body woke or changed between dynamic and kinematic in this step; the library may not
    /// have tested its pairs yet, so they are not taken as ended.
    /// </summary>
    internal bool settling;

    private bool motionChanged;

    /// <summary>The transform's world matrix as the body last placed it or was placed from, and its version then.</summary>
    private Matrix4x4 writtenPose;
    private int writtenVersion = -1;
    internal Vector3 builtScale;
    internal int wheelCount;

    public RigidbodyInterpolation interpolation;

    private CollisionDetectionMode detectionValue;

    /// <summary>Any continuous mode sweeps the body along its path each step; it costs more and suits fast bodies.</summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => detectionValue;
        set
        {
            detectionValue = value;
            if (body is not null) body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>Spin is clamped to this many radians per second, as a guard against runaway rotation.</summary>
    public float maxAngularVelocity = 7f;

    public float mass
    {
        get => massValue;
        set
        {
            float m = float.IsFinite(value) ? Math.Max(value, 1e-7f) : 1f;
            if (body is not null && m != massValue)
            {
                var inverse = body.InverseInertia * (massValue / m);
                body.SetMassInertia(inverse, 1f / m, setAsInverse: true);
            }
            massValue = m;
        }
    }

    /// <summary>Linear drag: each step the velocity is scaled by 1 − drag × step (never below 0).</summary>
    public float drag { get => dragValue; set => dragValue = Math.Max(0f, value); }

    public float angularDrag { get => angularDragValue; set => angularDragValue = Math.Max(0f, value); }

    public bool useGravity
    {
        get => useGravityValue;
        set
        {
            useGravityValue = value;
            if (body is not null) body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved only by game code (transform, <see cref="MovePosition"/>); it pushes others.</summary>
    public bool isKinematic
    {
        get => isKinematicValue;
        set
        {
            if (isKinematicValue == value) return;
            isKinematicValue = value;
            if (body is null) return;
            motionChanged = true;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            body.SetActivationState(true);
        }
    }

    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            constraintsValue = value & RigidbodyConstraints.FreezeAll;
            if (body is not null) ApplyConstraints();
        }
    }

    /// <summary>The library solves every contact with one count, so the world uses the largest any body asks for.</summary>
    public int solverIterations
    {
        get => solverIterationsValue;
        set
        {
            solverIterationsValue = Math.Clamp(value, 1, 255);
            world?.UpdateSolverIterations();
        }
    }

    /// <summary>Velocity passes after the solve; world-wide like <see cref="solverIterations"/>.</summary>
    public int solverVelocityIterations
    {
        get => solverVelocityIterationsValue;
        set
        {
            solverVelocityIterationsValue = Math.Clamp(value, 0, 255);
            world?.UpdateSolverIterations();
        }
    }

    /// <summary>Off, the body's colliders touch nothing and enter no trigger; rays still find them.</summary>
    public bool detectCollisions
    {
        get => detectCollisionsValue;
        set
        {
            if (detectCollisionsValue == value) return;
            detectCollisionsValue = value;
            body?.SetActivationState(true);
        }
    }

    /// <summary>Local centre of mass; computed from the colliders until set.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            world?.Refresh();
            return body is null ? centerOfMassValue : bodyOrigin;
        }
        set
        {
            centerOfMassValue = value;
            centerOfMassSet = true;
            MarkCompoundDirty();
        }
    }

    public void ResetCenterOfMass()
    {
        centerOfMassSet = false;
        MarkCompoundDirty();
    }

    public Vector3 worldCenterOfMass => Placed() ? body!.Position.ToNumerics() : transform.position;

    public Vector3 velocity
    {
        get => body is null ? velocityValue : body.Velocity.ToNumerics();
        set
        {
            velocityValue = value;
            if (body is not null && !isKinematicValue) body.Velocity = value.ToJ();
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => body is null ? angularVelocityValue : body.AngularVelocity.ToNumerics();
        set
        {
            angularVelocityValue = value;
            if (body is not null && !isKinematicValue) body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's pose as of the last step (or teleport); the transform's while it has no body.</summary>
    public Vector3 position
    {
        get => Placed() ? body!.Position.ToNumerics() - Vector3.Transform(bodyOrigin, body.Orientation.ToNumerics()) : transform.position;
        set => Teleport(value, rotation);
    }

    public Quaternion rotation
    {
        get => Placed() ? body!.Orientation.ToNumerics() : transform.rotation;
        set => Teleport(position, value);
    }

    /// <summary>A kinematic body travels there during the next step, pushing what is in the way; any other body is put there.</summary>
    public void MovePosition(Vector3 target)
    {
        if (body is null || !isKinematicValue) { position = target; return; }
        hasMoveTarget = true;
        moveTarget = target;
    }

    public void MoveRotation(Quaternion target)
    {
        if (body is null || !isKinematicValue) { rotation = target; return; }
        hasRotationTarget = true;
        rotationTarget = Quaternion.Normalize(target);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X + force.Y + force.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * massValue; break;
            case ForceMode.Impulse: ChangeVelocity(force / massValue); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(localForce, rotation), mode);

    /// <summary>A force at a world point: it pushes and, off the centre of mass, turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - worldCenterOfMass, force), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(torque.X + torque.Y + torque.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingTorque += ApplyInertia(torque); break;
            case ForceMode.Impulse: ChangeAngularVelocity(torque, inverseInertia: true); break;
            case ForceMode.VelocityChange: ChangeAngularVelocity(torque, inverseInertia: false); break;
        }
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(localTorque, rotation), mode);

    /// <summary>The velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Stops the body and puts it to sleep where it is, until something wakes it.</summary>
    public void Sleep()
    {
        if (body is null) return;
        // A body still to be built is placed first; placing would wake it again.
        world!.Refresh();
        if (!isKinematicValue)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        body.SetActivationState(false);
        sleepRequested = true;
    }

    public void WakeUp()
    {
        if (body is null) return;
        body.SetActivationState(true);
        sleepRequested = false;
    }

    public bool IsSleeping() => body is not null && (sleepRequested || !body.IsActive);

    protected internal override void OnEnable() => PhysicsWorld.Of(gameObject.engine).Register(this);

    protected internal override void OnDisable() => world?.Unregister(this);

    internal void MarkCompoundDirty()
    {
        if (world is null || body is null) return;
        compoundDirty = true;
        world.MarkDirty();
    }

    /// <summary>Gives the new library body the values set on this component so far.</summary>
    internal void InitialiseBody(RigidBody created)
    {
        body = created;
        created.Tag = this;
        created.MotionType = isKinematicValue ? MotionType.Kinematic : MotionType.Dynamic;
        created.AffectedByGravity = useGravityValue;
        created.Friction = 0.6f;
        created.EnableCcd = detectionValue != CollisionDetectionMode.Discrete;
        appliedDamping = (-1f, -1f);
        ApplyConstraints();
        if (!isKinematicValue)
        {
            created.Velocity = velocityValue.ToJ();
            created.AngularVelocity = angularVelocityValue.ToJ();
        }
    }

    internal void ReleaseBody()
    {
        if (body is not null)
        {
            velocityValue = body.Velocity.ToNumerics();
            angularVelocityValue = body.AngularVelocity.ToNumerics();
        }
        body = null;
        pendingForce = pendingTorque = Vector3.Zero;
        hasMoveTarget = hasRotationTarget = false;
    }

    /// <summary>Where the centre of mass goes, given the unit-density centre of the solid parts.</summary>
    internal Vector3 ChooseBodyOrigin(Vector3 solidCentre) => centerOfMassSet ? centerOfMassValue : solidCentre;

    /// <summary>Places the library body where the transform is now.</summary>
    internal void PlaceFromTransform()
    {
        var t = transform;
        var r = t.rotation;
        body!.Position = (t.position + Vector3.Transform(bodyOrigin, r)).ToJ();
        body.Orientation = r.ToJ();
        NoteWrittenPose();
        frozenPosition = body.Position;
        frozenOrientation = body.Orientation;
    }

    /// <summary>Whether the library body stands where this component is (it is built and placed).</summary>
    private bool Placed()
    {
        if (body is null) return false;
        world!.Refresh();
        return !compoundDirty;
    }

    private void Teleport(Vector3 newPosition, Quaternion newRotation)
    {
        transform.SetPositionAndRotation(newPosition, newRotation);
        if (body is null) return;
        world!.Refresh();
        PlaceFromTransform();
    }

    private void ChangeVelocity(Vector3 delta)
    {
        if (body is null) { velocityValue += delta; return; }
        if (isKinematicValue) return;
        body.Velocity = (body.Velocity.ToNumerics() + delta * FreeLinearAxes()).ToJ();
    }

    private Vector3 FreeLinearAxes() => new(
        (constraintsValue & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (constraintsValue & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (constraintsValue & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    private void ChangeAngularVelocity(Vector3 amount, bool inverseInertia)
    {
        if (body is null || isKinematicValue) return;
        var delta = inverseInertia ? InverseInertiaTimes(amount) : amount;
        body.AngularVelocity = (body.AngularVelocity.ToNumerics() + delta).ToJ();
    }

    private Vector3 InverseInertiaTimes(Vector3 v)
    {
        world!.Refresh();
        ref var data = ref body!.Data;
        var j = v.ToJ();
        return JVector.Transform(j, data.InverseInertiaWorld).ToNumerics();
    }

    /// <summary>Torque for an angular acceleration: the inverse of the world inverse inertia applied to it.</summary>
    private Vector3 ApplyInertia(Vector3 angularAcceleration)
    {
        if (body is null) return angularAcceleration * massValue;
        world!.Refresh();
        ref var data = ref body.Data;
        return JSymmetricMatrix.Inverse(data.InverseInertiaWorld, out var inertia)
            ? JVector.Transform(angularAcceleration.ToJ(), inertia).ToNumerics()
            : Vector3.Zero;
    }

    private void ApplyConstraints()
    {
        var allowed = MotionAxes.All;
        if ((constraintsValue & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((constraintsValue & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((constraintsValue & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((constraintsValue & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((constraintsValue & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((constraintsValue & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        body!.AllowedMotion = allowed;
        frozenPosition = body.Position;
        frozenOrientation = body.Orientation;
    }

    /// <summary>Before the library step: forces become velocity, drag becomes damping, kinematic moves become velocity.</summary>
    internal void PrepareStep(float dt)
    {
        var b = body!;
        settling = !b.IsActive || motionChanged;
        motionChanged = false;
        // A sleeping body with nothing asked of it costs nothing (a city of frozen props sleeps).
        if (!b.IsActive && pendingForce == Vector3.Zero && pendingTorque == Vector3.Zero && !hasMoveTarget && !hasRotationTarget) return;
        if (isKinematicValue)
        {
            var v = hasMoveTarget ? (moveTarget + Vector3.Transform(bodyOrigin, hasRotationTarget ? rotationTarget : rotation) - b.Position.ToNumerics()) / dt : Vector3.Zero;
            var w = hasRotationTarget ? AngularVelocityTowards(b.Orientation.ToNumerics(), rotationTarget, dt) : Vector3.Zero;
            if (v != b.Velocity.ToNumerics()) b.Velocity = v.ToJ();
            if (w != b.AngularVelocity.ToNumerics()) b.AngularVelocity = w.ToJ();
        }
        else if (pendingForce != Vector3.Zero || pendingTorque != Vector3.Zero)
        {
            ref var data = ref b.Data;
            var v = data.Velocity.ToNumerics() + data.InverseMassVector.ToNumerics() * pendingForce * dt;
            var w = data.AngularVelocity.ToNumerics() + InverseInertiaTimes(pendingTorque) * dt;
            b.Velocity = v.ToJ();
            b.AngularVelocity = w.ToJ();
        }
        pendingForce = pendingTorque = Vector3.Zero;

        var spin = b.AngularVelocity.ToNumerics();
        float limit = Math.Max(0f, maxAngularVelocity);
        if (spin.LengthSquared() > limit * limit) b.AngularVelocity = (Vector3.Normalize(spin) * limit).ToJ();

        var damping = (Math.Clamp(dragValue * dt, 0f, 1f), Math.Clamp(angularDragValue * dt, 0f, 1f));
        if (damping != appliedDamping)
        {
            b.Damping = damping;
            appliedDamping = damping;
        }
        if (constraintsValue != RigidbodyConstraints.None && !hasMoveTarget && !hasRotationTarget)
        {
            frozenPosition = b.Position;
            frozenOrientation = b.Orientation;
        }
    }

    /// <summary>After the library step: frozen axes keep their values exactly, kinematic moves land, the transform follows.</summary>
    internal void FinishStep()
    {
        var b = body!;
        if (hasMoveTarget || hasRotationTarget)
        {
            var r = hasRotationTarget ? rotationTarget : b.Orientation.ToNumerics();
            var p = hasMoveTarget ? moveTarget : position;
            b.Orientation = r.ToJ();
            b.Position = (p + Vector3.Transform(bodyOrigin, r)).ToJ();
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            hasMoveTarget = hasRotationTarget = false;
        }
        else if (constraintsValue != RigidbodyConstraints.None && b.IsActive) KeepFrozenAxes(b);
        sleepRequested = false;
        if (!b.IsActive && AtWrittenPose) return;
        var orientation = b.Orientation.ToNumerics();
        transform.SetPositionAndRotation(b.Position.ToNumerics() - Vector3.Transform(bodyOrigin, orientation), orientation);
        NoteWrittenPose();
    }

    /// <summary>
    /// Whether the transform is where the body last left it: the version tells most unmoved
    /// transforms apart at once, and a move back to the same place counts as none.
    /// </summary>
    internal bool AtWrittenPose => transform.WorldVersion == writtenVersion || transform.localToWorldMatrix == writtenPose;

    private void NoteWrittenPose()
    {
        var t = transform;
        writtenPose = t.localToWorldMatrix;
        writtenVersion = t.WorldVersion;
    }

    private void KeepFrozenAxes(RigidBody b)
    {
        var p = b.Position;
        var frozen = p;
        if ((constraintsValue & RigidbodyConstraints.FreezePositionX) != 0) frozen.X = frozenPosition.X;
        if ((constraintsValue & RigidbodyConstraints.FreezePositionY) != 0) frozen.Y = frozenPosition.Y;
        if ((constraintsValue & RigidbodyConstraints.FreezePositionZ) != 0) frozen.Z = frozenPosition.Z;
        if (!frozen.Equals(p)) b.Position = frozen;
        if ((constraintsValue & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation && !b.Orientation.Equals(frozenOrientation))
            b.Orientation = frozenOrientation;
    }

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        float sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }
}
