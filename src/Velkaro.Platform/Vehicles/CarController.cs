using System.Numerics;

namespace Velkaro.Platform.Vehicles;

using Velkaro.Platform.Core;
using Velkaro.Platform.Physics;

public enum CarDriveType { FrontWheelDrive, RearWheelDrive, FourWheelDrive }

/// <summary>
/// Road driving for a car or a bike on physics wheels: throttle becomes motor torque through a gear
/// table, with a top speed, foot brake and reverse, handbrake on the rear wheels, steering that
/// narrows as the speed rises, and an upright hold that keeps a bike (or a narrow car) from rolling
/// over whatever the steering. Wheels 0 and 1 are the front (steered) ones, 2 and 3 the rear.
/// </summary>
public sealed class CarController : Behaviour
{
    public CarDriveType DriveType = CarDriveType.RearWheelDrive;
    public WheelCollider?[] WheelColliders = new WheelCollider?[4];

    /// <summary>The wheels' visuals, moved to their wheel's pose every frame; entries may be empty.</summary>
    public GameObject?[] WheelMeshes = new GameObject?[4];

    public WheelEffects?[] WheelEffects = new WheelEffects?[4];

    /// <summary>Added to the body's centre of mass at the first frame; a low centre steadies the ride.</summary>
    public Vector3 CentreOfMassOffset;

    public float MaximumSteerAngle = 25f;

    /// <summary>The steering lock left at top speed; between, it narrows with the speed.</summary>
    public float TopSpeedSteerAngle = 6f;

    /// <summary>0 = the tyres alone steer, 1 = the velocity turns with the heading at once.</summary>
    public float SteerHelper = 0.6f;

    /// <summary>0 = none, 1 = cuts all drive torque while a driven wheel spins past <see cref="SlipLimit"/>.</summary>
    public float TractionControl = 1f;

    public float FullTorqueOverAllWheels = 400f;
    public float ReverseTorque = 150f;
    public float MaxHandbrakeTorque = 1e7f;
    public float BrakeTorque = 8000f;

    /// <summary>Extra grip pushing the body down, newtons per m/s of speed.</summary>
    public float Downforce = 50f;

    /// <summary>Top speed in km/h.</summary>
    public float Topspeed = 100f;

    /// <summary>Drive torque factor per gear, lowest gear first; the gear follows the speed.</summary>
    public float[] GearTorque = { 1.6f, 1.3f, 1.1f, 0.95f, 0.85f };

    public float RevRangeBoundary = 1f;
    public float SlipLimit = 0.4f;

    /// <summary>How fast a lean is taken back, per second; 0 lets the body roll freely.</summary>
    public float UprightStrength = 12f;

    /// <summary>
    /// Nose up or down past this many degrees is taken back at <see cref="UprightStrength"/>, so a
    /// bike thrown up against a wall drops back onto its wheels rather than leaning there on its tail.
    /// </summary>
    public float MaximumPitch = 40f;

    /// <summary>The game's brake-reset flag: at the next step any held brake is released and the flag cleared.</summary>
    public bool ResetBrake;

    private Rigidbody? body;
    private float gearFactorUp;
    private float tractionShare = 1f;

    /// <summary>Speed in km/h.</summary>
    public float CurrentSpeed => body is null ? 0f : body.velocity.Length() * 3.6f;

    public float MaxSpeed => Topspeed;

    public float CurrentSteerAngle { get; private set; }

    public float AccelInput { get; private set; }

    public float BrakeInput { get; private set; }

    public float HandbrakeInput { get; private set; }

    /// <summary>Gear in use, 0 = lowest.</summary>
    public int GearNum { get; private set; }

    /// <summary>Engine revs within the gear, 0..1, for the engine sound.</summary>
    public float Revs { get; private set; }

    public int NoOfGears => Math.Max(1, GearTorque.Length);

    protected internal override void Start()
    {
        body = GetComponent<Rigidbody>();
        if (body is not null && CentreOfMassOffset != Vector3.Zero) body.centerOfMass += CentreOfMassOffset;
    }

    protected internal override void OnDisable()
    {
        foreach (var wheel in WheelColliders)
        {
            if (!wheel.IsAlive()) continue;
            wheel!.motorTorque = 0f;
            wheel.brakeTorque = 0f;
        }
    }

