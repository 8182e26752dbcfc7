using System.Numerics;

namespace Velkaro.Game.Content;

/// <summary>
/// The wing sets every bike can wear, in catalogue order: each a name, and a left and a right wing
/// of its own span, sweep and paint, folded out from the bike's flanks.
/// </summary>
public static class WingSets
{
    private readonly record struct Shape(string Name, float Span, float Chord, float Sweep, float Dihedral, string Paint, string Trim);

    private static readonly Shape[] Shapes =
    {
        new("Falcon", 1.9f, 0.7f, 18f, 6f, "#F8FAFC", "#FF8A1F"),
        new("Dragonfly", 1.5f, 0.45f, 4f, 2f, "#22D3EE", "#0E7490"),
        new("Phoenix", 2.3f, 0.8f, 28f, 10f, "#F97316", "#FACC15"),
        new("Raven", 2.0f, 0.6f, 35f, -4f, "#1F2937", "#6B7280"),
        new("Swift", 1.7f, 0.5f, 45f, 4f, "#A3E635", "#166534"),
        new("Condor", 2.6f, 0.9f, 12f, 14f, "#C084FC", "#F0ABFC"),
    };

    public static int Count => Shapes.Length;

    /// <summary>The sets' names in catalogue order, as the garage shows them.</summary>
    public static string[] Names() => Shapes.Select(s => s.Name).ToArray();

    /// <summary>Builds every set under <paramref name="bike"/>, named "WingSet0", "WingSet1" …, all hidden.</summary>
    public static GameObject[] Build(WorldKit kit, GameObject bike)
    {
        var sets = new GameObject[Count];
        for (int i = 0; i < Count; i++)
        {
            var shape = Shapes[i];
            var set = new GameObject($"WingSet{i}");
            set.transform.SetParent(bike.transform, worldPositionStays: false);
            set.transform.localPosition = new Vector3(0, 0.95f, -0.05f);
            Wing(kit, set, "LeftWing", shape, -1);
            Wing(kit, set, "RightWing", shape, 1);
            set.SetActive(false);
            sets[i] = set;
        }
        return sets;
    }

    private static void Wing(WorldKit kit, GameObject set, string name, Shape shape, int side)
    {
        var root = new GameObject(name);
        root.transform.SetParent(set.transform, worldPositionStays: false);
        root.transform.localPosition = new Vector3(side * 0.28f, 0, 0);
        root.transform.localRotation = Mathf.Euler(0, side * shape.Sweep, -side * shape.Dihedral);
        var plate = kit.BoxMesh(new Vector3(shape.Span, 0.05f, shape.Chord));
        kit.Shape(root, "Plate", plate, Color.FromHex(shape.Paint), new Vector3(side * shape.Span / 2f, 0, 0));
        var edge = kit.BoxMesh(new Vector3(shape.Span, 0.07f, 0.12f));
        kit.Shape(root, "Edge", edge, Color.FromHex(shape.Trim), new Vector3(side * shape.Span / 2f, 0.01f, shape.Chord / 2f));
        var tip = kit.BoxMesh(new Vector3(0.06f, 0.28f, shape.Chord * 0.8f));
        kit.Shape(root, "Tip", tip, Color.FromHex(shape.Trim), new Vector3(side * shape.Span, 0.12f, 0));
    }
}
