using System.Numerics;
using Raylib_cs;
using Color = Velkaro.Platform.Rendering.Color;
using Mesh = Velkaro.Platform.Rendering.Mesh;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// Turns our meshes into raylib meshes: placed by a transform and tinted (for merged scenery) or as
/// they are. Triangles are reversed on the way, because the view mirrors our left-handed world into
/// raylib's right-handed one and raylib keeps counter-clockwise faces.
/// </summary>
internal sealed class GpuMeshBuilder
{
    public const int MaxVertices = 65535;

    private readonly List<Raylib_cs.Mesh> parts = new();
    private float[] positions = new float[3 * 1024];
    private uint[] normals = new uint[1024];
    private float[] texcoords = new float[2 * 1024];
    private byte[] colors = new byte[4 * 1024];
    private ushort[] indices = new ushort[3 * 1024];
    private int vertexCount;
    private int indexCount;
    private int[] remap = Array.Empty<int>();
    private int[] remapStamp = Array.Empty<int>();
    private int stamp;
    private Mesh? warnedFor;

    /// <summary>
    /// Off for surfaces drawn without a texture (merged plain scenery): the parts keep no texture
    /// coordinates, a fifth of a vertex, and the program reads a constant in their place.
    /// </summary>
    public bool Textured { get; init; } = true;

    public static GpuMesh Upload(Mesh mesh) => Upload(mesh, Matrix4x4.Identity, Color.white);

