using System.Numerics;

namespace Velkaro.Platform.Physics;

using Velkaro.Platform.Core;

/// <summary>Axes a rigid body may not move along or turn about (world axes).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How a force given to a body is read.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the fixed step and divided by the mass.</summary>
    Force,
    /// <summary>An acceleration, spread over the fixed step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant change of momentum, divided by the mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// Smoothing of a body's drawn pose between fixed steps. Stored for the game's sake; poses are
/// written at each fixed step, which at 50 Hz under a 60 Hz frame is smooth enough here.
/// </summary>
public enum RigidbodyInterpolation { None, Interpolate, Extrapolate }

/// <summary>How a body finds what it hits: at each step, or also along its path (for fast bodies and thin walls).</summary>
public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

/// <summary>What a ray met.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The body's transform when the collider belongs to one, else the collider's own.</summary>
    public readonly Transform transform => rigidbody is { } body ? body.transform : collider.transform;
}
