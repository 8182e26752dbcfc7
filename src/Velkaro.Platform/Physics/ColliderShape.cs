using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkaro.Platform.Physics;

/// <summary>A library shape that knows its collider, so filters and callbacks need no lookup.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>A collider's shape moved or turned within its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => Owner = owner;

    public Collider Owner { get; }
}

/// <summary>A box at its body's origin; kept unwrapped, since the library casts rays at plain boxes three times faster.</summary>
internal sealed class ColliderBox : BoxShape, IColliderShape
{
    public ColliderBox(Collider owner, JVector size) : base(size) => Owner = owner;

    public Collider Owner { get; }
}

/// <summary>A ball at its body's origin, unwrapped like <see cref="ColliderBox"/>.</summary>
internal sealed class ColliderSphere : SphereShape, IColliderShape
{
    public ColliderSphere(Collider owner, float radius) : base(radius) => Owner = owner;

    public Collider Owner { get; }
}

internal static class ColliderShapes
{
    /// <summary>The collider's shape placed at <paramref name="position"/> and turned by <paramref name="rotation"/> in its body's frame.</summary>
    public static RigidBodyShape Make(Collider owner, RigidBodyShape raw, Vector3 position, Quaternion rotation)
    {
        bool inPlace = position.LengthSquared() < 1e-12f && MathF.Abs(Quaternion.Dot(rotation, Quaternion.Identity)) > 0.999999f;
        return raw switch
        {
            BoxShape box when inPlace => new ColliderBox(owner, box.Size),
            SphereShape ball when inPlace => new ColliderSphere(owner, ball.Radius),
            _ => new ColliderShape(owner, raw, position.ToJ(), JMatrix.CreateFromQuaternion(Quaternion.Normalize(rotation).ToJ())),
        };
    }

    public static Collider OwnerOf(RigidBodyShape shape) => ((IColliderShape)shape).Owner;
}
