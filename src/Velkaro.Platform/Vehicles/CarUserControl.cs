namespace Velkaro.Platform.Vehicles;

using Velkaro.Platform.Core;

/// <summary>
/// Drives the <see cref="CarController"/> on its object from the virtual axes "Horizontal"
/// (steering) and "Vertical" (throttle forward, brake and reverse backward) and the handbrake key.
/// Its inputs keep their last values while it is disabled.
/// </summary>
public sealed class CarUserControl : Behaviour
{
    public KeyCode HandbrakeKey = KeyCode.Space;

    private CarController? car;

    /// <summary>Steering input, −1 (left) .. 1 (right).</summary>
    public float SteeringInput { get; private set; }

    /// <summary>Throttle input, −1 (brake, reverse) .. 1 (full throttle).</summary>
    public float ThrottleInput { get; private set; }

    public bool HandbrakeInput { get; private set; }

    protected internal override void Awake() => car = GetComponent<CarController>();

    protected internal override void FixedUpdate()
    {
        SteeringInput = Input.GetAxis("Horizontal");
        ThrottleInput = Input.GetAxis("Vertical");
        HandbrakeInput = Input.GetKey(HandbrakeKey);
        if (car.IsAlive()) car!.Move(SteeringInput, ThrottleInput, ThrottleInput, HandbrakeInput ? 1f : 0f);
    }
}
