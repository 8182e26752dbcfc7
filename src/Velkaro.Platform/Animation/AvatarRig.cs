using System.Numerics;

namespace Velkaro.Platform.Animation;

using Velkaro.Platform.Core;

public enum AvatarIKGoal { LeftFoot, RightFoot, LeftHand, RightHand }

/// <summary>
/// A two-bone limb: the upper bone (thigh, upper arm) turns at its own origin, the lower bone (shin,
/// forearm) at the knee or elbow, and the end (foot, hand) is what reaches for the goal.
/// </summary>
public sealed class AvatarLimb
{
    public AvatarLimb(Transform upper, Transform lower, Transform end)
    {
        this.upper = upper;
        this.lower = lower;
        this.end = end;
    }

    public Transform upper { get; }
    public Transform lower { get; }
    public Transform end { get; }

    /// <summary>Which way the joint bends when the limb is straight, in the animated object's own axes.</summary>
    public Vector3 bendHint = Vector3.UnitZ;
}

/// <summary>The limbs of a figure by goal; the animator poses them.</summary>
public sealed class AvatarRig
{
    private readonly AvatarLimb?[] limbs = new AvatarLimb?[4];

    public AvatarLimb? this[AvatarIKGoal goal] => limbs[(int)goal];

    public AvatarRig Set(AvatarIKGoal goal, Transform upper, Transform lower, Transform end, Vector3? bendHint = null)
    {
        var limb = new AvatarLimb(upper, lower, end);
        if (bendHint is { } hint) limb.bendHint = hint;
        limbs[(int)goal] = limb;
        return this;
    }
}
