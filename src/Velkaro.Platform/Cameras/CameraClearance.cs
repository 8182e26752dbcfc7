using System.Numerics;

namespace Velkaro.Platform.Cameras;

using Velkaro.Platform.Core;
using Velkaro.Platform.Physics;

/// <summary>
/// Keeps a clear line from the target to the camera. Once the camera has been placed for the frame,
/// a ray goes from the target's look point to that spot; when something lies on the way, the camera
/// comes in front of the first thing hit, so no wall or post ever fills the view. It comes in at once
/// and eases back out once the way is clear.
/// </summary>
public sealed class CameraClearance : Behaviour
{
    /// <summary>What to keep in view; when absent, the target of the chase camera on this object or above it.</summary>
    public Transform? target;

    public float lookHeight = 1.2f;

    /// <summary>Room kept in front of a hit, more than the near clip plane reaches out at its corners.</summary>
    public float margin = 0.5f;

    /// <summary>The camera never comes closer to the look point than this.</summary>
    public float nearest = 0.8f;

    /// <summary>How fast the camera goes back out once the way is clear, per second.</summary>
    public float returnSharpness = 4f;

    /// <summary>
    /// True when the camera sits at a fixed spot of its parent (a rig moves it); false when a
    /// controller of its own places it every frame.
    /// </summary>
    public bool restsOnParent;

    private Vector3 restLocal;
    private float reach = float.PositiveInfinity;

    /// <summary>The distance from the look point the camera is kept at this frame.</summary>
    public float Reach => reach;

    protected internal override void Start() => restLocal = transform.localPosition;

    protected internal override void LateUpdate()
    {
        var followed = Followed();
        if (!followed.IsAlive()) return;
        if (restsOnParent) transform.localPosition = restLocal;
        var from = followed!.position + new Vector3(0f, lookHeight, 0f);
        var offset = transform.position - from;
        float full = offset.Length();
        if (full < 1e-3f) return;
        var direction = offset / full;

        float clear = full;
        var own = followed.gameObject.GetComponent<Rigidbody>()?.body;
        if (PhysicsWorld.Of(gameObject.engine).Raycast(from, direction, full + margin, Physics.DefaultRaycastLayers, hitTriggers: false, own, out var hit))
            clear = Math.Clamp(hit.distance - margin, Math.Min(nearest, full), full);
        reach = clear <= reach ? clear : Mathf.Lerp(reach, clear, 1f - MathF.Exp(-returnSharpness * Time.deltaTime));
        if (clear - reach < 0.01f) reach = clear;
        if (reach < full) transform.position = from + direction * reach;
    }

    private Transform? Followed()
    {
        if (target.IsAlive()) return target;
        for (var t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<ChaseCamera>() is { } chase) return chase.target;
        return null;
    }
}
