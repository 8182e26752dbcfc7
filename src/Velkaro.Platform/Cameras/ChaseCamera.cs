using System.Numerics;

namespace Velkaro.Platform.Cameras;

using Velkaro.Platform.Core;

/// <summary>
/// Follows a target from behind and above, turning with it. It yields while <see cref="Yielding"/>
/// is set, so an orbiting camera can turn the view without a fight.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    public Transform? target;
    public float distance = 7f;
    public float height = 2.6f;
    public float lookHeight = 1.2f;
    public float followSharpness = 6f;
    public float turnSharpness = 4f;

    /// <summary>Set by another camera behaviour while it moves the view itself.</summary>
    public bool Yielding;

    public void Follow(Transform newTarget)
    {
        target = newTarget;
        SnapBehind();
    }

    /// <summary>Jumps straight to the chase position, as after a respawn.</summary>
    public void SnapBehind()
    {
        if (!target.IsAlive()) return;
        transform.position = DesiredPosition(Heading());
        transform.LookAt(target!.position + new Vector3(0, lookHeight, 0));
    }

    protected internal override void LateUpdate()
    {
        if (!target.IsAlive() || Yielding) return;
        float dt = Time.deltaTime;
        var wanted = DesiredPosition(Heading());
        transform.position = Vector3.Lerp(transform.position, wanted, 1f - MathF.Exp(-followSharpness * dt));
        var look = Mathf.LookRotation(target!.position + new Vector3(0, lookHeight, 0) - transform.position);
        transform.rotation = Quaternion.Slerp(transform.rotation, look, 1f - MathF.Exp(-turnSharpness * 2f * dt));
    }

    private Vector3 Heading()
    {
        var forward = target!.forward;
        forward.Y = 0f;
        return forward.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(forward);
    }

    private Vector3 DesiredPosition(Vector3 heading) => target!.position - heading * distance + new Vector3(0, height, 0);
}
