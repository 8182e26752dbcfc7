/*
 * Turns a system's live particles into quads in a reusable dynamic mesh, one entry per system.
 * Build caps the count, has Ensure find or grow the entry, fills the CPU arrays, uploads the used
 * part and returns a mesh trimmed to it. Normals, texture coordinates and indices are written once
 * by Allocate, since only positions and colours change. A returned mesh shares the entry's
 * buffers, so draw it before building the same system again.
 */
using System.Numerics;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// Every particle system as one mesh of camera-facing quads, rewritten for each camera and drawn
/// in one call; the particle colours ride on the vertices. Buffers are sized once per system.
/// </summary>
internal sealed class ParticleMeshes : IDisposable
{
    public const int MaxQuads = GpuMeshBuilder.MaxVertices / 4;

    private sealed class Entry
    {
        public Mesh Gpu;
        public int Capacity;
        public float[] Positions = Array.Empty<float>();
        public byte[] Colors = Array.Empty<byte>();
        public long LastUsed;
    }

    private readonly Dictionary<ParticleSystem, Entry> entries = new();
    private readonly List<ParticleSystem> expired = new();

    public int Count => entries.Count;

    /// <summary>
    /// Counts allocated room, four vertices per quad of capacity, not live particles.
    /// </summary>
    public long Vertices => entries.Values.Sum(e => (long)e.Gpu.VertexCount);

    /// <summary>Writes the system's live particles facing the camera; returns the mesh to draw, or null when none are alive.</summary>
    public Mesh? Build(ParticleSystem system, Vector3 cameraRight, Vector3 cameraUp, long frame)
    {
        var live = system.particles;
        int count = Math.Min(live.Length, MaxQuads);
        // Returns before LastUsed is touched, so a system with nothing alive ages until Sweep
        // unloads it.
        if (count == 0) return null;
        var e = Ensure(system, count);
        e.LastUsed = frame;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref live[i];
            float half = p.size * 0.5f;
            var r = cameraRight * half;
            var u = cameraUp * half;
            // Corners go round the quad from lower left; Allocate's texture coordinates and
            // indices rely on this order. Particle 1 fills vertices 4 to 7, floats 12 to 23.
            Write(e.Positions, i * 4, p.position - r - u);
            Write(e.Positions, i * 4 + 1, p.position + r - u);
            Write(e.Positions, i * 4 + 2, p.position + r + u);
            Write(e.Positions, i * 4 + 3, p.position - r + u);
            var c = p.color.ToRaylib();
            for (int k = 0; k < 4; k++)
            {
                int o = (i * 4 + k) * 4;
                e.Colors[o] = c.R; e.Colors[o + 1] = c.G; e.Colors[o + 2] = c.B; e.Colors[o + 3] = c.A;
            }
        }
        // Only the live front of the arrays is sent: 10 particles upload 120 floats and 160 bytes.
        Raylib.UpdateMeshBuffer(e.Gpu, Mesh.VboIdIndexVertices, new ReadOnlySpan<float>(e.Positions, 0, count * 12), 0);
        Raylib.UpdateMeshBuffer(e.Gpu, Mesh.VboIdIndexColors, new ReadOnlySpan<byte>(e.Colors, 0, count * 16), 0);
        // Mesh is a struct, so trimming this copy leaves the entry's full count alone. Stale quads
        // past the live ones are not drawn.
        var drawn = e.Gpu;
        drawn.TriangleCount = count * 2;
        return drawn;
    }

    private static void Write(float[] target, int vertex, Vector3 p)
    {
        target[vertex * 3] = p.X;
        target[vertex * 3 + 1] = p.Y;
        target[vertex * 3 + 2] = p.Z;
    }

    private Entry Ensure(ParticleSystem system, int needed)
    {
        if (entries.TryGetValue(system, out var e) && e.Capacity >= needed) return e;
        // Room for maxParticles avoids regrowing as particles appear: needing 40 of 100 allocates
        // 100. Build has already capped needed at MaxQuads, so the clamp cannot cut below it.
        int capacity = Math.Clamp(Math.Max(needed, system.maxParticles), 1, MaxQuads);
        if (e is not null) Raylib.UnloadMesh(e.Gpu);
        e ??= new Entry();
        e.Capacity = capacity;
        e.Positions = new float[capacity * 12];
        e.Colors = new byte[capacity * 16];
        e.Gpu = Allocate(capacity);
        entries[system] = e;
        return e;
    }

    private static unsafe Mesh Allocate(int quads)
    {
        var m = new Mesh { VertexCount = quads * 4, TriangleCount = quads * 2 };
        // UnloadMesh frees these arrays, so they must come from raylib's allocator. It zeroes
        // them, which leaves the normals pointing straight up once Y is set.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(quads * 12 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(quads * 12 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(quads * 8 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(quads * 16));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(quads * 6 * sizeof(ushort)));
        for (int q = 0; q < quads; q++)
        {
            for (int k = 0; k < 4; k++)
            {
                int v = q * 4 + k;
                m.Normals[v * 3 + 1] = 1f;
                m.TexCoords[v * 2] = k == 1 || k == 2 ? 1f : 0f;
                m.TexCoords[v * 2 + 1] = k >= 2 ? 1f : 0f;
            }
            int i = q * 6, b = q * 4;
            // Two triangles share the diagonal: quad 1 gives 4, 5, 6 and 4, 6, 7.
            m.Indices[i] = (ushort)b; m.Indices[i + 1] = (ushort)(b + 1); m.Indices[i + 2] = (ushort)(b + 2);
            m.Indices[i + 3] = (ushort)b; m.Indices[i + 4] = (ushort)(b + 2); m.Indices[i + 5] = (ushort)(b + 3);
        }
        Raylib.UploadMesh(ref m, true);
        return m;
    }

    /// <summary>
    /// An entry last used exactly at unusedSince stays.
    /// </summary>
    public void Sweep(long unusedSince)
    {
        foreach (var (system, e) in entries)
            if (e.LastUsed < unusedSince) expired.Add(system);
        foreach (var system in expired)
        {
            Raylib.UnloadMesh(entries[system].Gpu);
            entries.Remove(system);
        }
        expired.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadMesh(e.Gpu);
        entries.Clear();
    }
}
