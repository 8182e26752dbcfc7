using System.Numerics;
using Velkaro.Platform;

namespace Velkaro.Platform.Tests;

/// <summary>
/// A base bike as the game's templates build one: a 200 kg body on four physics wheels in a narrow
/// rectangle (two visible wheels), road controls enabled and flight controls disabled.
/// </summary>
internal sealed class BikeRig
{
    public Rigidbody Body = null!;
    public CarController Car = null!;
    public CarUserControl Controls = null!;
    public AeroplaneController Plane = null!;
    public AeroplaneUserControl2Axis Flight = null!;
    public WheelCollider[] Wheels = null!;
    public GameObject FrontWheel = null!;

    public static BikeRig Build(Engine engine, Vector3 position, float topSpeedKmh = 60f) => engine.Build(() =>
    {
        var rig = new BikeRig();
        var root = new GameObject("Bike") { tag = "Player" };
        root.transform.position = position;
        var frame = new GameObject("Frame");
        frame.transform.SetParent(root.transform);
        frame.transform.localPosition = new Vector3(0f, 0.75f, 0f);
        frame.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.6f, 1.8f);

        rig.Body = root.AddComponent<Rigidbody>();
        rig.Body.mass = 200f;
        rig.Body.drag = 0.1f;
        rig.Body.angularDrag = 0.05f;

        var wheels = new WheelCollider[4];
        var spots = new[] { new Vector3(-0.15f, 0.5f, 0.8f), new Vector3(0.15f, 0.5f, 0.8f), new Vector3(-0.15f, 0.5f, -0.8f), new Vector3(0.15f, 0.5f, -0.8f) };
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject($"Wheel{i}");
            w.transform.SetParent(root.transform);
            w.transform.localPosition = spots[i];
            var wheel = w.AddComponent<WheelCollider>();
            wheel.radius = 0.35f;
            wheel.mass = 20f;
            wheel.suspensionDistance = 0.2f;
            wheel.forceAppCenterDistance = 0.3f;
            wheel.suspensionSpring = new JointSpring { spring = 35000f, damper = 4500f, targetPosition = 0.5f };
            wheels[i] = wheel;
        }
        rig.Wheels = wheels;
        rig.FrontWheel = new GameObject("FrontWheelMesh");
        rig.FrontWheel.transform.SetParent(root.transform);

        rig.Car = root.AddComponent<CarController>();
        rig.Car.WheelColliders = wheels;
        rig.Car.WheelMeshes = new GameObject?[] { rig.FrontWheel, null, null, null };
        rig.Car.Topspeed = topSpeedKmh;
        rig.Controls = root.AddComponent<CarUserControl>();

        rig.Plane = root.AddComponent<AeroplaneController>();
        rig.Plane.enabled = false;
        rig.Flight = root.AddComponent<AeroplaneUserControl2Axis>();
        rig.Flight.enabled = false;
        return rig;
    });

    /// <summary>Flight mode as the game switches to it: flight controls on, road controls off.</summary>
    public void Fly()
    {
        Plane.enabled = true;
        Flight.enabled = true;
        Car.enabled = false;
        Controls.enabled = false;
    }

    public float Speed => Body.velocity.Length();
}
