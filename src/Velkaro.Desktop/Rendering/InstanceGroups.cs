using System.Numerics;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// The moving renderers a camera sees this pass, gathered by mesh and material so each group is
/// one instanced draw. Mirrored placements (negative scale) form their own group, drawn with the
/// other face culled. Buffers are kept between frames.
/// </summary>
internal sealed class InstanceGroups
{
    private readonly record struct Key(Mesh Mesh, Material Material, bool Mirrored);

    internal sealed class Group
    {
        public required Mesh Mesh;
        public required Material Material;
        public bool Mirrored;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;
        public float Distance;
        public long LastUsed;
    }

    private readonly Dictionary<Key, Group> groups = new();
    private readonly List<Group> opaque = new();
    private readonly List<Group> transparent = new();
    private readonly List<Key> expired = new();

    public List<Group> Opaque => opaque;

    /// <summary>Farthest first, for blending.</summary>
    public List<Group> Transparent => transparent;

    public void Begin()
    {
        foreach (var g in opaque) g.Count = 0;
        foreach (var g in transparent) g.Count = 0;
        opaque.Clear();
        transparent.Clear();
    }

    public void Add(Mesh mesh, Material material, in Matrix4x4 world, float distance, long frame)
    {
        bool mirrored = world.GetDeterminant() < 0f;
        var key = new Key(mesh, material, mirrored);
        if (!groups.TryGetValue(key, out var g)) groups.Add(key, g = new Group { Mesh = mesh, Material = material, Mirrored = mirrored });
        if (g.Count == 0)
        {
            g.Distance = distance;
            g.LastUsed = frame;
            (material.transparent ? transparent : opaque).Add(g);
        }
        if (g.Count == g.Transforms.Length) Array.Resize(ref g.Transforms, g.Count * 2);
        g.Transforms[g.Count++] = RaylibConvert.ToRaylib(world);
        if (distance > g.Distance) g.Distance = distance;
    }

    public void End()
    {
        // Insertion sort: few groups, no allocation.
        for (int i = 1; i < transparent.Count; i++)
        {
            var g = transparent[i];
            int j = i - 1;
            while (j >= 0 && transparent[j].Distance < g.Distance)
            {
                transparent[j + 1] = transparent[j];
                j--;
            }
            transparent[j + 1] = g;
        }
    }

    /// <summary>Forgets groups not used since <paramref name="unusedSince"/>.</summary>
    public void Sweep(long unusedSince)
    {
        foreach (var (key, g) in groups)
            if (g.LastUsed < unusedSince) expired.Add(key);
        foreach (var key in expired) groups.Remove(key);
        expired.Clear();
    }
}
