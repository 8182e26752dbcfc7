using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velkaro.Platform.Physics;

/// <summary>
/// A capsule of total <see cref="height"/> (end caps included) and <see cref="radius"/> along the
/// local axis <see cref="direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }

    public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }

    public float height { get => heightValue; set { heightValue = value; ShapeChanged(); } }

    /// <summary>0, 1 or 2; other values are taken as 1 (Y).</summary>
    public int direction { get => directionValue; set { directionValue = value is >= 0 and <= 2 ? value : 1; ShapeChanged(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        var a = Vector3.Abs(scale);
        (float along, float across, localRotation) = directionValue switch
        {
            // The library's capsule runs along Y; turn it onto the chosen axis.
            0 => (a.X, MathF.Max(a.Y, a.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)),
            2 => (a.Z, MathF.Max(a.X, a.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (a.Y, MathF.Max(a.X, a.Z), Quaternion.Identity),
        };
        float r = MathF.Max(MinimumExtent, MathF.Abs(radiusValue) * across);
        float cylinder = MathF.Max(0f, MathF.Abs(heightValue) * along - 2f * r);
        localCenter = centerValue * scale;
        return new CapsuleShape(r, cylinder);
    }
}
