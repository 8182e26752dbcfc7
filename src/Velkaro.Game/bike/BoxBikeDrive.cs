using System.Numerics;
using Velkaro.Platform;

namespace Velkaro.Game.Bike;

/// <summary>
/// A plain drive for the first bikes, which are boxes on a rigid body: throttle sets the pace along
/// the heading, steering turns it, and the body is kept level. The vehicle kit replaces it.
/// </summary>
public sealed class BoxBikeDrive : Behaviour
{
    public float acceleration = 9f;
    public float topSpeed = 22f;
    public float turnRate = 90f;

    private Rigidbody body = null!;
    private float pace;

    protected override void Awake() => body = GetComponent<Rigidbody>()!;

    protected override void FixedUpdate()
    {
        if (body.constraints == RigidbodyConstraints.FreezeAll) return;
        float throttle = Input.GetAxis("Vertical");
        float steer = Input.GetAxis("Horizontal");
        var forward = transform.forward;
        forward.Y = 0;
        if (forward.LengthSquared() < 1e-4f) return;
        forward = Vector3.Normalize(forward);

        float target = throttle >= 0 ? throttle * topSpeed : throttle * topSpeed / 3f;
        float rate = throttle == 0 ? acceleration / 2f : acceleration;
        pace = Mathf.MoveTowards(pace, target, rate * Time.fixedDeltaTime);
        body.velocity = forward * pace + Vector3.UnitY * body.velocity.Y;

        // Turning follows the pace, and a spin back towards upright keeps the box on its wheels.
        float yawRate = steer * turnRate * Mathf.Deg2Rad * Math.Clamp(MathF.Abs(pace) / 4f, 0f, 1f) * MathF.Sign(pace);
        var tilt = Vector3.Cross(transform.up, Vector3.UnitY);
        body.angularVelocity = tilt * 8f + new Vector3(0, yawRate, 0);
    }
}
