using System.Numerics;

namespace Velkaro.Game.Content;

/// <summary>
/// The wing sets every bike can wear, in catalogue order: each a name, and a left and a right wing
/// of its own span, sweep, paint and make (feathered, veined, panelled, fingered), tapered from
/// root to tip and folded out from the bike's flanks. Each wing is one mesh, its colours baked in.
/// </summary>
public static class WingSets
{
    private enum Make { Feathers, Veins, Panels, Fingers }

    private readonly record struct Shape(string Name, float Span, float Chord, float Sweep, float Dihedral, string Paint, string Trim, Make Make);

    private static readonly Shape[] Shapes =
    {
        new("Falcon", 1.9f, 0.7f, 18f, 6f, "#F8FAFC", "#FF8A1F", Make.Feathers),
        new("Dragonfly", 1.6f, 0.42f, 4f, 2f, "#A5F3FC", "#0E7490", Make.Veins),
        new("Phoenix", 2.3f, 0.8f, 24f, 10f, "#F97316", "#FACC15", Make.Feathers),
        new("Raven", 2.0f, 0.62f, 30f, -4f, "#1F2937", "#6B7280", Make.Feathers),
        new("Swift", 1.7f, 0.9f, 40f, 4f, "#A3E635", "#166534", Make.Panels),
        new("Condor", 2.5f, 0.85f, 10f, 12f, "#C084FC", "#F0ABFC", Make.Fingers),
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
        var look = new GameObject("Wing");
        look.transform.SetParent(root.transform, worldPositionStays: false);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.mesh = kit.Shared((shape, side), () => WingMesh(shape, side));
        renderer.material = kit.Paint(Color.white);
    }

