namespace Velkaro.Platform.Rendering;

using Velkaro.Platform.Core;

/// <summary>Draws a mesh with a material at its object's placement.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material? material;

    /// <summary>
    /// A cheaper version of <see cref="mesh"/> for static scenery (no small details), drawn instead
    /// of it where the whole renderer lies beyond the camera's <see cref="Camera.detailDistance"/>.
    /// </summary>
    public Mesh? farMesh;

    private bool staticFlag;

    /// <summary>Never moves once built; the renderer may merge it with its static neighbours.</summary>
    public bool isStatic
    {
        get => staticFlag;
        set
        {
            if (staticFlag == value) return;
            staticFlag = value;
            cachedMesh = null;
            if (registryIndex >= 0) RenderWorld.Of(gameObject.engine).OnStaticChanged(this);
        }
    }

    public bool castShadows = true;

    internal int registryIndex = -1;
    internal int movingIndex = -1;
    private Bounds cachedBounds;
    private Mesh? cachedMesh;
    private int cachedVersion = -1;
    private int cachedPlacement = -1;

    /// <summary>Seen by some enabled camera at the last visibility pass.</summary>
    public bool isVisible { get; internal set; }

    /// <summary>The mesh's box in world space; worked out once for a static renderer, and again for a moving one once it moved.</summary>
    public Bounds bounds
    {
        get
        {
            if (mesh is null) return new Bounds(transform.position, default);
            // A static renderer's box stands without a look at its transform: every renderer is asked each frame.
            if (cachedMesh == mesh && cachedVersion == mesh.Version && (isStatic || cachedPlacement == transform.WorldVersion)) return cachedBounds;
            var t = transform;
            cachedBounds = mesh.bounds.Transformed(t.localToWorldMatrix);
            cachedPlacement = t.WorldVersion;
            cachedMesh = mesh;
            cachedVersion = mesh.Version;
            return cachedBounds;
        }
    }

    protected internal override void OnEnable()
    {
        cachedMesh = null;
        RenderWorld.Of(gameObject.engine).Add(this);
    }

    protected internal override void OnDisable() => RenderWorld.Of(gameObject.engine).Remove(this);

    internal void NotifyVisibility()
    {
        var go = gameObject;
        if (go.destroyed || !go.activeInHierarchy) return;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.destroyed) continue;
            go.engine.Lifecycle.Call(b, isVisible ? b.OnBecameVisible : b.OnBecameInvisible);
        }
    }
}