    /// <summary>Steering −1..1 (right positive), throttle 0..1, foot brake 0..1 (reverses once stopped), handbrake 0..1.</summary>
    public void Move(float steering, float accel, float footbrake, float handbrake)
    {
        if (!isActiveAndEnabled) return;
        body ??= GetComponent<Rigidbody>();
        steering = Mathf.Clamp(steering, -1f, 1f);
        AccelInput = accel = Mathf.Clamp(accel, 0f, 1f);
        BrakeInput = footbrake = -1f * Mathf.Clamp(footbrake, -1f, 0f);
        HandbrakeInput = handbrake = Mathf.Clamp(handbrake, 0f, 1f);
        if (ResetBrake)
        {
            BrakeInput = footbrake = 0f;
            HandbrakeInput = handbrake = 0f;
            ResetBrake = false;
        }

        float speedShare = Mathf.Clamp01(CurrentSpeed / Math.Max(1f, Topspeed));
        CurrentSteerAngle = steering * Mathf.Lerp(MaximumSteerAngle, TopSpeedSteerAngle, speedShare);
        for (int i = 0; i < Math.Min(2, WheelColliders.Length); i++)
            if (WheelColliders[i].IsAlive()) WheelColliders[i]!.steerAngle = CurrentSteerAngle;

        ApplySteerHelper();
        ApplyDrive(accel, footbrake);
        CapSpeed();
        ApplyHandbrake(handbrake);
        ApplyDownforce();
        ChooseGear(speedShare);
        TractionControlStep();
        HoldUpright();
        HoldPitch();
        UpdateWheelEffects();
    }

    protected internal override void Update()
    {
        for (int i = 0; i < WheelMeshes.Length && i < WheelColliders.Length; i++)
        {
            var mesh = WheelMeshes[i];
            var wheel = WheelColliders[i];
            if (!mesh.IsAlive() || !wheel.IsAlive()) continue;
            wheel!.GetWorldPose(out var position, out var rotation);
            mesh!.transform.SetPositionAndRotation(position, rotation);
        }
    }

    private bool IsDriven(int index) => DriveType switch
    {
        CarDriveType.FrontWheelDrive => index < 2,
        CarDriveType.RearWheelDrive => index >= 2 || WheelColliders.Length <= 2,
        _ => true,
    };

    private int DrivenCount()
    {
        int n = 0;
        for (int i = 0; i < WheelColliders.Length; i++)
            if (IsDriven(i) && WheelColliders[i].IsAlive()) n++;
        return Math.Max(1, n);
    }

    private void ApplyDrive(float accel, float footbrake)
    {
        float gear = GearTorque.Length == 0 ? 1f : GearTorque[Math.Clamp(GearNum, 0, GearTorque.Length - 1)];
        // The drive fades over the last 5 % below the top speed, so the cap is met without overshoot.
        float headroom = Mathf.Clamp01((Topspeed - CurrentSpeed) / Math.Max(1f, Topspeed * 0.05f));
        float thrust = accel * FullTorqueOverAllWheels * gear * tractionShare * headroom / DrivenCount();
        float forwardSpeed = body is null ? 0f : Vector3.Dot(body.velocity, transform.forward);
        bool rollingForward = forwardSpeed > 1.5f;
        for (int i = 0; i < WheelColliders.Length; i++)
        {
            var wheel = WheelColliders[i];
            if (!wheel.IsAlive()) continue;
            float motor = IsDriven(i) ? thrust : 0f;
            float brake = 0f;
            if (footbrake > 0f)
            {
                if (rollingForward) brake = BrakeTorque * footbrake;
                else if (IsDriven(i)) motor = -ReverseTorque * footbrake / DrivenCount();
            }
            wheel!.motorTorque = motor;
            wheel.brakeTorque = brake;
        }
    }

    private void ApplyHandbrake(float handbrake)
    {
        if (handbrake <= 0f) return;
        for (int i = 2; i < WheelColliders.Length; i++)
            if (WheelColliders[i].IsAlive()) WheelColliders[i]!.brakeTorque = Math.Max(WheelColliders[i]!.brakeTorque, MaxHandbrakeTorque * handbrake);
    }

    private void CapSpeed()
    {
        if (body is null) return;
        float cap = Math.Max(0f, Topspeed) / 3.6f;
        var v = body.velocity;
        if (v.LengthSquared() > cap * cap) body.velocity = Vector3.Normalize(v) * cap;
    }

    private void ApplyDownforce()
    {
        if (body is null || !AnyGrounded()) return;
        body.AddForce(-transform.up * Downforce * body.velocity.Length());
    }