    /// <summary>The right wing as built; the left is its mirror image.</summary>
    private static Mesh WingMesh(Shape s, int side)
    {
        var b = new PartMesh(side < 0 ? Matrix4x4.CreateScale(-1f, 1f, 1f) : Matrix4x4.Identity);
        var paint = Color.FromHex(s.Paint);
        var trim = Color.FromHex(s.Trim);
        float span = s.Span, tipChord = s.Chord * (s.Make == Make.Panels ? 0.3f : 0.55f);
        // The leading edge runs straight out, a little swept; the trailing edge tapers to the tip.
        float rootFront = s.Chord * 0.35f, tipFront = rootFront - span * 0.12f;
        Vector3 Front(float x) => new(x, 0f, Mathf.Lerp(rootFront, tipFront, x / span));
        Vector3 Back(float x) => Front(x) - new Vector3(0f, 0f, Mathf.Lerp(s.Chord, tipChord, x / span));

        bool feathered = s.Make is Make.Feathers or Make.Fingers;
        float membrane = s.Make switch { Make.Feathers => 0.75f, Make.Fingers => 0.7f, _ => 1f };
        Plate(b, paint, Front(0f), Front(span * membrane),
            Vector3.Lerp(Front(span * membrane), Back(span * membrane), feathered ? 0.55f : 1f),
            Vector3.Lerp(Front(0f), Back(0f), feathered ? 0.6f : 1f), 0.05f, 0.025f);
        b.Tube(Front(0f) + new Vector3(0f, 0.01f, 0f), Front(span * membrane) + new Vector3(0f, 0.01f, 0f), 0.035f, trim, 6);

        switch (s.Make)
        {
            case Make.Feathers:
                // Rows of feathers from the trailing half, longer and more swept towards the tip.
                for (int row = 0; row < 2; row++)
                {
                    int count = row == 0 ? 9 : 6;
                    for (int i = 0; i < count; i++)
                    {
                        float t = (i + 0.5f) / count;
                        float x = span * (row == 0 ? t * 0.98f : t * 0.7f);
                        var at = Vector3.Lerp(Front(Math.Min(x, span * membrane)), Back(Math.Min(x, span * membrane)), row == 0 ? 0.5f : 0.3f) + new Vector3(0f, row * 0.012f, 0f);
                        float angle = Mathf.Lerp(0f, 55f, t * t) * Mathf.Deg2Rad;
                        var dir = new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle));
                        float length = s.Chord * (row == 0 ? Mathf.Lerp(0.7f, 1.0f, t) : 0.5f);
                        var colour = row == 1 ? paint * 0.92f : Color.Lerp(paint, trim, t * t * 1.2f) * (i % 2 == 0 ? 1f : 0.9f);
                        Feather(b, at, dir, length, span / count * 1.5f, colour);
                    }
                }
                break;
            case Make.Fingers:
                // Broad feathers along the trailing edge, and five long primaries splayed out past the tip.
                for (int i = 0; i < 8; i++)
                {
                    float x = span * membrane * (i + 0.5f) / 8f;
                    Feather(b, Vector3.Lerp(Front(x), Back(x), 0.55f), new Vector3(0.1f + 0.05f * i, 0f, -1f), s.Chord * 0.7f, span / 6f, paint * (i % 2 == 0 ? 0.7f : 0.6f));
                }
                for (int f = 0; f < 5; f++)
                {
                    float angle = (-8f + f * 11f) * Mathf.Deg2Rad;
                    var dir = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle));
                    var at = Vector3.Lerp(Front(span * membrane), Back(span * membrane), 0.1f + f * 0.2f);
                    Feather(b, at, dir, s.Chord * (1.15f - f * 0.1f), 0.15f, Color.Lerp(paint * 0.6f, trim, f * 0.2f));
                }
                break;
            case Make.Veins:
                // A hind wing behind the fore wing, both laced with dark veins.
                float hindSpan = span * 0.85f;
                var hindFront = Back(0f) + new Vector3(0f, -0.02f, 0.06f);
                var hindTip = hindFront + new Vector3(hindSpan, 0f, -hindSpan * 0.25f);
                Plate(b, paint * 0.95f, hindFront, hindTip, hindTip - new Vector3(0f, 0f, tipChord * 0.9f), hindFront - new Vector3(0f, 0f, s.Chord * 0.8f), 0.04f, 0.02f);
                for (int v = 1; v <= 6; v++)
                {
                    float x = span * v / 7f;
                    b.Tube(Front(x) + new Vector3(0f, 0.02f, 0f), Back(x) + new Vector3(0f, 0.02f, 0f), 0.012f, trim, 4);
                }
                b.Tube(Vector3.Lerp(Front(0f), Back(0f), 0.5f) + new Vector3(0f, 0.02f, 0f), Vector3.Lerp(Front(span), Back(span), 0.5f) + new Vector3(0f, 0.02f, 0f), 0.012f, trim, 4);
                b.Ball(0.06f, trim, Front(span * 0.9f) + new Vector3(0f, 0.02f, -0.06f), new Vector3(1.6f, 0.4f, 1f));
                break;
            case Make.Panels:
                // A swept jet wing: raised ribs across it, a stripe along it, an upturned winglet.
                for (int rib = 1; rib <= 4; rib++)
                {
                    float x = span * rib / 5f;
                    b.Tube(Front(x) + new Vector3(0f, 0.03f, -0.03f), Back(x) + new Vector3(0f, 0.03f, 0.03f), 0.015f, trim, 4);
                }
                b.Tube(Vector3.Lerp(Front(0f), Back(0f), 0.75f) + new Vector3(0f, 0.03f, 0f), Vector3.Lerp(Front(span), Back(span), 0.75f) + new Vector3(0f, 0.03f, 0f), 0.02f, Color.FromHex("#F8FAFC"), 4);
                var tip = Front(span);
                b.Hull(trim,
                    tip, tip + new Vector3(0.02f, 0f, 0f), Back(span) + new Vector3(0.02f, 0f, 0f), Back(span),
                    tip + new Vector3(0.04f, 0.3f, -0.2f), tip + new Vector3(0.06f, 0.3f, -0.2f), Back(span) + new Vector3(0.06f, 0.32f, -0.05f), Back(span) + new Vector3(0.04f, 0.32f, -0.05f));
                break;
        }
        return b.Build($"Wing {s.Name}");
    }

    /// <summary>A flat tapered plate through four corners (root front, tip front, tip back, root back), thinning to the tip.</summary>
    private static void Plate(PartMesh b, Color colour, Vector3 rootFront, Vector3 tipFront, Vector3 tipBack, Vector3 rootBack, float rootThickness, float tipThickness)
    {
        var down = new Vector3(0f, rootThickness / 2f, 0f);
        var tipDown = new Vector3(0f, tipThickness / 2f, 0f);
        b.Hull(colour,
            rootFront - down, tipFront - tipDown, tipBack - tipDown, rootBack - down,
            rootFront + down, tipFront + tipDown, tipBack + tipDown, rootBack + down);
    }

    /// <summary>A feather: a thin blade from <paramref name="at"/> along <paramref name="direction"/>, narrowing to its tip.</summary>
    private static void Feather(PartMesh b, Vector3 at, Vector3 direction, float length, float width, Color colour)
    {
        direction = Vector3.Normalize(direction);
        var across = Vector3.Normalize(new Vector3(-direction.Z, 0f, direction.X)) * (width / 2f);
        var tip = at + direction * length;
        Plate(b, colour, at - across, at + across, tip + across * 0.3f, tip - across * 0.3f, 0.022f, 0.01f);
    }
}
