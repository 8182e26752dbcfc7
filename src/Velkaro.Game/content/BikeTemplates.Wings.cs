using System.Numerics;
using Velkaro.Platform;

namespace Velkaro.Game.Content;

/// <summary>
/// The wing sets: a left and a right wing on pivots beside the seat, folded up small while the
/// wings are in and unfolded by the "WingsOn" clip over a second. Set k is the same kind of wing on
/// every bike, in the order of the garage's wing names.
/// </summary>
public static partial class BikeTemplates
{
    public const float WingUnfoldSeconds = 1f;

    private sealed record WingKind(string name, string main, string tip, float span, float chord, int feathers, float sweep, bool doubled);

    private static readonly WingKind[] WingKinds =
    {
        new("Falcon", "#8B5E3C", "#F5F0E6", 2.1f, 0.7f, 3, 12f, false),
        new("Dragonfly", "#7DD3FC", "#E0F2FE", 1.9f, 0.32f, 1, 4f, true),
        new("Phoenix", "#EF4444", "#FDBA74", 2.2f, 0.65f, 4, 22f, false),
        new("Raven", "#1F2937", "#4B5563", 2.0f, 0.85f, 3, 8f, false),
        new("Swift", "#2563EB", "#F8FAFC", 2.3f, 0.45f, 2, 34f, false),
        new("Condor", "#6B7280", "#111827", 2.6f, 0.9f, 4, 6f, false),
    };

    private static readonly Vector3 FoldedScale = new(0.35f, 0.35f, 0.35f);

    private static Vector3 Folded(float side) => new(0f, 0f, side * 80f);

    private static Vector3 Spread(float side) => new(0f, 0f, side * -6f);

    private static GameObject?[] BuildWingSets(BikeParts parts, GameObject bike, Style s)
    {
        var sets = new GameObject?[s.wingSets];
        for (int k = 0; k < s.wingSets; k++) sets[k] = BuildWingSet(parts, bike, s, WingKinds[k % WingKinds.Length], k);
        return sets;
    }

    private static GameObject BuildWingSet(BikeParts parts, GameObject bike, Style s, WingKind kind, int index)
    {
        var set = Child(bike, $"WingSet{index}", new Vector3(0f, s.wheelRadius + 0.72f, -0.12f));
        foreach (float side in new[] { -1f, 1f })
        {
            var pivot = Child(set, side < 0 ? "L" : "R", new Vector3(side * 0.2f, 0f, 0f));
            BuildWing(parts, pivot, kind, side);
            pivot.transform.localEulerAngles = Folded(side);
            pivot.transform.localScale = FoldedScale;
        }
        var animation = set.AddComponent<Animation>();
        animation.AddClip(WingClip("WingsOn", folding: false));
        animation.AddClip(WingClip("WingsOff", folding: true));
        set.SetActive(false);
        return set;
    }

    private static AnimationClip WingClip(string name, bool folding)
    {
        var clip = new AnimationClip(name);
        foreach (var (path, side) in new[] { ("L", -1f), ("R", 1f) })
        {
            var (fromRotation, toRotation) = folding ? (Spread(side), Folded(side)) : (Folded(side), Spread(side));
            var (fromScale, toScale) = folding ? (Vector3.One, FoldedScale) : (FoldedScale, Vector3.One);
            clip.Tween(path, AnimatedProperty.LocalRotation, fromRotation, toRotation, WingUnfoldSeconds);
            clip.Tween(path, AnimatedProperty.LocalScale, fromScale, toScale, WingUnfoldSeconds);
        }
        return clip;
    }

    /// <summary>Feathers fan out from the pivot, each shorter and further back; a doubled wing has a second, rear pair.</summary>
    private static void BuildWing(BikeParts parts, GameObject pivot, WingKind kind, float side)
    {
        var main = Wash(parts, Color.FromHex(kind.main), kind.doubled);
        var tip = Wash(parts, Color.FromHex(kind.tip), kind.doubled);
        for (int f = 0; f < kind.feathers; f++)
        {
            float span = kind.span * (1f - f * 0.16f);
            float back = f * kind.chord * 0.55f;
            var feather = Child(pivot, $"Feather{f}", new Vector3(side * span / 2f, -f * 0.02f, -back));
            feather.transform.localRotation = Mathf.Euler(0f, -side * (kind.sweep + f * 6f), 0f);
            Panel(parts, feather, "Vane", new Vector3(span, 0.04f, kind.chord), f == 0 ? main : tip);
        }
        if (kind.doubled)
        {
            var rear = Child(pivot, "Hind", new Vector3(side * kind.span * 0.4f, -0.03f, -kind.chord * 1.3f));
            rear.transform.localRotation = Mathf.Euler(0f, side * 10f, 0f);
            Panel(parts, rear, "Vane", new Vector3(kind.span * 0.8f, 0.03f, kind.chord), tip);
        }
        var root = Child(pivot, "Root", Vector3.Zero);
        Panel(parts, root, "Joint", new Vector3(0.12f, 0.12f, 0.3f), main);
    }

    private static void Panel(BikeParts parts, GameObject holder, string name, Vector3 size, Material material)
    {
        var renderer = Child(holder, name, Vector3.Zero).AddComponent<MeshRenderer>();
        renderer.mesh = parts.Box(size);
        renderer.material = material;
    }

    /// <summary>See-through membranes for the insect wings, solid paint for the rest.</summary>
    private static Material Wash(BikeParts parts, Color colour, bool seeThrough)
    {
        var material = parts.Kit.Paint(seeThrough ? colour.WithAlpha(0.55f) : colour);
        if (seeThrough) material.transparent = true;
        return material;
    }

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
