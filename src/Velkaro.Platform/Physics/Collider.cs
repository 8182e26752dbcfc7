using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Velkaro.Platform.Physics;

using Velkaro.Platform.Core;
using Velkaro.Platform.Rendering;

/// <summary>
/// A shape that collides, or with <see cref="isTrigger"/> reports what enters and leaves it.
/// Under a <see cref="Rigidbody"/> (on its object or a child) it is a part of that body; with no
/// body above it, it is static. Disabled, or on an inactive object, it takes no part at all.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Read at every step, so it may change at any time.</summary>
    public bool isTrigger;

    internal PhysicsWorld? world;
    internal int id;
    internal bool registered;

    /// <summary>Waiting in the world's list of colliders to place afresh.</summary>
    internal bool queued;

    /// <summary>The body this collider is a part of, or null while static.</summary>
    internal Rigidbody? owner;

    /// <summary>The collider's own body while it is static.</summary>
    internal RigidBody? staticBody;

    /// <summary>Where the collider sits in the world's list of static colliders, for a quick removal.</summary>
    internal int staticIndex;

    internal RigidBodyShape? shape;

    /// <summary>The transform matrix the static body was placed from, to notice moves by game code.</summary>
    internal Matrix4x4 placedFrom;

    /// <summary>The transform's <see cref="Transform.WorldVersion"/> when <see cref="placedFrom"/> was last found current.</summary>
    internal int placedVersion = -1;

    /// <summary>The body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            world?.Refresh();
            return registered ? owner : null;
        }
    }

    /// <summary>The world box around the collider where it stood at the last step or query; empty at its position while it takes no part.</summary>
    public Bounds bounds
    {
        get
        {
            world?.Refresh();
            if (!registered || shape is null) return new Bounds(transform.position, Vector3.Zero);
            var box = shape.WorldBoundingBox;
            return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(gameObject.engine).Register(this);

    protected internal override void OnDisable() => world?.Unregister(this);

    /// <summary>Shape parameters changed: the collider is rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (registered) world!.Rebuild(this);
    }

    /// <summary>
    /// The library shape for this collider at the given scale, with its centre and rotation in the
    /// collider's own (unscaled) frame.
    /// </summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation);

    /// <summary>Side lengths are kept above a tiny minimum, since a flat shape has no volume to collide with.</summary>
    internal const float MinimumExtent = 1e-3f;
}