    /// <summary>One mesh on its own, placed and tinted as <see cref="Append"/> does.</summary>
    public static GpuMesh Upload(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        var b = new GpuMeshBuilder();
        b.Append(mesh, transform, tint);
        return b.Finish();
    }

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="transform"/>, its vertex colours times <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        var tris = mesh.triangles;
        if (tris.Length < 3 || mesh.vertexCount == 0) return;
        if (mesh.vertexCount > MaxVertices - vertexCount) Flush();
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        bool mirrored = transform.GetDeterminant() < 0f;
        if (mesh.vertexCount <= MaxVertices)
        {
            int first = vertexCount;
            for (int i = 0; i < mesh.vertexCount; i++) AddVertex(mesh, i, transform, normalMatrix, tint);
            for (int i = 0; i + 2 < tris.Length; i += 3)
                if (Valid(mesh, tris, i)) AddTriangle(first + tris[i], first + tris[i + 1], first + tris[i + 2], mirrored);
            return;
        }
        AppendLarge(mesh, transform, normalMatrix, tint, mirrored);
    }

    /// <summary>A triangle naming a vertex the mesh does not have is left out, and said once per upload.</summary>
    private bool Valid(Mesh mesh, int[] tris, int i)
    {
        uint n = (uint)mesh.vertexCount;
        if ((uint)tris[i] < n && (uint)tris[i + 1] < n && (uint)tris[i + 2] < n) return true;
        if (!ReferenceEquals(warnedFor, mesh))
        {
            warnedFor = mesh;
            Platform.Core.Log.Warning($"Mesh {mesh.name}: a triangle names a vertex it does not have; such triangles are not drawn.");
        }
        return false;
    }

    /// <summary>A mesh too big for one part: triangle by triangle, starting a new part when this one is full.</summary>
    private void AppendLarge(Mesh mesh, in Matrix4x4 transform, in Matrix4x4 normalMatrix, Color tint, bool mirrored)
    {
        if (remap.Length < mesh.vertexCount)
        {
            remap = new int[mesh.vertexCount];
            remapStamp = new int[mesh.vertexCount];
        }
        stamp++;
        var tris = mesh.triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            if (!Valid(mesh, tris, i)) continue;
            if (vertexCount > MaxVertices - 3)
            {
                Flush();
                stamp++;
            }
            int a = Map(mesh, tris[i], transform, normalMatrix, tint);
            int b = Map(mesh, tris[i + 1], transform, normalMatrix, tint);
            int c = Map(mesh, tris[i + 2], transform, normalMatrix, tint);
            AddTriangle(a, b, c, mirrored);
        }
    }

    private int Map(Mesh mesh, int source, in Matrix4x4 transform, in Matrix4x4 normalMatrix, Color tint)
    {
        if (remapStamp[source] == stamp) return remap[source];
        remapStamp[source] = stamp;
        remap[source] = vertexCount;
        AddVertex(mesh, source, transform, normalMatrix, tint);
        return remap[source];
    }

    private void AddVertex(Mesh mesh, int i, in Matrix4x4 transform, in Matrix4x4 normalMatrix, Color tint)
    {
        Grow(ref positions, (vertexCount + 1) * 3);
        Grow(ref normals, vertexCount + 1);
        if (Textured) Grow(ref texcoords, (vertexCount + 1) * 2);
        Grow(ref colors, (vertexCount + 1) * 4);
        var p = Vector3.Transform(mesh.vertices[i], transform);
        var n = i < mesh.normals.Length ? Vector3.TransformNormal(mesh.normals[i], normalMatrix) : Vector3.UnitY;
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        var uv = Textured && i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero;
        var c = mesh.colors is { } own && i < own.Length ? RaylibConvert.Multiply(own[i], tint) : tint;
        int v = vertexCount++;
        positions[v * 3] = p.X; positions[v * 3 + 1] = p.Y; positions[v * 3 + 2] = p.Z;
        normals[v] = PackNormal(n);
        if (Textured) (texcoords[v * 2], texcoords[v * 2 + 1]) = (uv.X, uv.Y);
        colors[v * 4] = RaylibConvert.ToByte(c.r); colors[v * 4 + 1] = RaylibConvert.ToByte(c.g);
        colors[v * 4 + 2] = RaylibConvert.ToByte(c.b); colors[v * 4 + 3] = RaylibConvert.ToByte(c.a);
    }

    private void AddTriangle(int a, int b, int c, bool mirrored)
    {
        Grow(ref indices, indexCount + 3);
        indices[indexCount++] = (ushort)a;
        indices[indexCount++] = (ushort)(mirrored ? b : c);
        indices[indexCount++] = (ushort)(mirrored ? c : b);
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    /// <summary>
    /// Uploads the part being filled and starts a new one. The vertices go to the GL driver straight
    /// from the builder's arrays and keep no copy in raylib; the indices keep theirs, because raylib
    /// draws a mesh without indices as a plain triangle list.
    /// </summary>
    private unsafe void Flush()
    {
        if (indexCount == 0)
        {
            vertexCount = 0;
            return;
        }
        fixed (float* p = positions, uv = texcoords)
        fixed (uint* n = normals)
        fixed (byte* c = colors)
        {
            var m = new Raylib_cs.Mesh
            {
                VertexCount = vertexCount,
                TriangleCount = indexCount / 3,
                Vertices = p,
                TexCoords = Textured ? uv : null,
                Colors = c,
                Indices = Copy(indices, indexCount),
            };
            Raylib.UploadMesh(ref m, false);
            m.Vertices = m.TexCoords = null;
            m.Colors = null;
            AddNormalBuffer(ref m, n);
            if (!Textured) DropTexcoordBuffer(ref m);
            parts.Add(m);
        }
        vertexCount = 0;
        indexCount = 0;
    }

    /// <summary>
    /// Ten bits a component in one word, where raylib would upload three floats: a third of the
    /// memory, and a step of 1/511 that no light on the screen shows (a face along an axis keeps
    /// its normal exactly).
    /// </summary>
    private static uint PackNormal(Vector3 n)
    {
        static uint Component(float v) => (uint)(int)MathF.Round(Math.Clamp(v, -1f, 1f) * 511f) & 0x3FF;
        return Component(n.X) | Component(n.Y) << 10 | Component(n.Z) << 20;
    }

    /// <summary>The packed normals as the mesh's normal attribute (raylib uploads floats alone).</summary>
    private static unsafe void AddNormalBuffer(ref Raylib_cs.Mesh m, uint* packed)
    {
        Rlgl.EnableVertexArray(m.VaoId);
        uint buffer = Rlgl.LoadVertexBuffer(packed, m.VertexCount * sizeof(uint), false);
        Rlgl.SetVertexAttribute(NormalAttribute, 4, SignedPacked1010102, true, 0, 0);
        Rlgl.EnableVertexAttribute(NormalAttribute);
        Rlgl.DisableVertexArray();
        m.VboId[NormalAttribute] = buffer;
    }

    /// <summary>raylib gives every mesh a texture coordinate buffer, filled or not: this one's goes.</summary>
    private static unsafe void DropTexcoordBuffer(ref Raylib_cs.Mesh m)
    {
        // Deleted while the mesh's vertex array is bound, the buffer is detached from it too.
        Rlgl.EnableVertexArray(m.VaoId);
        Rlgl.UnloadVertexBuffer(m.VboId[TexcoordAttribute]);
        Rlgl.DisableVertexAttribute(TexcoordAttribute);
        Rlgl.DisableVertexArray();
        m.VboId[TexcoordAttribute] = 0;
    }

    /// <summary>raylib's attribute and buffer slots for texture coordinates and normals.</summary>
    private const int TexcoordAttribute = 1, NormalAttribute = 2;

    /// <summary>GL_INT_2_10_10_10_REV: x, y and z signed in the low thirty bits.</summary>
    private const int SignedPacked1010102 = 0x8D9F;

    private static unsafe T* Copy<T>(T[] source, int count) where T : unmanaged
    {
        var target = (T*)Raylib.MemAlloc((uint)(count * sizeof(T)));
        source.AsSpan(0, count).CopyTo(new Span<T>(target, count));
        return target;
    }

    public GpuMesh Finish()
    {
        Flush();
        var result = new GpuMesh(parts.ToArray());
        parts.Clear();
        return result;
    }
}
