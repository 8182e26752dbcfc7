using System.Numerics;
using Velkaro.Platform;

namespace Velkaro.Game.Bike;

/// <summary>
/// A plain drive for the first bikes, which are boxes on a rigid body: throttle pushes along the
/// heading, steering turns it, and the body is kept level. The vehicle kit replaces it.
/// </summary>
public sealed class BoxBikeDrive : Behaviour
{
    public float acceleration = 9f;
    public float topSpeed = 22f;
    public float turnRate = 90f;

    private Rigidbody body = null!;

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
        var velocity = body.velocity;
        float along = Vector3.Dot(velocity, forward);
        if (throttle > 0 && along < topSpeed || throttle < 0 && along > -topSpeed / 3)
            velocity += forward * (throttle * acceleration * Time.fixedDeltaTime);
        // Grip: the sideways slide dies out quickly, as on tyres.
        var side = velocity - forward * Vector3.Dot(velocity, forward) - Vector3.UnitY * velocity.Y;
        velocity -= side * Math.Min(1f, 8f * Time.fixedDeltaTime);
        body.velocity = velocity;
        float yaw = transform.eulerAngles.Y + steer * turnRate * Time.fixedDeltaTime * Math.Clamp(MathF.Abs(along) / 4f, 0f, 1f) * MathF.Sign(along == 0 ? 1 : along);
        body.angularVelocity = Vector3.Zero;
        transform.rotation = Mathf.Euler(0, yaw, 0);
    }
}
