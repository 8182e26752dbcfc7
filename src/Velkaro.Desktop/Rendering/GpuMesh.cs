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

    public GpuMesh(Mesh[] parts)
    {
        this.parts = parts;
        foreach (var p in parts)
        {
            Triangles += p.TriangleCount;
            Vertices += p.VertexCount;
        }
    }

    public ReadOnlySpan<Mesh> Parts => parts;

    public int Triangles { get; }

    public int Vertices { get; }

    public void Dispose()
    {
        foreach (var p in parts) Raylib.UnloadMesh(p);
    }
}
