using System.Numerics;

namespace Velkaro.Game.Content;

/// <summary>
/// The wing sets: the garage's catalogue of sets, built on the bike at its seat, folded up small
/// while the wings are in and unfolded by the "WingsOn" clip over a second.
/// </summary>
public static partial class BikeTemplates
{
    public const float WingUnfoldSeconds = 1f;

    private static readonly Vector3 FoldedScale = new(0.35f, 0.35f, 0.35f);

    private static GameObject?[] BuildWingSets(BikeParts parts, Model model, Style s)
    {
        var sets = WingSets.Build(parts.Kit, model.root);
        foreach (var set in sets)
        {
            set.transform.localPosition = new Vector3(0f, s.wheelRadius + 0.72f, -0.12f);
            MakeFolding(set);
        }
        return sets;
    }

    /// <summary>Each wing folds up against the flank from the pose the catalogue gives it; the clips move between the two.</summary>
    private static void MakeFolding(GameObject set)
    {
        var unfold = new AnimationClip("WingsOn");
        var fold = new AnimationClip("WingsOff");
        foreach (var (path, side) in new[] { ("LeftWing", -1f), ("RightWing", 1f) })
        {
            var wing = set.transform.Find(path)!;
            var spread = Signed(wing.localEulerAngles);
            // Folded, the wing lies swept back along the flank, small.
            var folded = new Vector3(0f, side * 85f, side * -10f);
            unfold.Tween(path, AnimatedProperty.LocalRotation, folded, spread, WingUnfoldSeconds);
            unfold.Tween(path, AnimatedProperty.LocalScale, FoldedScale, Vector3.One, WingUnfoldSeconds);
            fold.Tween(path, AnimatedProperty.LocalRotation, spread, folded, WingUnfoldSeconds);
            fold.Tween(path, AnimatedProperty.LocalScale, Vector3.One, FoldedScale, WingUnfoldSeconds);
            wing.localEulerAngles = folded;
            wing.localScale = FoldedScale;
        }
        var animation = set.AddComponent<Animation>();
        animation.AddClip(unfold);
        animation.AddClip(fold);
    }

    /// <summary>Angles within ±180 degrees, so a tween takes the short way.</summary>
    private static Vector3 Signed(Vector3 degrees) => new(Mathf.DeltaAngle(0f, degrees.X), Mathf.DeltaAngle(0f, degrees.Y), Mathf.DeltaAngle(0f, degrees.Z));

    /// <summary>The deployed wings' collision volumes: off until the wings have been out for a second.</summary>
    private static GameObject BuildWingColliders(GameObject bike, Style s)
    {
        var holder = Child(bike, "WingsColliders", new Vector3(0f, s.wheelRadius + 0.72f, -0.3f));
        var box = holder.AddComponent<BoxCollider>();
        box.size = new Vector3(4.2f, 0.1f, 0.9f);
        holder.SetActive(false);
        return holder;
    }
}
