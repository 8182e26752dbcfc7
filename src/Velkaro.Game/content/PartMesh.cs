using System.Numerics;

namespace Velkaro.Game.Content;

/// <summary>
/// Collects painted shapes into one mesh with the paint in its vertex colours, so a rigid group of
/// parts (a bike's body, its fork, a wing) is one draw. Shapes are placed in the builder's outer
/// space; <see cref="PartMesh(Matrix4x4)"/> carries them into the space of the object that will hold the mesh.
/// </summary>
public sealed class PartMesh
{
    private readonly List<(Mesh mesh, Matrix4x4 transform, Color color)> parts = new();
    private readonly Matrix4x4 toHolder;

    public PartMesh() : this(Matrix4x4.Identity) { }

    /// <param name="holder">Where the holding object sits in the outer space; shapes are moved into its space.</param>
    public PartMesh(Matrix4x4 holder) => toHolder = Matrix4x4.Invert(holder, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>The holder placed at <paramref name="position"/>, turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 At(Vector3 position, Quaternion rotation) => Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public PartMesh Add(Mesh mesh, Color color, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position);
        return Add(mesh, color, m);
    }

    /// <summary>A mesh placed by a whole matrix, a mirroring one included.</summary>
    public PartMesh Add(Mesh mesh, Color color, Matrix4x4 placement)
    {
        parts.Add((mesh, placement * toHolder, color));
        return this;
    }

    public PartMesh Box(Vector3 size, Color color, Vector3 position, Quaternion? rotation = null) =>
        Add(Primitives.Box(size), color, position, rotation);

    public PartMesh Ball(float radius, Color color, Vector3 position, Vector3? stretch = null) =>
        Add(Primitives.Sphere(radius, 5, 8), color, position, scale: stretch);

    /// <summary>A round bar from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public PartMesh Tube(Vector3 from, Vector3 to, float radius, Color color, int sides = 8)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-4f) return this;
        return Add(Primitives.Cylinder(radius, length, sides), color, (from + to) / 2f, FromUp(along / length));
    }

    /// <summary>A disc on an axle along X (wheel rims, brake discs), or along <paramref name="facing"/>'s turn of Y.</summary>
    public PartMesh Disc(float radius, float width, Color color, Vector3 position, int sides = 14, Quaternion? facing = null) =>
        Add(Primitives.Cylinder(radius, width, sides), color, position, facing ?? Axle);

    /// <summary>
    /// A tapered block: its bottom face <paramref name="bottom"/> (width, length) at the lower height,
    /// its top face <paramref name="top"/> at the upper, the top's centre moved forward by
    /// <paramref name="shift"/> (a sloped front or back).
    /// </summary>
    public PartMesh Block(Color color, Vector3 centre, float height, Vector2 bottom, Vector2 top, float shift = 0f)
    {
        float low = centre.Y - height / 2f, high = centre.Y + height / 2f;
        Span<Vector3> corners = stackalloc Vector3[8];
        Ring(corners[..4], centre with { Y = low }, bottom);
        Ring(corners[4..], centre with { Y = high, Z = centre.Z + shift }, top);
        return Add(Primitives.Hull(corners), color, Vector3.Zero);
    }

    /// <summary>Any convex six-faced solid: bottom four corners, then the top four above them.</summary>
    public PartMesh Hull(Color color, params Vector3[] corners) => Add(Primitives.Hull(corners), color, Vector3.Zero);

    public Mesh Build(string name)
    {
        var mesh = Mesh.Combine(parts);
        mesh.name = name;
        return mesh;
    }

    /// <summary>Turns a cylinder's Y axis onto X.</summary>
    public static readonly Quaternion Axle = Mathf.Euler(0f, 0f, 90f);

    /// <summary>Turns a cylinder's Y axis onto Z: a lamp's lens looking ahead.</summary>
    public static readonly Quaternion Ahead = Mathf.Euler(90f, 0f, 0f);

    /// <summary>The rotation that takes +Y onto <paramref name="direction"/> (a unit vector).</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static void Ring(Span<Vector3> corners, Vector3 centre, Vector2 size)
    {
        float x = size.X / 2f, z = size.Y / 2f;
        corners[0] = centre + new Vector3(-x, 0f, -z);
        corners[1] = centre + new Vector3(x, 0f, -z);
        corners[2] = centre + new Vector3(x, 0f, z);
        corners[3] = centre + new Vector3(-x, 0f, z);
    }
}
