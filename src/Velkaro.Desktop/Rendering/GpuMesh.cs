using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// Geometry on the GPU: raylib indexes with 16 bits, so a large mesh is split into parts of at most
/// 65,535 vertices.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    private readonly Mesh[] parts;

    /// <summary>The first parts, which this mesh unloads; the rest are another mesh's.</summary>
    private readonly int owned;

    public GpuMesh(Mesh[] parts) : this(parts, parts.Length)
    {
    }

    private GpuMesh(Mesh[] parts, int owned)
    {
        this.parts = parts;
        this.owned = owned;
        foreach (var p in parts)
        {
            Triangles += p.TriangleCount;
            Vertices += p.VertexCount;
        }
    }

    public ReadOnlySpan<Mesh> Parts => parts;

    public int Triangles { get; }

    public int Vertices { get; }

    /// <summary>
    /// This mesh's parts followed by <paramref name="others"/>' in one mesh, which takes over this
    /// one's parts alone: disposing it leaves the others' loaded.
    /// </summary>
    public GpuMesh Joined(IReadOnlyCollection<GpuMesh> others)
    {
        if (others.Count == 0) return this;
        return new GpuMesh([.. parts, .. others.SelectMany(o => o.parts)], owned);
    }

    public void Dispose()
    {
        for (int i = 0; i < owned; i++) Raylib.UnloadMesh(parts[i]);
    }
}
