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

    private Vector3 shaken;
    private float shakeAmplitude;
    private float shakeLeft;
    private float shakeLength;

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => shakeLeft > 0f;

    /// <summary>
    /// Shakes the view for <paramref name="seconds"/>, <paramref name="amplitude"/> metres at first
    /// and dying away; a stronger shake replaces a weaker one still running.
    /// </summary>
    public void Shake(float amplitude, float seconds)
    {
        if (amplitude <= 0f || seconds <= 0f) return;
        if (IsShaking && shakeAmplitude * (shakeLeft / shakeLength) >= amplitude) return;
        shakeAmplitude = amplitude;
        shakeLeft = shakeLength = seconds;
    }

    public void Follow(Transform newTarget)
    {
        target = newTarget;
        SnapBehind();
    }

    /// <summary>Jumps straight to the chase position, as after a respawn.</summary>
    public void SnapBehind()
    {
        if (!target.IsAlive()) return;
        shaken = Vector3.Zero;
        shakeLeft = 0f;
        transform.position = DesiredPosition(Heading());
        transform.LookAt(target!.position + new Vector3(0, lookHeight, 0));
    }

    protected internal override void LateUpdate()
    {
        // The follow works on the steady spot; the shake of this frame goes on top of it.
        transform.position -= shaken;
        shaken = Vector3.Zero;
        if (!target.IsAlive() || Yielding) return;
        float dt = Time.deltaTime;
        var wanted = DesiredPosition(Heading());
        transform.position = Vector3.Lerp(transform.position, wanted, 1f - MathF.Exp(-followSharpness * dt));
        var look = Mathf.LookRotation(target!.position + new Vector3(0, lookHeight, 0) - transform.position);
        transform.rotation = Quaternion.Slerp(transform.rotation, look, 1f - MathF.Exp(-turnSharpness * 2f * dt));
        if (IsShaking) ShakeStep(dt);
    }

    /// <summary>A few uneven wobbles a second in all three axes, fading to nothing as the shake ends.</summary>
    private void ShakeStep(float dt)
    {
        shakeLeft = MathF.Max(0f, shakeLeft - dt);
        float t = shakeLength - shakeLeft;
        float fade = shakeLeft / shakeLength;
        // Scaled so the three wobbles together never reach past the amplitude.
        shaken = shakeAmplitude * fade * fade / 1.5f * new Vector3(MathF.Sin(t * 71f), MathF.Sin(t * 53f + 1.3f), MathF.Sin(t * 61f + 2.1f) * 0.5f);
        transform.position += shaken;
    }

    private Vector3 Heading()
    {
        var forward = target!.forward;
        forward.Y = 0f;
        return forward.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(forward);
    }

    private Vector3 DesiredPosition(Vector3 heading) => target!.position - heading * distance + new Vector3(0, height, 0);
}
