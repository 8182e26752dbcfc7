using System.Numerics;

namespace Velkaro.Platform.Rendering;

/// <summary>Collects vertices and triangles; every triangle is turned to face along its vertices' normals.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uv = new();
    private readonly List<int> triangles = new();

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texcoord)
    {
        vertices.Add(position);
        normals.Add(normal);
        uv.Add(texcoord);
        return vertices.Count - 1;
    }

    /// <summary>Adds a triangle in the mesh winding; one with no area (at a pole) is left out.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (face.LengthSquared() < 1e-14f) return;
        bool outward = Vector3.Dot(face, normals[a] + normals[b] + normals[c]) >= 0f;
        triangles.Add(a);
        triangles.Add(outward ? b : c);
        triangles.Add(outward ? c : b);
    }

    /// <summary>A flat convex polygon, corners in order around it.</summary>
    public void AddFace(Vector3 normal, params Vector3[] corners)
    {
        int first = vertices.Count;
        for (int i = 0; i < corners.Length; i++)
            AddVertex(corners[i], normal, new Vector2(i == 1 || i == 2 ? 1 : 0, i >= 2 ? 1 : 0));
        for (int i = 1; i + 1 < corners.Length; i++) AddTriangle(first, first + i, first + i + 1);
    }

    /// <summary>Joins two rows of vertices (each of the same length) with quads.</summary>
    public void Stitch(int rowA, int rowB, int count)
    {
        for (int i = 0; i + 1 < count; i++)
        {
            AddTriangle(rowA + i, rowB + i, rowB + i + 1);
            AddTriangle(rowA + i, rowB + i + 1, rowA + i + 1);
        }
    }

    public Mesh Build(string name) => new()
    {
        name = name,
        vertices = vertices.ToArray(),
        normals = normals.ToArray(),
        uv = uv.ToArray(),
        triangles = triangles.ToArray(),
    };
}
