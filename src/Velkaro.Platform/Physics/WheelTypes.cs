using System.Numerics;

namespace Velkaro.Platform.Physics;

/// <summary>A suspension spring: stiffness in N/m, damping in N·s/m, and the rest point 0 (extended) .. 1 (compressed).</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;
}

/// <summary>
/// Tyre grip against slip: the grip rises to <see cref="extremumValue"/> at <see cref="extremumSlip"/>,
/// then falls to <see cref="asymptoteValue"/> at <see cref="asymptoteSlip"/> and stays there; the
/// result is a friction coefficient (times <see cref="stiffness"/>) applied to the wheel's load.
/// Slips are in metres per second of sliding.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public static WheelFrictionCurve Forward => new() { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };

    public static WheelFrictionCurve Sideways => new() { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f };

    /// <summary>The friction coefficient at a slip of <paramref name="slip"/> (its sign is ignored).</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float value;
        if (s <= extremumSlip) value = extremumSlip > 0f ? extremumValue * s / extremumSlip : extremumValue;
        else if (s >= asymptoteSlip || asymptoteSlip <= extremumSlip) value = asymptoteValue;
        else value = extremumValue + (asymptoteValue - extremumValue) * (s - extremumSlip) / (asymptoteSlip - extremumSlip);
        return Math.Max(0f, value) * Math.Max(0f, stiffness);
    }
}

/// <summary>Where a wheel touches the ground and how its tyre slides there.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    /// <summary>The suspension force, newtons.</summary>
    public float force;
    /// <summary>Wheel spin against the ground along the tyre (m/s); positive when spinning faster than it rolls.</summary>
    public float forwardSlip;
    /// <summary>Sideways sliding speed of the contact (m/s).</summary>
    public float sidewaysSlip;
    public Collider collider;
}
