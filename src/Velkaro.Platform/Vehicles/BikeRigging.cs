using System.Numerics;

namespace Velkaro.Platform.Vehicles;

using Velkaro.Platform.Core;
using Velkaro.Platform.Physics;

/// <summary>The kit's parts on one bike, as <see cref="BikeRigging.Fit"/> made them.</summary>
public sealed class FittedBike
{
    public required Rigidbody Body { get; init; }
    public required WheelCollider[] Wheels { get; init; }
    public required CarController Car { get; init; }
    public required CarUserControl Controls { get; init; }
    public required CarAudio Sound { get; init; }
    public required AeroplaneController Plane { get; init; }
    public required AeroplaneUserControl2Axis Flight { get; init; }
    public required AeroplaneAudio FlightSound { get; init; }
}

/// <summary>
/// One bike's tuning, and the fitting of it to the bike's root object: a rigid body, four physics
/// wheels in a narrow rectangle under the two visible wheels (front pair 0, 1; rear pair 2, 3), road
/// controls and engine sound enabled, flight controls and sound disabled. Every bike is fitted by it;
/// the defaults are the base bike the kit is tested with, and each bike sets its own figures. The
/// bike's own colliders come with its template. Fit while the template is being built, before it wakes.
/// </summary>
public sealed record BikeRigging
{
    private static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    public float Mass { get; init; } = 200f;
    public float Drag { get; init; } = 0.1f;
    public float AngularDrag { get; init; } = 0.05f;

    /// <summary>Where the body balances, in the root's space; null leaves it to the colliders.</summary>
    public Vector3? CenterOfMass { get; init; }

    public RigidbodyInterpolation Interpolation { get; init; } = RigidbodyInterpolation.None;

    /// <summary>A flying bike crosses a metre a step; sweeping keeps it out of thin walls and roofs.</summary>
    public CollisionDetectionMode CollisionDetection { get; init; } = CollisionDetectionMode.Continuous;

    public float WheelRadius { get; init; } = 0.35f;
    public float WheelMass { get; init; } = 20f;

    /// <summary>Distance from the front wheels to the rear ones.</summary>
    public float WheelBase { get; init; } = 1.6f;

    /// <summary>Distance between the two wheels of a pair; narrow, so the bike leans on its upright hold, not its wheels.</summary>
    public float Track { get; init; } = 0.3f;

    /// <summary>Height of the wheel tops (suspension fully compressed) above the root.</summary>
    public float SuspensionTop { get; init; } = 0.5f;

    public float SuspensionDistance { get; init; } = 0.2f;
    public float ForceAppCenterDistance { get; init; } = 0.3f;
    public JointSpring Spring { get; init; } = new() { spring = 35000f, damper = 4500f, targetPosition = 0.5f };

    /// <summary>Tyre grip along and across the wheel, as multiples of the kit's friction curves.</summary>
    public float ForwardGrip { get; init; } = 1f;
    public float SidewaysGrip { get; init; } = 1f;

    /// <summary>Top speed on the road, km/h.</summary>
    public float TopSpeed { get; init; } = 60f;

    public float Torque { get; init; } = 400f;
    public float MaxSteerAngle { get; init; } = 25f;

    public float MaxEnginePower { get; init; } = 25f;
    public float Lift { get; init; } = 0.025f;
    public float ThrottleChangeSpeed { get; init; } = 1f;

    /// <summary>The parts on <paramref name="root"/>; the wheel meshes are what each physics wheel turns and steers (none for none).</summary>
    public FittedBike Fit(GameObject root, params GameObject?[] wheelMeshes)
    {
        var body = root.GetComponent<Rigidbody>() ?? root.AddComponent<Rigidbody>();
        body.mass = Mass;
        body.drag = Drag;
        body.angularDrag = AngularDrag;
        if (CenterOfMass is { } centre) body.centerOfMass = centre;
        body.interpolation = Interpolation;
        body.collisionDetectionMode = CollisionDetection;

        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var spot = new GameObject(WheelNames[i]);
            spot.transform.SetParent(root.transform, worldPositionStays: false);
            spot.transform.localPosition = new Vector3(i % 2 == 0 ? -Track / 2f : Track / 2f, SuspensionTop, i < 2 ? WheelBase / 2f : -WheelBase / 2f);
            var wheel = spot.AddComponent<WheelCollider>();
            wheel.radius = WheelRadius;
            wheel.mass = WheelMass;
            wheel.suspensionDistance = SuspensionDistance;
            wheel.forceAppCenterDistance = ForceAppCenterDistance;
            wheel.suspensionSpring = Spring;
            wheel.forwardFriction.stiffness = ForwardGrip;
            wheel.sidewaysFriction.stiffness = SidewaysGrip;
            wheels[i] = wheel;
        }

        var car = root.AddComponent<CarController>();
        car.WheelColliders = wheels;
        car.WheelMeshes = Enumerable.Range(0, 4).Select(i => i < wheelMeshes.Length ? wheelMeshes[i] : null).ToArray();
        car.Topspeed = TopSpeed;
        car.FullTorqueOverAllWheels = Torque;
        car.MaximumSteerAngle = MaxSteerAngle;
        var controls = root.AddComponent<CarUserControl>();
        var sound = root.AddComponent<CarAudio>();

        var plane = root.AddComponent<AeroplaneController>();
        plane.MaxEnginePower = MaxEnginePower;
        plane.Lift = Lift;
        plane.ThrottleChangeSpeed = ThrottleChangeSpeed;
        plane.enabled = false;
        var flight = root.AddComponent<AeroplaneUserControl2Axis>();
        flight.enabled = false;
        var flightSound = root.AddComponent<AeroplaneAudio>();
        flightSound.enabled = false;

        return new FittedBike { Body = body, Wheels = wheels, Car = car, Controls = controls, Sound = sound, Plane = plane, Flight = flight, FlightSound = flightSound };
    }
}
