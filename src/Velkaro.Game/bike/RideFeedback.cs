using System.Numerics;

namespace Velkaro.Game.Bike;

/// <summary>
/// What the bike's riding feels like on screen and in sound: dust at the rear wheel under hard
/// throttle or hard braking, tyre smoke and a skid sound when braking hard at speed, a puff and a
/// thud on a heavy landing, a thud and a camera shake on a hard impact, a gold flash where a coin
/// is taken. Particle counts follow the quality setting's share.
/// </summary>
public sealed class RideFeedback : Behaviour
{
    /// <summary>Throttle at or above this, short of <see cref="DustBelowTopSpeed"/> of top speed, is hard acceleration.</summary>
    public const float HardThrottle = 0.9f;
    public const float DustBelowTopSpeed = 0.6f;

    /// <summary>Foot brake at or above this, moving faster than <see cref="BrakeDustSpeed"/> m/s, throws dust.</summary>
    public const float HardBrake = 0.5f;
    public const float BrakeDustSpeed = 3f;

    /// <summary>Foot brake at or above <see cref="SkidBrake"/> faster than <see cref="SkidSpeed"/> m/s slides the tyre: smoke and the skid sound.</summary>
    public const float SkidBrake = 0.8f;
    public const float SkidSpeed = 5f;

    /// <summary>Falling faster than this (m/s) as the wheels touch down is a landing worth a puff.</summary>
    public const float LandingSpeed = 2.5f;

    /// <summary>A change of speed in one step above this (m/s) is an impact that thuds; above <see cref="ShakeImpact"/> it shakes the view.</summary>
    public const float ThudImpact = 3f;
    public const float ShakeImpact = 7f;

    /// <summary>Wheels off the ground this long (s) make the next touch-down a landing.</summary>
    public const float AirborneSeconds = 0.25f;

    public ParticleSystem? Dust;
    public ParticleSystem? Smoke;
    public ParticleSystem? Puff;
    public ParticleSystem? CoinFlash;
    public AudioClip? SkidClip;
    public AudioClip? ThudClip;

    public float DustRate = 45f;
    public float SmokeRate = 30f;
    public int PuffCount = 24;
    public int FlashCount = 20;

    private CarController? car;
    private Rigidbody? body;
    private ControlsSwitcher? switcher;
    private WheelCollider? rear;
    private AudioSource? skid;
    private AudioSource? knocks;
    private float dustDebt, smokeDebt;
    private float airborne;
    private float fallSpeed;
    private Vector3 lastVelocity;

    /// <summary>The skid sound is playing.</summary>
    public bool Skidding => skid.IsAlive() && skid!.isPlaying;

    protected override void Start()
    {
        car = GetComponent<CarController>();
        body = GetComponent<Rigidbody>();
        switcher = GetComponent<ControlsSwitcher>();
        rear = RearWheel();
        skid = gameObject.AddComponent<AudioSource>();
        skid.playOnAwake = false;
        skid.loop = true;
        skid.clip = SkidClip;
        skid.volume = 0.55f;
        knocks = gameObject.AddComponent<AudioSource>();
        knocks.playOnAwake = false;
    }

    /// <summary>The wheel farthest back along the bike, as the rig placed it.</summary>
    private WheelCollider? RearWheel()
    {
        WheelCollider? best = null;
        float back = float.PositiveInfinity;
        foreach (var wheel in GetComponentsInChildren<WheelCollider>(includeInactive: true))
        {
            wheel.GetWorldPose(out var at, out _);
            float along = Vector3.Dot(at - transform.position, transform.forward);
            if (along >= back) continue;
            back = along;
            best = wheel;
        }
        return best;
    }

