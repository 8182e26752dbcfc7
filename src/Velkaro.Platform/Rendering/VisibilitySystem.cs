/*
 * Snapshots the enabled cameras into views after LateUpdate, tests the live renderers against them
 * and stores each answer in isVisible. Renderers whose answer flipped, and those RenderWorld
 * queued in Leaving, gather in changed and are notified once both loops are done. The views array
 * and changed list are reused between frames, so entries past viewCount may be stale.
 */
using System.Numerics;

namespace Velkaro.Platform.Rendering;

using Velkaro.Platform.Core;

/// <summary>
/// After LateUpdate: which renderers some enabled camera can see (inside its frustum, within the
/// cull distance of the renderer's layer, in its culling mask), and OnBecameVisible /
/// OnBecameInvisible for those whose answer changed. A renderer switched off counts as unseen.
/// </summary>
public sealed class VisibilitySystem : IEngineSystem
{
    private readonly RenderWorld world;
    private readonly List<MeshRenderer> changed = new();
    private View[] views = new View[4];

    internal VisibilitySystem(RenderWorld world) => this.world = world;

    private struct View
    {
        public Frustum frustum;
        public Vector3 position;
        public Vector3 forward;
        public float far;
        public float[] layerDistances;
        public int cullingMask;
    }

    public void AfterLateUpdate()
    {
        int viewCount = PrepareViews();
        foreach (var r in world.Renderers)
        {
            bool seen = r.mesh is not null && SeenByAny(r, viewCount);
            if (seen == r.isVisible) continue;
            r.isVisible = seen;
            changed.Add(r);
        }
        foreach (var r in world.Leaving)
        {
            if (!r.isVisible) continue;
            r.isVisible = false;
            changed.Add(r);
        }
        world.Leaving.Clear();
        // Notified last, since a handler that switches a renderer on or off would alter the lists
        // walked above.
        foreach (var r in changed) r.NotifyVisibility();
        changed.Clear();
    }

    private int PrepareViews()
    {
        var cameras = world.Cameras;
        // Grows with room to spare, 5 cameras giving 10 slots; nothing is copied because the loop
        // refills the slots in use.
        if (views.Length < cameras.Length) views = new View[cameras.Length * 2];
        for (int i = 0; i < cameras.Length; i++)
        {
            var c = cameras[i];
            views[i] = new View
            {
                frustum = c.GetFrustum(),
                position = c.transform.position,
                forward = c.transform.forward,
                far = c.farClipPlane,
                layerDistances = c.layerCullDistances,
                cullingMask = c.cullingMask,
            };
        }
        return cameras.Length;
    }

    private bool SeenByAny(MeshRenderer r, int viewCount)
    {
        if (viewCount == 0) return false;
        var box = r.bounds;
        int layer = r.gameObject.layer & 31;
        for (int i = 0; i < viewCount; i++)
        {
            ref readonly var v = ref views[i];
            if ((v.cullingMask & (1 << layer)) == 0) continue;
            float limit = v.layerDistances[layer];
            // A limit of 0, or one not below far, adds no test; with far 1000 and limit 200, a box
            // whose nearest depth is 250 is skipped for this camera only.
            if (limit > 0f && limit < v.far && box.NearestDepth(v.position, v.forward) > limit) continue;
            if (v.frustum.Intersects(box)) return true;
        }
        return false;
    }
}
