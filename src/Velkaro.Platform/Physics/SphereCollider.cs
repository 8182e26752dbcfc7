/*
 * Supplies a Jitter sphere built from a local centre and radius; setting either calls
 * ShapeChanged, even when the value is unchanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velkaro.Platform.Physics;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }

    public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        var a = Vector3.Abs(scale);
        // Keeps the scale's sign, so a negative axis mirrors the offset.
        localCenter = centerValue * scale;
        localRotation = Quaternion.Identity;
        // Radius 0.5 at scale (1, -3, 2) gives 0.5 * 3 = 1.5; zero radius or scale yields
        // MinimumExtent.
        return new SphereShape(MathF.Max(MinimumExtent, MathF.Abs(radiusValue) * MathF.Max(a.X, MathF.Max(a.Y, a.Z))));
    }
}
