/*
 * Normalises the direction once at construction, so GetPoint measures distance along the ray in
 * the origin's units.
 */
using System.Numerics;

namespace Velkaro.Platform.Rendering;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        // Lengths up to about 1e-6, zero included, become +Z instead of NaN.
        this.direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 origin { get; }
    public Vector3 direction { get; }

    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
