using System.Numerics;

namespace Velkaro.Platform.Rendering;

/// <summary>The six planes of a camera's view volume, normals pointing inwards.</summary>
public struct Frustum
{
    public Plane left, right, bottom, top, near, far;

    /// <summary>From a view-projection matrix in row-vector form with clip depth 0..1.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Make(c4 + c1),
            right = Make(c4 - c1),
            bottom = Make(c4 + c2),
            top = Make(c4 - c2),
            near = Make(c3),
            far = Make(c4 - c3),
        };
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    public readonly Plane this[int index] => index switch
    {
        0 => left, 1 => right, 2 => bottom, 3 => top, 4 => near, 5 => far,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>False only when the box lies wholly outside one plane (conservative near the corners).</summary>
    public readonly bool Intersects(in Bounds box) =>
        Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);

    public readonly bool Contains(Vector3 point)
    {
        for (int i = 0; i < 6; i++)
            if (Plane.DotCoordinate(this[i], point) < 0f) return false;
        return true;
    }

    private static bool Inside(in Plane p, in Bounds box)
    {
        float reach = MathF.Abs(p.Normal.X) * box.extents.X + MathF.Abs(p.Normal.Y) * box.extents.Y + MathF.Abs(p.Normal.Z) * box.extents.Z;
        return Plane.DotCoordinate(p, box.center) + reach >= 0f;
    }
}
