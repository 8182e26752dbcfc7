/*
 * Poses a limb by rotating its two bones, never by moving them. Solve finds the middle joint by
 * the law of cosines in the plane spanned by the goal direction and the current bend, then applies
 * FromTo to the upper bone and to the lower one. The order matters, as the second turn starts from
 * positions the first has changed.
 */
using System.Numerics;

namespace Velkaro.Platform.Animation;

/// <summary>
/// Turns a two-bone limb so its end reaches a point, keeping the bone lengths and the plane the
/// joint bends in; a point out of reach gets the limb stretched straight towards it.
/// </summary>
public static class TwoBoneSolver
{
    private const float Slack = 1e-4f;

    public static void Solve(AvatarLimb limb, Vector3 goal, Vector3 worldBendHint)
    {
        var a = limb.upper.position;
        var b = limb.lower.position;
        var c = limb.end.position;
        float upperLength = Vector3.Distance(a, b);
        float lowerLength = Vector3.Distance(b, c);
        var toGoal = goal - a;
        float distance = toGoal.Length();
        // Skips degenerate limbs and goals, which would lead to divisions by zero; the pose stays
        // as it was.
        if (upperLength < Slack || lowerLength < Slack || distance < Slack) return;

        var axis = toGoal / distance;
        float reach = Math.Clamp(distance, MathF.Abs(upperLength - lowerLength) + Slack, upperLength + lowerLength - Slack);
        // A straight limb has no bend of its own, so the hint decides, then a world axis well away
        // from the goal direction.
        var bend = Perpendicular(b - a, axis);
        if (bend.LengthSquared() < 1e-10f) bend = Perpendicular(worldBendHint, axis);
        if (bend.LengthSquared() < 1e-10f) bend = Perpendicular(MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, axis);
        bend = Vector3.Normalize(bend);

        // Bones 3 and 5 with reach 4 give (9 + 16 - 25) / 24 = 0: the joint sits 3 off the axis,
        // square to it.
        float cosUpper = Math.Clamp((upperLength * upperLength + reach * reach - lowerLength * lowerLength) / (2f * upperLength * reach), -1f, 1f);
        float sinUpper = MathF.Sqrt(1f - cosUpper * cosUpper);
        var joint = a + axis * (upperLength * cosUpper) + bend * (upperLength * sinUpper);

        limb.upper.rotation = FromTo(b - a, joint - a) * limb.upper.rotation;
        var knee = limb.lower.position;
        limb.lower.rotation = FromTo(limb.end.position - knee, a + axis * reach - knee) * limb.lower.rotation;
    }

    private static Vector3 Perpendicular(Vector3 v, Vector3 unitAxis) => v - unitAxis * Vector3.Dot(v, unitAxis);

    /// <summary>The shortest rotation taking one direction to another.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        // Opposite directions have no usable cross product, so a half turn about some
        // perpendicular stands in.
        if (d < -0.999999f)
        {
            var side = Vector3.Cross(from, MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(side), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + d));
    }
}
