using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// Static scenery merged into a few meshes: one per map cell, layer and kind of surface. Plain
/// opaque colours have the material colour baked into the vertices, so a whole cell of them is one
/// draw; textured or transparent materials keep their own mesh per cell, drawn with the material.
/// A cell is rebuilt only when its set of renderers changes or a baked colour is changed. Where
/// members have far versions, the cell has a far mesh of them too. A member whose mesh is no longer
/// readable is uploaded on its own and its arrays let go; its upload is joined into the cell's mesh
/// at every rebuild after, with the colours it was first drawn with.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    public const float CellSize = 64f;

    /// <summary>Stands for every plain opaque material (lit or unlit): their colours are baked.</summary>
    private static readonly Material BakedLit = new() { name = "baked lit" };
    private static readonly Material BakedUnlit = new() { name = "baked unlit", unlit = true };

    /// <param name="Wide">
    /// Its members reach well past a cell (the ground, the river bed, the runway): kept out of the cells
    /// so a cell's bounds stay its own for culling and distance.
    /// </param>
    internal readonly record struct Key(int CellX, int CellZ, int Layer, Material Surface, bool Wide);

    internal sealed class Batch : IDisposable
    {
        public required Key Id;
        public GpuMesh? Gpu;

        /// <summary>The members' far versions (their own mesh where they have none); null when no member has one.</summary>
        public GpuMesh? Far;
        public Bounds Bounds;
        public long Signature;
        public readonly List<(Material material, Color color)> Baked = new();

        public int Layer => Id.Layer;
        public Material Surface => Id.Surface;
        public bool ColoursBaked => ReferenceEquals(Id.Surface, BakedLit) || ReferenceEquals(Id.Surface, BakedUnlit);

        public void Dispose()
        {
            Gpu?.Dispose();
            Far?.Dispose();
            Gpu = Far = null;
        }
    }

    /// <summary>A member drawn from its own upload: its mesh and far mesh keep no CPU copy.</summary>
    private sealed class Solo : IDisposable
    {
        public required Mesh Near;
        public required Mesh? FarSource;
        public required int NearVersion, FarVersion;
        public required Color Tint;
        public required GpuMesh Gpu;
        public required GpuMesh? Far;

        public bool Matches(MeshRenderer r) =>
            r.mesh == Near && Near.Version == NearVersion && r.farMesh == FarSource && (FarSource?.Version ?? 0) == FarVersion;

        public void Dispose()
        {
            Gpu.Dispose();
            Far?.Dispose();
        }
    }

    private readonly Dictionary<Key, Batch> batches = new();
    private readonly Dictionary<MeshRenderer, Solo> solos = new();
    private readonly HashSet<MeshRenderer> members = new();
    private readonly List<Mesh> toRelease = new();
    private readonly List<Batch> list = new();
    private readonly Dictionary<Key, List<MeshRenderer>> grouping = new();
    private readonly List<Key> stale = new();
    private int builtVersion = -1;
    private RenderWorld? builtFor;

    public List<Batch> All => list;

    /// <summary>GPU meshes of every cell, far versions included.</summary>
    public int Meshes => list.Sum(b => (b.Gpu is null ? 0 : 1) + (b.Far is null ? 0 : 1));

    public long Vertices => list.Sum(b => (long)(b.Gpu?.Vertices ?? 0) + (b.Far?.Vertices ?? 0));

    /// <summary>Brings the merged meshes up to date with the static renderers of <paramref name="world"/>.</summary>
    public void Sync(RenderWorld world)
    {
        if (world != builtFor)
        {
            Clear();
            builtFor = world;
        }
        if (world.StaticSetVersion != builtVersion)
        {
            Regroup(world);
            builtVersion = world.StaticSetVersion;
        }
        foreach (var b in list)
            if (b.ColoursBaked && ColourChanged(b)) Rebuild(b, grouping[b.Id]);
        foreach (var mesh in toRelease) mesh.ReleaseArrays();
        toRelease.Clear();
    }

    private static bool ColourChanged(Batch b)
    {
        foreach (var (material, color) in b.Baked)
            if (material.color != color) return true;
        return false;
    }

    private void Regroup(RenderWorld world)
    {
        foreach (var members in grouping.Values) members.Clear();
        foreach (var r in world.Renderers)
        {
            if (!r.isStatic || r.mesh is null || r.material is null) continue;
            var key = KeyOf(r);
            if (!grouping.TryGetValue(key, out var members)) grouping[key] = members = new List<MeshRenderer>();
            members.Add(r);
        }
        foreach (var (key, members) in grouping)
        {
            if (members.Count == 0)
            {
                stale.Add(key);
                continue;
            }
            if (!batches.TryGetValue(key, out var batch))
            {
                batch = new Batch { Id = key, Signature = -1 };
                batches.Add(key, batch);
                list.Add(batch);
            }
            if (SignatureOf(members) != batch.Signature) Rebuild(batch, members);
        }
        foreach (var key in stale)
        {
            grouping.Remove(key);
            if (batches.Remove(key, out var gone))
            {
                gone.Dispose();
                list.Remove(gone);
            }
        }
        stale.Clear();
        DropLeftSolos();
    }

    /// <summary>Unloads the own uploads of renderers no longer among the static ones (their cells were rebuilt without them).</summary>
    private void DropLeftSolos()
    {
        if (solos.Count == 0) return;
        foreach (var group in grouping.Values) members.UnionWith(group);
        foreach (var (r, solo) in solos)
            if (!members.Contains(r))
            {
                solo.Dispose();
                solos.Remove(r);
            }
        members.Clear();
    }

    private static Key KeyOf(MeshRenderer r)
    {
        var centre = r.bounds.center;
        var m = r.material!;
        var surface = m.mainTexture is null && !m.transparent ? (m.unlit ? BakedUnlit : BakedLit) : m;
        bool wide = MathF.Max(r.bounds.extents.X, r.bounds.extents.Z) > 2f * CellSize;
        return new Key((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize), r.gameObject.layer & 31, surface, wide);
    }

    /// <summary>The same members in any order give the same value.</summary>
    private static long SignatureOf(List<MeshRenderer> members)
    {
        long sum = members.Count, mix = 0;
        foreach (var r in members)
        {
            long id = RuntimeHelpers.GetHashCode(r) * 0x9E3779B1L + r.mesh!.Version + (r.farMesh is { } far ? RuntimeHelpers.GetHashCode(far) * 31L + far.Version : 0);
            sum += id;
            mix ^= id * 0x632BE59BD9B4E019L;
        }
        return sum ^ (mix << 1);
    }

    private void Rebuild(Batch batch, List<MeshRenderer> members)
    {
        batch.Dispose();
        batch.Baked.Clear();
        // Baked colours are drawn with the plain program, which reads no texture.
        var builder = new GpuMeshBuilder { Textured = !batch.ColoursBaked };
        GpuMeshBuilder? far = null;
        foreach (var r in members)
            if (r.farMesh is not null) far ??= new GpuMeshBuilder { Textured = !batch.ColoursBaked };
        var own = new List<GpuMesh>();
        var ownFar = new List<GpuMesh>();
        Bounds? bounds = null;
        // What lies on top goes first: a street's surface before the ground under it, a marking
        // before its street. The depth test then spares the software rasteriser the pixels beneath,
        // which drawn first would each be shaded and then covered (the ground under every street).
        members.Sort((a, b) => b.bounds.max.Y.CompareTo(a.bounds.max.Y));
        foreach (var r in members)
        {
            var m = r.material!;
            var tint = batch.ColoursBaked ? m.color : Color.white;
            if (batch.ColoursBaked && !batch.Baked.Contains((m, m.color))) batch.Baked.Add((m, m.color));
            if (r.mesh!.isReadable && r.farMesh is null or { isReadable: true })
            {
                builder.Append(r.mesh!, r.transform.localToWorldMatrix, tint);
                far?.Append(r.farMesh ?? r.mesh!, r.transform.localToWorldMatrix, tint);
            }
            else if (SoloOf(r, tint) is { } solo)
            {
                own.Add(solo.Gpu);
                if (far is not null) ownFar.Add(solo.Far ?? solo.Gpu);
            }
            var b = r.bounds;
            bounds = bounds is { } acc ? acc.Encapsulate(b) : b;
        }
        batch.Gpu = builder.Finish().Joined(own);
        batch.Far = far?.Finish().Joined(ownFar);
        batch.Bounds = bounds ?? default;
        batch.Signature = SignatureOf(members);
    }

    /// <summary>
    /// The member's own upload, made now while its arrays are there (let go at the end of the sync);
    /// once they are gone, the one made before, or none when its mesh has changed since.
    /// </summary>
    private Solo? SoloOf(MeshRenderer r, Color tint)
    {
        var near = r.mesh!;
        var farSource = r.farMesh;
        bool gone = near.arraysReleased || farSource is { arraysReleased: true };
        solos.TryGetValue(r, out var solo);
        if (solo is not null && solo.Matches(r) && (gone || solo.Tint == tint)) return solo;
        solo?.Dispose();
        solos.Remove(r);
        if (gone)
        {
            Platform.Core.Log.Warning($"Mesh {near.name}: its arrays were let go before this renderer drew it; it is not drawn.");
            return null;
        }
        var place = r.transform.localToWorldMatrix;
        toRelease.Add(near);
        if (farSource is not null) toRelease.Add(farSource);
        solo = new Solo
        {
            Near = near, FarSource = farSource, NearVersion = near.Version, FarVersion = farSource?.Version ?? 0, Tint = tint,
            Gpu = GpuMeshBuilder.Upload(near, place, tint),
            Far = farSource is null ? null : GpuMeshBuilder.Upload(farSource, place, tint),
        };
        solos.Add(r, solo);
        return solo;
    }

    /// <summary>Unloads every cell; the next sync builds them again.</summary>
    public void Clear()
    {
        foreach (var b in list) b.Dispose();
        foreach (var solo in solos.Values) solo.Dispose();
        solos.Clear();
        toRelease.Clear();
        list.Clear();
        batches.Clear();
        grouping.Clear();
        builtVersion = -1;
        builtFor = null;
    }

    public void Dispose() => Clear();
}
