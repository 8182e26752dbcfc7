using System.Numerics;

namespace Velkaro.Platform.Rendering;

/// <summary>
/// Triangle geometry made in code. Winding: for every triangle (a, b, c),
/// cross(b − a, c − a) points out of the surface, which is clockwise seen from outside in the
/// game's left-handed world and counter-clockwise once the renderer mirrors X into a right-handed
/// frame. Vertex normals point outwards as well.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertexArray = Array.Empty<Vector3>();
    private Vector3[] normalArray = Array.Empty<Vector3>();
    private Vector2[] uvArray = Array.Empty<Vector2>();
    private Color[]? colorArray;
    private int[] triangleArray = Array.Empty<int>();

    public string name = "Mesh";

    public Vector3[] vertices { get => vertexArray; set { vertexArray = value; RecalculateBounds(); MarkChanged(); } }
    public Vector3[] normals { get => normalArray; set { normalArray = value; MarkChanged(); } }
    public Vector2[] uv { get => uvArray; set { uvArray = value; MarkChanged(); } }

    /// <summary>Per-vertex colours multiplied with the material colour; null means white.</summary>
    public Color[]? colors { get => colorArray; set { colorArray = value; MarkChanged(); } }

    public int[] triangles { get => triangleArray; set { triangleArray = value; MarkChanged(); } }

    public Bounds bounds { get; private set; }

    /// <summary>Bumped on every change, so the renderer knows to upload again.</summary>
    public int Version { get; private set; }

    public int vertexCount => vertexArray.Length;

    /// <summary>
    /// False once <see cref="MarkNoLongerReadable"/> was called: a renderer holding the mesh on the
    /// GPU lets go of its arrays, which then read as empty. The bounds stay; arrays set anew are let go again once drawn.
    /// </summary>
    public bool isReadable { get; private set; } = true;

    /// <summary>For big static meshes nothing reads again (merged scenery): no CPU copy is kept once drawn.</summary>
    public void MarkNoLongerReadable() => isReadable = false;

    /// <summary>The arrays were let go (<see cref="ReleaseArrays"/>) and not set since.</summary>
    public bool arraysReleased { get; private set; }

    /// <summary>A renderer's call once it holds the mesh: lets go of the arrays unless the mesh is readable.</summary>
    public void ReleaseArrays()
    {
        if (isReadable) return;
        arraysReleased = true;
        vertexArray = Array.Empty<Vector3>();
        normalArray = Array.Empty<Vector3>();
        uvArray = Array.Empty<Vector2>();
        colorArray = null;
        triangleArray = Array.Empty<int>();
    }

    /// <summary>Call after writing into the arrays in place.</summary>
    public void MarkChanged()
    {
        Version++;
        arraysReleased = false;
    }

    public void RecalculateBounds() => bounds = Bounds.FromPoints(vertexArray);

    /// <summary>Smooth normals from the triangles, weighted by their areas.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertexArray.Length];
        for (int i = 0; i + 2 < triangleArray.Length; i += 3)
        {
            int a = triangleArray[i], b = triangleArray[i + 1], c = triangleArray[i + 2];
            var face = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
    }

    /// <summary>
    /// One mesh made of several, each placed by its transform and tinted by its colour (times its own
    /// vertex colours), for drawing merged static scenery in one call. A mirroring transform keeps
    /// the faces pointing outwards.
    /// </summary>
    public static Mesh Combine(IEnumerable<(Mesh mesh, Matrix4x4 transform, Color color)> parts)
    {
        var list = parts as IReadOnlyCollection<(Mesh mesh, Matrix4x4 transform, Color color)> ?? parts.ToList();
        int vertexTotal = 0, indexTotal = 0;
        foreach (var p in list)
        {
            vertexTotal += p.mesh.vertexCount;
            indexTotal += p.mesh.triangles.Length;
        }
        var vertices = new Vector3[vertexTotal];
        var normals = new Vector3[vertexTotal];
        var uv = new Vector2[vertexTotal];
        var colors = new Color[vertexTotal];
        var triangles = new int[indexTotal];
        int vbase = 0, ibase = 0;
        foreach (var (mesh, m, tint) in list)
        {
            var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
            bool mirrored = m.GetDeterminant() < 0f;
            for (int i = 0; i < mesh.vertexCount; i++)
            {
                vertices[vbase + i] = Vector3.Transform(mesh.vertices[i], m);
                var n = i < mesh.normals.Length ? Vector3.TransformNormal(mesh.normals[i], normalMatrix) : Vector3.UnitY;
                normals[vbase + i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
                uv[vbase + i] = i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero;
                var own = mesh.colors is { } c && i < c.Length ? c[i] : Color.white;
                colors[vbase + i] = new Color(own.r * tint.r, own.g * tint.g, own.b * tint.b, own.a * tint.a);
            }
            var tris = mesh.triangles;
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                triangles[ibase + i] = vbase + tris[i];
                triangles[ibase + i + 1] = vbase + (mirrored ? tris[i + 2] : tris[i + 1]);
                triangles[ibase + i + 2] = vbase + (mirrored ? tris[i + 1] : tris[i + 2]);
            }
            vbase += mesh.vertexCount;
            ibase += tris.Length;
        }
        return new Mesh { name = "Combined", vertices = vertices, normals = normals, uv = uv, colors = colors, triangles = triangles };
    }
}