    /// <summary>Turns the velocity with the body's heading while all wheels grip, so a bike follows where it points.</summary>
    private void ApplySteerHelper()
    {
        if (body is null || SteerHelper <= 0f || !AllGrounded()) return;
        float yawRate = Vector3.Dot(body.angularVelocity, transform.up);
        float turn = yawRate * Time.fixedDeltaTime * Mathf.Clamp01(SteerHelper);
        if (MathF.Abs(turn) < 1e-6f) return;
        body.velocity = Vector3.Transform(body.velocity, Quaternion.CreateFromAxisAngle(transform.up, turn));
    }

    private void ChooseGear(float speedShare)
    {
        int gears = NoOfGears;
        float scaled = speedShare * gears;
        GearNum = Math.Clamp((int)scaled, 0, gears - 1);
        float inGear = Mathf.Clamp01(scaled - GearNum);
        gearFactorUp = Mathf.Lerp(gearFactorUp, inGear, 10f * Time.fixedDeltaTime);
        float boundary = Mathf.Clamp01(RevRangeBoundary);
        float floor = boundary * (GearNum / (float)gears);
        Revs = Mathf.Clamp01(floor + (1f - floor) * gearFactorUp);
    }

    private void TractionControlStep()
    {
        float worst = 0f;
        for (int i = 0; i < WheelColliders.Length; i++)
        {
            var wheel = WheelColliders[i];
            if (!IsDriven(i) || !wheel.IsAlive() || !wheel!.GetGroundHit(out var hit)) continue;
            worst = Math.Max(worst, MathF.Abs(hit.forwardSlip));
        }
        float target = worst > SlipLimit ? 1f - Mathf.Clamp01(TractionControl) : 1f;
        tractionShare = Mathf.MoveTowards(tractionShare, target, 2f * Time.fixedDeltaTime);
    }

    /// <summary>Cancels lean about the heading, taking it back at <see cref="UprightStrength"/> per second.</summary>
    private void HoldUpright()
    {
        if (body is null || UprightStrength <= 0f) return;
        var forward = transform.forward;
        var up = transform.up;
        var level = Vector3.UnitY - forward * Vector3.Dot(Vector3.UnitY, forward);
        if (level.LengthSquared() < 1e-6f) return;
        level = Vector3.Normalize(level);
        float lean = MathF.Atan2(Vector3.Dot(Vector3.Cross(up, level), forward), Vector3.Dot(up, level));
        float rollRate = Vector3.Dot(body.angularVelocity, forward);
        float wanted = lean * UprightStrength;
        body.AddTorque(forward * (wanted - rollRate), ForceMode.VelocityChange);
    }

    private void HoldPitch()
    {
        if (body is null || UprightStrength <= 0f) return;
        var forward = transform.forward;
        var noseUpAxis = Vector3.Cross(forward, Vector3.UnitY);
        if (noseUpAxis.LengthSquared() < 1e-6f) noseUpAxis = -transform.right;
        noseUpAxis = Vector3.Normalize(noseUpAxis);
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        float limit = MaximumPitch * Mathf.Deg2Rad;
        float excess = pitch > limit ? pitch - limit : pitch < -limit ? pitch + limit : 0f;
        if (excess == 0f) return;
        float pitchRate = Vector3.Dot(body.angularVelocity, noseUpAxis);
        float wanted = -excess * UprightStrength;
        // Only ever towards level: a pitch already coming back faster is left alone.
        if (excess > 0f ? pitchRate > wanted : pitchRate < wanted)
            body.AddTorque(noseUpAxis * (wanted - pitchRate), ForceMode.VelocityChange);
    }

    private void UpdateWheelEffects()
    {
        for (int i = 0; i < WheelColliders.Length && i < WheelEffects.Length; i++)
        {
            var wheel = WheelColliders[i];
            var effects = WheelEffects[i];
            if (!wheel.IsAlive() || !effects.IsAlive() || !effects!.isActiveAndEnabled) continue;
            bool slipping = wheel!.GetGroundHit(out var hit) && (MathF.Abs(hit.forwardSlip) >= SlipLimit || MathF.Abs(hit.sidewaysSlip) >= SlipLimit * 5f);
            effects.SetSkidding(slipping, hit.point);
        }
    }

    private bool AnyGrounded()
    {
        foreach (var w in WheelColliders)
            if (w.IsAlive() && w!.isGrounded) return true;
        return false;
    }

    private bool AllGrounded()
    {
        bool any = false;
        foreach (var w in WheelColliders)
        {
            if (!w.IsAlive()) continue;
            if (!w!.isGrounded) return false;
            any = true;
        }
        return any;
    }
}
