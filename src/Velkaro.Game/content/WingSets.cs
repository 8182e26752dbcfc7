using System.Numerics;

namespace Velkaro.Game.Content;

/// <summary>
/// The six wing sets every bike can wear, in catalogue order: each a left and a right wing of its
/// own span, sweep and paint, folded out from the bike's flanks.
/// </summary>
public static class WingSets
{
    public const int Count = 6;

    private readonly record struct Shape(float Span, float Chord, float Sweep, float Dihedral, string Paint, string Trim);

    private static readonly Shape[] Shapes =
    {
        new(1.9f, 0.7f, 18f, 6f, "#F8FAFC", "#FF8A1F"),
        new(1.5f, 0.45f, 4f, 2f, "#22D3EE", "#0E7490"),
        new(2.3f, 0.8f, 28f, 10f, "#F97316", "#FACC15"),
        new(2.0f, 0.6f, 35f, -4f, "#1F2937", "#6B7280"),
        new(1.7f, 0.5f, 45f, 4f, "#A3E635", "#166534"),
        new(2.6f, 0.9f, 12f, 14f, "#C084FC", "#F0ABFC"),
    };

    /// <summary>Builds the six sets under <paramref name="bike"/>, named "WingSet0".."WingSet5", all hidden.</summary>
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
