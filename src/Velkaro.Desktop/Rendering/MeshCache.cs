using Mesh = Velkaro.Platform.Rendering.Mesh;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// Our meshes on the GPU: uploaded on first use, again when their version changes, and unloaded
/// once they have not been drawn for a while (the mesh is gone from the scene).
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public required GpuMesh Gpu;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<Mesh, Entry> entries = new();
    private readonly List<Mesh> expired = new();

    public int Count => entries.Count;

    public long Vertices => entries.Values.Sum(e => (long)e.Gpu.Vertices);

    public GpuMesh Get(Mesh mesh, long frame)
    {
        if (entries.TryGetValue(mesh, out var e))
        {
            if (e.Version != mesh.Version)
            {
                e.Gpu.Dispose();
                e.Gpu = GpuMeshBuilder.Upload(mesh);
                e.Version = mesh.Version;
            }
        }
        else
        {
            e = new Entry { Gpu = GpuMeshBuilder.Upload(mesh), Version = mesh.Version };
            entries.Add(mesh, e);
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    /// <summary>Unloads meshes not drawn since <paramref name="unusedSince"/>.</summary>
    public void Sweep(long unusedSince)
    {
        foreach (var (mesh, e) in entries)
            if (e.LastUsed < unusedSince) expired.Add(mesh);
        foreach (var mesh in expired)
        {
            entries[mesh].Gpu.Dispose();
            entries.Remove(mesh);
        }
        expired.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) e.Gpu.Dispose();
        entries.Clear();
    }
}
