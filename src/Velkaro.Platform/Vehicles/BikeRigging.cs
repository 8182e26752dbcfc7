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
/// The base bike tuning the kit is tested with, and the fitting of it to a bike's root object:
/// a rigid body, four physics wheels in a narrow rectangle under the two visible wheels (front
/// pair 0, 1; rear pair 2, 3), road controls and engine sound enabled, flight controls and sound
/// disabled. The bike's own colliders come with its template. Fit while the template is being
/// built, before it wakes; change what a template needs afterwards.
/// </summary>
public sealed class BikeRigging
{
    public float Mass = 200f;
    public float Drag = 0.1f;
    public float AngularDrag = 0.05f;

    public float WheelRadius = 0.35f;
    public float WheelMass = 20f;

    /// <summary>Distance from the front wheels to the rear ones.</summary>
    public float WheelBase = 1.6f;

    /// <summary>Distance between the two wheels of a pair; narrow, so the bike leans on its upright hold, not its wheels.</summary>
    public float Track = 0.3f;

    /// <summary>Height of the wheel tops (suspension fully compressed) above the root.</summary>
    public float SuspensionTop = 0.5f;

    public float SuspensionDistance = 0.2f;
    public float ForceAppCenterDistance = 0.3f;
    public JointSpring Spring = new() { spring = 35000f, damper = 4500f, targetPosition = 0.5f };

    /// <summary>Top speed on the road, km/h.</summary>
    public float TopSpeed = 60f;

    public float Torque = 400f;
    public float MaxEnginePower = 25f;

    public FittedBike Fit(GameObject root, GameObject? frontWheelMesh = null, GameObject? rearWheelMesh = null)
    {
        var body = root.GetComponent<Rigidbody>() ?? root.AddComponent<Rigidbody>();
        body.mass = Mass;
        body.drag = Drag;
        body.angularDrag = AngularDrag;
        // A flying bike crosses a metre a step; sweeping keeps it out of thin walls and roofs.
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;

        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var spot = new GameObject($"PhysicsWheel{i}");
            spot.transform.SetParent(root.transform, worldPositionStays: false);
            spot.transform.localPosition = new Vector3(i % 2 == 0 ? -Track / 2f : Track / 2f, SuspensionTop, i < 2 ? WheelBase / 2f : -WheelBase / 2f);
            var wheel = spot.AddComponent<WheelCollider>();
            wheel.radius = WheelRadius;
            wheel.mass = WheelMass;
            wheel.suspensionDistance = SuspensionDistance;
            wheel.forceAppCenterDistance = ForceAppCenterDistance;
            wheel.suspensionSpring = Spring;
            wheels[i] = wheel;
        }

        var car = root.AddComponent<CarController>();
        car.WheelColliders = wheels;
        car.WheelMeshes = new[] { frontWheelMesh, null, rearWheelMesh, null };
        car.Topspeed = TopSpeed;
        car.FullTorqueOverAllWheels = Torque;
        var controls = root.AddComponent<CarUserControl>();
        var sound = root.AddComponent<CarAudio>();

        var plane = root.AddComponent<AeroplaneController>();
        plane.MaxEnginePower = MaxEnginePower;
        plane.enabled = false;
        var flight = root.AddComponent<AeroplaneUserControl2Axis>();
        flight.enabled = false;
        var flightSound = root.AddComponent<AeroplaneAudio>();
        flightSound.enabled = false;

        return new FittedBike { Body = body, Wheels = wheels, Car = car, Controls = controls, Sound = sound, Plane = plane, Flight = flight, FlightSound = flightSound };
    }
}
