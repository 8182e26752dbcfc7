using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkaro.Platform;

/// <summary>A collider's shape placed in its body's frame; it knows its collider, so filters need no lookup.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => Owner = owner;

    public Collider Owner { get; }
}
