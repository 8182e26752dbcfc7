using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// Static scenery merged into a few meshes: one per map cell, layer and kind of surface. Plain
/// opaque colours have the material colour baked into the vertices, so a whole cell of them is one
/// draw; textured or transparent materials keep their own mesh per cell, drawn with the material.
/// A cell is rebuilt only when its set of renderers changes or a baked colour is changed. Where
/// members have far versions, the cell has a far mesh of them too.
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

    private readonly Dictionary<Key, Batch> batches = new();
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
        var builder = new GpuMeshBuilder();
        GpuMeshBuilder? far = null;
        foreach (var r in members)
            if (r.farMesh is not null) far ??= new GpuMeshBuilder();
        Bounds? bounds = null;
        foreach (var r in members)
        {
            var m = r.material!;
            var tint = batch.ColoursBaked ? m.color : Color.white;
            if (batch.ColoursBaked && !batch.Baked.Contains((m, m.color))) batch.Baked.Add((m, m.color));
            builder.Append(r.mesh!, r.transform.localToWorldMatrix, tint);
            far?.Append(r.farMesh ?? r.mesh!, r.transform.localToWorldMatrix, tint);
            var b = r.bounds;
            bounds = bounds is { } acc ? acc.Encapsulate(b) : b;
        }
        batch.Gpu = builder.Finish();
        batch.Far = far?.Finish();
        batch.Bounds = bounds ?? default;
        batch.Signature = SignatureOf(members);
    }

    /// <summary>Unloads every cell; the next sync builds them again.</summary>
    public void Clear()
    {
        foreach (var b in list) b.Dispose();
        list.Clear();
        batches.Clear();
        grouping.Clear();
        builtVersion = -1;
        builtFor = null;
    }

    public void Dispose() => Clear();
}
