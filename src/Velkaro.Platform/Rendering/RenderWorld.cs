using System.Runtime.InteropServices;

namespace Velkaro.Platform.Rendering;

using Velkaro.Platform.Core;
using Velkaro.Platform.Particles;

/// <summary>
/// What there is to draw in one engine: the live (enabled, active) renderers, cameras, lights and
/// particle systems, kept up to date by their OnEnable/OnDisable, and the scene look. The renderer
/// reads the spans every frame without allocating.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<MeshRenderer> moving = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly List<MeshRenderer> leaving = new();

    public SceneLook Look { get; } = new();

    public ReadOnlySpan<MeshRenderer> Renderers => CollectionsMarshal.AsSpan(renderers);

    /// <summary>The live renderers that are not static: what a frame draws one by one (the city's thousands are merged).</summary>
    public ReadOnlySpan<MeshRenderer> MovingRenderers => CollectionsMarshal.AsSpan(moving);

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(cameras);

    public ReadOnlySpan<Light> Lights => CollectionsMarshal.AsSpan(lights);

    public ReadOnlySpan<ParticleSystem> ParticleSystems => CollectionsMarshal.AsSpan(particleSystems);

    /// <summary>Bumped when a static renderer comes or goes, so merged static geometry can be rebuilt.</summary>
    public int StaticSetVersion { get; private set; }

    /// <summary>The first enabled directional light, which lights the scene.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in lights)
                if (l.type == LightType.Directional) return l;
            return null;
        }
    }

    /// <summary>The engine's render world, made (with its visibility pass) on first use.</summary>
    public static RenderWorld Of(Engine engine)
    {
        if (engine.GetSystem<RenderWorld>() is { } world) return world;
        world = engine.AddSystem(new RenderWorld());
        engine.AddSystem(new VisibilitySystem(world));
        return world;
    }

    internal void Add(MeshRenderer r)
    {
        if (r.registryIndex >= 0) return;
        Append(renderers, r, Everywhere);
        leaving.Remove(r);
        if (r.isStatic) StaticSetVersion++;
        else Append(moving, r, AmongMoving);
    }

    internal void Remove(MeshRenderer r)
    {
        if (!Take(renderers, r, Everywhere)) return;
        if (r.isVisible) leaving.Add(r);
        if (r.isStatic) StaticSetVersion++;
        else Take(moving, r, AmongMoving);
    }

    /// <summary>A live renderer became static or stopped being static.</summary>
    internal void OnStaticChanged(MeshRenderer r)
    {
        StaticSetVersion++;
        if (r.isStatic) Take(moving, r, AmongMoving);
        else Append(moving, r, AmongMoving);
    }

    /// <summary>Where a renderer stands in one of the lists, so it leaves it in constant time.</summary>
    private delegate ref int Place(MeshRenderer r);

    private static readonly Place Everywhere = r => ref r.registryIndex;
    private static readonly Place AmongMoving = r => ref r.movingIndex;

    private static void Append(List<MeshRenderer> list, MeshRenderer r, Place place)
    {
        place(r) = list.Count;
        list.Add(r);
    }

    /// <summary>Moves the last renderer into the leaving one's place; false when it was not in the list.</summary>
    private static bool Take(List<MeshRenderer> list, MeshRenderer r, Place place)
    {
        int i = place(r);
        if (i < 0) return false;
        var last = list[^1];
        list[i] = last;
        place(last) = i;
        list.RemoveAt(list.Count - 1);
        place(r) = -1;
        return true;
    }

    /// <summary>Renderers switched off while visible; the visibility pass tells them they are no longer seen.</summary>
    internal List<MeshRenderer> Leaving => leaving;

    internal void Add(Camera c) => AddOnce(cameras, c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => AddOnce(lights, l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(ParticleSystem p) => AddOnce(particleSystems, p);
    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
