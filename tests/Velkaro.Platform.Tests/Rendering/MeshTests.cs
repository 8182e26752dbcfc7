/*
 * Checks the generated primitives and Mesh.Combine by geometry rather than by exact vertex lists.
 * ForEachTriangle hands each triangle's corners, face direction and summed vertex normals to a
 * callback, and the tests use these to check winding and to add up a volume.
 */
using System.Numerics;

namespace Velkaro.Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Sizes are full lengths while extents are halves, so a box of (2, 4, 6) expects (1, 2, 3).
    /// The capsule's height of 3 includes both caps: a cylinder of length 2 plus one whole sphere
    /// of radius 0.5.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3, float> ClosedShapes => new()
    {
        // name, mesh, expected extents, expected volume (faceted shapes a little under the round value)
        { "box", () => Primitives.Box(new Vector3(2, 4, 6)), new Vector3(1, 2, 3), 48f },
        { "wedge", () => Primitives.Wedge(new Vector3(2, 1, 3)), new Vector3(1, 0.5f, 1.5f), 3f },
        { "cylinder", () => Primitives.Cylinder(1f, 2f, 64), new Vector3(1, 1, 1), 2f * MathF.PI },
        { "sphere", () => Primitives.Sphere(1f, 32, 64), new Vector3(1, 1, 1), 4f / 3f * MathF.PI },
        { "capsule", () => Primitives.Capsule(0.5f, 3f, 64), new Vector3(0.5f, 1.5f, 0.5f), MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_primitives_face_outwards_and_have_their_size(string name, Func<Mesh> make, Vector3 extents, float volume)
    {
        var mesh = make();

        AssertNear(Vector3.Zero, mesh.bounds.center, name);
        AssertNear(extents, mesh.bounds.extents, name);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        float signedVolume = 0f;
        // The average of the vertices of a convex shape lies within it, which gives the facing
        // check its inner point.
        var inside = mesh.vertices.Aggregate(Vector3.Zero, (sum, v) => sum + v) / mesh.vertexCount;
        ForEachTriangle(mesh, (a, b, c, face, normals) =>
        {
            // Every primitive is convex, so an outward face looks away from any inner point.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - inside) > 0f, $"{name}: a face points inwards");
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{name}: a face disagrees with its vertex normals");
            // Each triangle forms a tetrahedron with the inner point, and a sixth of the triple
            // product is its signed volume. A face wound the wrong way would subtract instead of
            // add.
            signedVolume += Vector3.Dot(a - inside, Vector3.Cross(b - inside, c - inside)) / 6f;
        });
        // Positive and whole only if every face is wound the same way and the surface is closed.
        Assert.InRange(signedVolume, volume * 0.97f, volume * 1.0001f);
        foreach (var n in mesh.normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void Plane_lies_flat_and_faces_up()
    {
        var mesh = Primitives.Plane(4f, 6f);

        AssertNear(new Vector3(2, 0, 3), mesh.bounds.extents, "plane");
        ForEachTriangle(mesh, (_, _, _, face, _) => Assert.True(face.Y > 0f && MathF.Abs(face.X) + MathF.Abs(face.Z) < 1e-5f));
    }

    [Fact]
    public void Combine_bakes_placement_and_colour_and_keeps_mirrored_parts_outward()
    {
        var tinted = Primitives.Box(Vector3.One);
        tinted.colors = Enumerable.Repeat(new Color(0.5f, 1f, 1f), tinted.vertexCount).ToArray();
        var plain = Primitives.Box(Vector3.One);

        // The negative X scale mirrors the second box, which reverses its winding unless Combine
        // turns the triangles round. The boxes span x 9.5 to 10.5 and x -1 to 1 with y 4.5 to 5.5,
        // which gives the merged bounds below.
        var merged = Mesh.Combine(new[]
        {
            (tinted, Matrix4x4.CreateTranslation(10, 0, 0), Color.red),
            (plain, Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(0, 5, 0), Color.blue),
        });

        Assert.Equal(tinted.vertexCount + plain.vertexCount, merged.vertexCount);
        AssertNear(new Vector3(-1, -0.5f, -0.5f), merged.bounds.min, "merged min");
        AssertNear(new Vector3(10.5f, 5.5f, 0.5f), merged.bounds.max, "merged max");
        // Vertex colour times part colour: (0.5, 1, 1) by red leaves (0.5, 0, 0). The last vertex
        // comes from the plain box, which has no colours of its own and takes the blue unchanged.
        Assert.Equal(new Color(0.5f, 0f, 0f), merged.colors![0]);
        Assert.Equal(Color.blue, merged.colors[^1]);
        float volume = 0f;
        ForEachTriangle(merged, (a, b, c, face, normals) =>
        {
            Assert.True(Vector3.Dot(face, normals) > 0f, "a merged face disagrees with its normals");
            // Measured from the origin, which lies outside the first box; for a closed surface the
            // sum is the same from any point.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        });
        Assert.Equal(1f + 2f, volume, 3);
    }

    private static void ForEachTriangle(Mesh mesh, Action<Vector3, Vector3, Vector3, Vector3, Vector3> check)
    {
        var t = mesh.triangles;
        Assert.True(t.Length > 0 && t.Length % 3 == 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.vertices[t[i]], b = mesh.vertices[t[i + 1]], c = mesh.vertices[t[i + 2]];
            // The cross product is not normalised, so callbacks may rely on its direction but not
            // on its length.
            check(a, b, c, Vector3.Cross(b - a, c - a), mesh.normals[t[i]] + mesh.normals[t[i + 1]] + mesh.normals[t[i + 2]]);
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
}
