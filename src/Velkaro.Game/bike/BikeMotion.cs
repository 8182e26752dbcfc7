using System.Numerics;

namespace Velkaro.Game.Bike;

/// <summary>
/// Makes the ridden bike look alive without touching its physics: the frame leans into a turn as
/// far as the turn's pull asks (speed times the rate of turning, so upright at a standstill), the
/// wheels turn at the speed they roll, and the fork legs and swingarm follow the suspension. The
/// rider sits on the leaning frame; the bars steer the fork through the rider's handlebar pivot.
/// </summary>
public sealed class BikeMotion : Behaviour
{
    /// <summary>The deepest lean, degrees.</summary>
    public const float MostLean = 45f;

    /// <summary>From this forward speed (m/s, 60 km/h) on, the whole lean is allowed; below, it shrinks with the speed.</summary>
    public const float FullLeanSpeed = 60f / 3.6f;

    /// <summary>How quickly the lean follows the turn, per second.</summary>
    private const float LeanResponse = 6f;

    private const float Gravity = 9.81f;

    /// <summary>The frame that leans: body, steering, wheels, rider.</summary>
    public Transform? frame;

    /// <summary>The physics wheel of each pair whose turning and travel the visual wheels show.</summary>
    public WheelCollider? frontCollider, rearCollider;

    public Transform? frontWheel, rearWheel, frontSlider, swingarm;

    /// <summary>The front wheel's turn back from the steering head's tilt, so it spins about the axle.</summary>
    public Quaternion frontWheelRest = Quaternion.Identity;

    /// <summary>Axle height over the bike's origin with the suspension at rest.</summary>
    public float axleHeight;

    /// <summary>The fork's rake, degrees: the front legs slide along it.</summary>
    public float rake;

    /// <summary>Pivot to rear axle.</summary>
    public float armLength = 0.6f;

    private Rigidbody? body;
    private CarController? car;

    /// <summary>The lean added to the frame, degrees, positive to the right.</summary>
    private float lean;

    /// <summary>How far the visual wheels have turned, degrees.</summary>
    private float frontSpin, rearSpin;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        car = GetComponent<CarController>();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        lean += (TargetLean() - lean) * (1f - MathF.Exp(-LeanResponse * dt));
        if (frame.IsAlive()) frame!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -lean * Mathf.Deg2Rad);

        frontSpin = Turn(frontSpin, frontCollider, dt);
        rearSpin = Turn(rearSpin, rearCollider, dt);
        if (frontWheel.IsAlive()) frontWheel!.localRotation = frontWheelRest * Spin(frontSpin);
        if (rearWheel.IsAlive()) rearWheel!.localRotation = Spin(rearSpin);

        if (frontSlider.IsAlive())
            frontSlider!.localPosition = new Vector3(0f, 0f, -Travel(frontCollider) / MathF.Cos(rake * Mathf.Deg2Rad));
        if (swingarm.IsAlive())
            swingarm!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Asin(Math.Clamp(Travel(rearCollider) / armLength, -0.5f, 0.5f)));
    }

    /// <summary>
    /// On the road, the lean that balances the turn's pull: the angle whose tangent is the sideways
    /// acceleration (forward speed times turn rate) over gravity, within a limit that grows with
    /// the speed, so a slow tight turn leans a little and a fast one a lot. In the air and in
    /// flight the frame comes back to the body, which banks by itself when it flies.
    /// </summary>
    private float TargetLean()
    {
        if (!body.IsAlive() || !car.IsAlive() || !car!.enabled || !Grounded()) return 0f;
        float forward = Vector3.Dot(body!.velocity, transform.forward);
        float turnRate = Vector3.Dot(body.angularVelocity, transform.up);
        float limit = MostLean * Math.Min(1f, MathF.Abs(forward) / FullLeanSpeed);
        return Math.Clamp(MathF.Atan2(forward * turnRate, Gravity) * Mathf.Rad2Deg, -limit, limit);
    }

    private bool Grounded() => (frontCollider.IsAlive() && frontCollider!.isGrounded) || (rearCollider.IsAlive() && rearCollider!.isGrounded);

    private static float Turn(float angle, WheelCollider? wheel, float dt) =>
        wheel.IsAlive() ? (angle + wheel!.rpm * 6f * dt) % 360f : angle;

    private static Quaternion Spin(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathf.Deg2Rad);

    /// <summary>How far the wheel rides above its rest height: up in a compression, down when it hangs.</summary>
    private float Travel(WheelCollider? wheel)
    {
        if (!wheel.IsAlive()) return 0f;
        wheel!.GetWorldPose(out var centre, out _);
        return Math.Clamp(transform.InverseTransformPoint(centre).Y - axleHeight, -0.15f, 0.15f);
    }

    /// <summary>The lean a player sees: the frame's roll from upright about its heading, degrees, positive to the right.</summary>
    public float VisibleLean
    {
        get
        {
            var t = frame.IsAlive() ? frame! : transform;
            var forward = t.forward;
            var level = Vector3.UnitY - forward * Vector3.Dot(Vector3.UnitY, forward);
            if (level.LengthSquared() < 1e-6f) return 0f;
            level = Vector3.Normalize(level);
            var right = Vector3.Cross(level, forward);
            return MathF.Atan2(Vector3.Dot(t.up, right), Vector3.Dot(t.up, level)) * Mathf.Rad2Deg;
        }
    }
}
