using System.Numerics;
using Velkaro.Game.Bike;

namespace Velkaro.Game.Tests.Flight;

/// <summary>
/// A ride of bike 0 with the wings called out by the fly button and the bike in flight mode: the
/// bike is held still and reads its speed from a free body in the sky, so flight mode holds.
/// </summary>
public sealed class FlightRig : IDisposable
{
    public FlightRig(Dictionary<string, int>? stored = null, bool fly = true)
    {
        var settings = new Dictionary<string, int>(stored ?? new());
        settings.TryAdd("Tutorial", 1);
        settings.TryAdd("boosts", 1);
        Ride = new BikeRide(0, settings);
        if (!fly) return;
        Game.Controller.StopCar();
        var probe = new GameObject("SpeedProbe");
        probe.transform.position = new Vector3(0f, 900f, 0f);
        Probe = probe.AddComponent<Rigidbody>();
        Probe.useGravity = false;
        probe.AddComponent<SphereCollider>();
        S.aeroplaneRigidbodySettings.drag = S.carRigidbodySettings.drag = 0f;
        S._rgbd = Probe;
        Probe.velocity = new Vector3(20f, 0f, 0f);
        Game.Click("flybikeBtn");
        Game.Frames(2);
        if (S.currentControl != ControlsSwitcher.Control.Aeroplane) throw new InvalidOperationException("The bike did not take to the air.");
    }

    public BikeRide Ride { get; }
    public Rigidbody? Probe { get; }
    public GameRun Game => Ride.Game;
    public canvas_handler Ch => Game.Controller;
    public ControlsSwitcher S => Ride.Switcher;
    public float Power => S._apController!.MaxEnginePower;

    /// <summary>Pointer down on a shown button, kept down.</summary>
    public void Press(string button) => Game.Press(button);

    public void LetGo() => Game.LetGo();

    public void Dispose() => Ride.Dispose();
}
