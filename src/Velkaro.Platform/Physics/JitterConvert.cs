/*
 * Copies vectors and quaternions component by component between System.Numerics and Jitter2 types,
 * in X, Y, Z, W order, without rescaling, normalising or changing handedness.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Velkaro.Platform.Physics;

/// <summary>Conversions between the engine's vectors and the rigid-body library's.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
