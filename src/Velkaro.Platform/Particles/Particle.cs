/*
 * Holds the pooled state that ParticleSystem updates in place; fading recomputes color from the
 * unchanged startColor each time.
 */
using System.Numerics;

namespace Velkaro.Platform.Particles;

using Velkaro.Platform.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public Color color;
    public Color startColor;
    public float size;
    public float age;
    public float lifetime;
}