    protected override void FixedUpdate()
    {
        if (body.IsAlive()) lastVelocity = body!.velocity;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || !body.IsAlive()) return;
        bool grounded = AnyWheelGrounded();
        Landing(grounded, dt);
        RearWheelWork(grounded, dt);
    }

    /// <summary>Dust while the rear tyre works hard on the ground; smoke and the skid sound while it slides under full brake.</summary>
    private void RearWheelWork(bool grounded, float dt)
    {
        bool onRoad = grounded && car.IsAlive() && car!.isActiveAndEnabled && rear.IsAlive() && rear!.GetGroundHit(out _);
        float forward = Vector3.Dot(body!.velocity, transform.forward);
        bool hardThrottle = onRoad && car!.AccelInput >= HardThrottle && car.CurrentSpeed < car.MaxSpeed * DustBelowTopSpeed;
        bool hardBrake = onRoad && car!.BrakeInput >= HardBrake && forward > BrakeDustSpeed;
        bool sliding = hardBrake && car!.BrakeInput >= SkidBrake && forward > SkidSpeed;
        var contact = RearContact();
        if (hardThrottle || hardBrake) EmitOverTime(Dust, contact, DustRate, dt, ref dustDebt);
        else dustDebt = 0f;
        if (sliding) EmitOverTime(Smoke, contact, SmokeRate, dt, ref smokeDebt);
        else smokeDebt = 0f;
        if (!skid.IsAlive() || skid!.clip is null) return;
        if (sliding && !skid.isPlaying) skid.Play();
        else if (!sliding && skid.isPlaying) skid.Stop();
    }

    /// <summary>A touch-down after a time in the air, falling fast: a puff at the wheels and a thud as loud as the fall.</summary>
    private void Landing(bool grounded, float dt)
    {
        if (!grounded)
        {
            airborne += dt;
            fallSpeed = MathF.Max(0f, -body!.velocity.Y);
            return;
        }
        bool landed = airborne >= AirborneSeconds && fallSpeed >= LandingSpeed;
        airborne = 0f;
        if (!landed) return;
        Burst(Puff, RearContact(), PuffCount);
        Knock(fallSpeed / 10f);
        fallSpeed = 0f;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!body.IsAlive()) return;
        float impact = (lastVelocity - body!.velocity).Length();
        if (impact < ThudImpact) return;
        Knock(impact / 12f);
        if (impact < ShakeImpact) return;
        var ch = canvas_handler.instance;
        var chase = ch.IsAlive() && ch!.MainCamera.IsAlive() ? ch.MainCamera.GetComponent<ChaseCamera>() : null;
        chase?.Shake(Math.Min(0.5f, impact * 0.03f), 0.45f);
    }

    /// <summary>A burst of gold where a coin was taken.</summary>
    public void CoinTaken(Vector3 at) => Burst(CoinFlash, at, FlashCount);

    private void Knock(float loudness)
    {
        if (knocks.IsAlive() && ThudClip is not null) knocks!.PlayOneShot(ThudClip, Math.Clamp(loudness, 0.2f, 1f));
    }

    private bool AnyWheelGrounded()
    {
        var wheels = switcher.IsAlive() ? switcher!.wheelColliders : null;
        if (wheels is null) return true;
        foreach (var wheel in wheels)
            if (wheel.IsAlive() && wheel!.isGrounded) return true;
        return false;
    }

    private Vector3 RearContact()
    {
        if (rear.IsAlive() && rear!.GetGroundHit(out var hit)) return hit.point;
        if (rear.IsAlive())
        {
            rear!.GetWorldPose(out var at, out _);
            return at - Vector3.UnitY * rear.radius;
        }
        return transform.position;
    }

    private void EmitOverTime(ParticleSystem? emitter, Vector3 at, float rate, float dt, ref float debt)
    {
        if (!emitter.IsAlive()) return;
        debt += rate * Engine.Current.Display.ParticleShare * dt;
        int n = (int)debt;
        debt -= n;
        if (n == 0) return;
        emitter!.transform.position = at;
        emitter.Emit(n);
    }

    private void Burst(ParticleSystem? emitter, Vector3 at, int count)
    {
        if (!emitter.IsAlive()) return;
        emitter!.transform.position = at;
        emitter.Emit(Math.Max(1, (int)MathF.Round(count * Engine.Current.Display.ParticleShare)));
    }
}
