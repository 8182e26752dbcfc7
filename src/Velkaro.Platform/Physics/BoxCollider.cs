/*
 * Turns a centre and size into a physics box; either setter calls ShapeChanged, so a registered
 * collider gets rebuilt.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velkaro.Platform.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> (local to the object, scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }

    public Vector3 size { get => sizeValue; set { sizeValue = value; ShapeChanged(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        // Abs allows mirrored scales and the floor gives flat sides thickness: size (2, 0, 1) at
        // scale (-1, 1, 1) becomes (2, 0.001, 1).
        var s = Vector3.Max(Vector3.Abs(sizeValue * scale), new Vector3(MinimumExtent));
        localCenter = centerValue * scale;
        localRotation = Quaternion.Identity;
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
