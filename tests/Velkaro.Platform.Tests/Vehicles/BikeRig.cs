using System.Numerics;

namespace Velkaro.Platform.Tests;

/// <summary>
/// A base bike as a template builds one: a frame collider, the kit's base rigging with a visible
/// front wheel, road mode on.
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
        var root = new GameObject("Bike") { tag = "Player" };
        root.transform.position = position;
        var frame = new GameObject("Frame");
        frame.transform.SetParent(root.transform, worldPositionStays: false);
        frame.transform.localPosition = new Vector3(0f, 0.75f, 0f);
        frame.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.6f, 1.8f);
        var front = new GameObject("FrontWheelMesh");
        front.transform.SetParent(root.transform, worldPositionStays: false);

        var fitted = new BikeRigging { TopSpeed = topSpeedKmh }.Fit(root, front);
        return new BikeRig
        {
            Body = fitted.Body,
            Car = fitted.Car,
            Controls = fitted.Controls,
            Plane = fitted.Plane,
            Flight = fitted.Flight,
            Wheels = fitted.Wheels,
            FrontWheel = front,
        };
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
