using System.Numerics;

namespace Velkaro.Game.Bike;

/// <summary>
/// Keeps the bike's flat shadow on the ground under it, level and turned with the bike's heading,
/// and hides it when the ground is too far below to cast on, or when the sun's own shadows are drawn.
/// </summary>
public sealed class GroundShadow : Behaviour
{
    public Transform? bike;
    public float maxHeight = 80f;

    /// <summary>Height over the ground, so the shadow never sinks into the road.</summary>
    public float lift = 0.03f;

    private MeshRenderer? look;

    protected override void Awake() => look = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        if (!bike.IsAlive() || !look.IsAlive()) return;
        // From just above the bike's underside, so the ray starts below its own colliders.
        var from = bike!.position + Vector3.UnitY * 0.05f;
        bool ground = Physics.Raycast(from, -Vector3.UnitY, out var hit, maxHeight, queryTriggerInteraction: QueryTriggerInteraction.Ignore);
        look!.enabled = ground && !Engine.Current.Display.Shadows.On;
        if (!ground) return;
        var heading = bike.forward;
        float yaw = MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI;
        transform.SetPositionAndRotation(hit.point + Vector3.UnitY * lift, Mathf.Euler(0f, yaw, 0f));
    }
}
