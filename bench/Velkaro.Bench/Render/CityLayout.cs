using System.Numerics;

namespace Velkaro.Bench.Render;

/// <summary>
/// A city-like test scene, the same for both loops: a ground plate, blocks of buildings on a grid
/// (static), and boxes driving round in circles (moving, one mesh and one material).
/// </summary>
internal sealed class CityLayout
{
    public readonly record struct Piece(Mesh Mesh, Matrix4x4 Transform, Material Material);

    public readonly List<Piece> Statics = new();
    public readonly Mesh MoverMesh = Primitives.Box(new Vector3(2f, 1.5f, 4f));
    public readonly Material MoverMaterial = new(Color.FromHex("#D8D8E0"), "car");
    public readonly int Movers;
    public const float Half = 256f;

    public CityLayout(int buildings, int movers)
    {
        Movers = movers;
        var random = new Random(42);
        Material[] facades =
        [
            new(Color.FromHex("#B0A89A"), "stone"), new(Color.FromHex("#8C9BAA"), "glass"),
            new(Color.FromHex("#C98F6B"), "brick"), new(Color.FromHex("#E4E0D6"), "plaster"),
            new(Color.FromHex("#6F7A63"), "moss"), new(Color.FromHex("#9A6F8E"), "paint"),
        ];
        var box = Primitives.Box(Vector3.One);
        Statics.Add(new Piece(Primitives.Plane(2 * Half, 2 * Half), Matrix4x4.Identity, new Material(Color.FromHex("#4E5A4E"), "ground")));
        int side = (int)MathF.Ceiling(MathF.Sqrt(buildings));
        float spacing = 2 * Half / side;
        for (int i = 0; i < buildings; i++)
        {
            float x = -Half + (i % side + 0.5f) * spacing, z = -Half + (i / side + 0.5f) * spacing;
            float w = 4f + random.NextSingle() * 5f, d = 4f + random.NextSingle() * 5f, h = 4f + random.NextSingle() * random.NextSingle() * 40f;
            var m = Matrix4x4.CreateScale(w, h, d) * Matrix4x4.CreateTranslation(x, h / 2f, z);
            Statics.Add(new Piece(box, m, facades[random.Next(facades.Length)]));
        }
    }

    /// <summary>Where mover <paramref name="i"/> is at <paramref name="time"/>: round a circle of its own.</summary>
    public Matrix4x4 MoverAt(int i, float time)
    {
        float radius = 20f + (i * 37 % 200), speed = 8f / radius, angle = i * 0.7f + time * speed;
        var position = new Vector3(MathF.Cos(angle) * radius, 0.75f, MathF.Sin(angle) * radius);
        return Matrix4x4.CreateRotationY(-angle) * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>The camera flies a slow loop above the streets, looking ahead and down.</summary>
    public static (Vector3 position, Vector3 target) CameraAt(float time)
    {
        float a = time * 0.15f;
        var position = new Vector3(MathF.Cos(a) * 120f, 35f, MathF.Sin(a) * 120f);
        var target = new Vector3(MathF.Cos(a + 0.6f) * 90f, 0f, MathF.Sin(a + 0.6f) * 90f);
        return (position, target);
    }
}
