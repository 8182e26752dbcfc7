namespace Velkaro.Platform.Vehicles;

using Velkaro.Platform.Core;

/// <summary>
/// The flight input of a two-axis stick, run on every fixed step while enabled:
/// roll = "Horizontal", pitch = −"Vertical" (+"Vertical" when the player inverts it), air brakes when "Fire1" is exactly 1, yaw = "Horizontal".
/// The pitch input doubles as the throttle (its size), and sets the controller's drag growth:
/// with throttle it wears down by throttle × step to 0.001; without, it is 0.0001 while the
/// vehicle's boost is on (<see cref="IVehicleKitHost.UseExtrnalBoost"/>), else 0.01.
/// Roll and pitch then become target bank and pitch angles (as touch sticks want), and the
/// <see cref="AeroplaneController"/> is moved with them.
/// </summary>
public sealed class AeroplaneUserControl2Axis : Behaviour
{
    /// <summary>Bank held at full roll input, degrees.</summary>
    public float maxRollAngle = 80f;

    /// <summary>Pitch held at full pitch input, degrees.</summary>
    public float maxPitchAngle = 80f;

    private AeroplaneController? aeroplane;
    private IVehicleKitHost? host;

    public float RollInput { get; private set; }
    public float PitchInput { get; private set; }
    public float YawInput { get; private set; }
    public float ThrottleInput { get; private set; }
    public bool AirBrakes { get; private set; }

    protected internal override void Awake()
    {
        aeroplane = GetComponent<AeroplaneController>();
        host = GetComponent<IVehicleKitHost>();
    }

    protected internal override void FixedUpdate()
    {
        float roll = Input.GetAxis("Horizontal");
        float pitch = Engine.Current.Input.InvertPitch ? Input.GetAxis("Vertical") : -Input.GetAxis("Vertical");
        AirBrakes = Input.GetAxis("Fire1") == 1f;
        YawInput = Input.GetAxis("Horizontal");
        ThrottleInput = AirBrakes ? 0f : MathF.Abs(pitch);
        RollInput = roll;
        PitchInput = pitch;
        if (!aeroplane.IsAlive()) return;

        if (ThrottleInput > 0f)
            aeroplane!.DragIncreaseFactor = aeroplane.DragIncreaseFactor > 0.001f ? aeroplane.DragIncreaseFactor - ThrottleInput * Time.deltaTime : 0.001f;
        else
            aeroplane!.DragIncreaseFactor = host is not null && (host as EngineObject).IsAlive() && host.UseExtrnalBoost ? 0.0001f : 0.01f;

        float heldRoll = roll * maxRollAngle * Mathf.Deg2Rad;
        float heldPitch = pitch * maxPitchAngle * Mathf.Deg2Rad;
        roll = Mathf.Clamp(heldRoll - aeroplane.RollAngle, -1f, 1f);
        pitch = Mathf.Clamp(heldPitch - aeroplane.PitchAngle, -1f, 1f);
        aeroplane.Move(roll, pitch, YawInput, ThrottleInput, AirBrakes);
    }
}
