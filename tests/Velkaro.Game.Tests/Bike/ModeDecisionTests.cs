using System.Numerics;
using Velkaro.Game.Bike;

namespace Velkaro.Game.Tests;

public class ModeDecisionTests
{
    private const ControlsSwitcher.Control Car = ControlsSwitcher.Control.Car;
    private const ControlsSwitcher.Control Plane = ControlsSwitcher.Control.Aeroplane;

    /// <summary>
    /// The bike, held still on the road, reads its speed from a free body out in the sky that keeps
    /// whatever velocity the test gives it; the ground contact is set as the trigger would set it.
    /// </summary>
    private sealed class Decision : IDisposable
    {
        public Decision()
        {
            Ride = new BikeRide(1);
            Ride.Game.Controller.StopCar();
            var probe = new GameObject("SpeedProbe");
            probe.transform.position = new Vector3(0f, 900f, 0f);
            Probe = probe.AddComponent<Rigidbody>();
            Probe.useGravity = false;
            probe.AddComponent<SphereCollider>();
            S.carRigidbodySettings.drag = S.aeroplaneRigidbodySettings.drag = 0f;
            S._rgbd = Probe;
            Ride.Game.Frames(1);
        }

        public BikeRide Ride { get; }
        public Rigidbody Probe { get; }
        public ControlsSwitcher S => Ride.Switcher;

        public void Frame(bool wingsOut, float speed, bool onGround)
        {
            S.IsFly = wingsOut;
            Probe.velocity = new Vector3(speed, 0f, 0f);
            S.OnGround = onGround;
            Ride.Game.Frames(1);
        }

        public void Dispose() => Ride.Dispose();
    }

    [Theory]
    // wings in: road mode, whatever the speed and the ground
    [InlineData(Car, false, 20f, false, Car, false)]
    [InlineData(Plane, false, 20f, false, Car, true)]
    [InlineData(Plane, false, 4f, true, Car, true)]
    // wings out: faster than the flight speed flies, on the ground or not
    [InlineData(Car, true, 20f, true, Plane, true)]
    [InlineData(Car, true, 10.5f, false, Plane, true)]
    [InlineData(Plane, true, 20f, false, Plane, false)]
    // wings out at or below the flight speed: the mode holds in the air, the ground brings the road back
    [InlineData(Car, true, 10f, true, Car, false)]
    [InlineData(Car, true, 4f, false, Car, false)]
    [InlineData(Plane, true, 4f, false, Plane, false)]
    [InlineData(Plane, true, 10f, false, Plane, false)]
    [InlineData(Plane, true, 10f, true, Car, true)]
    [InlineData(Plane, true, 4f, true, Car, true)]
    public void The_mode_after_one_frame_follows_the_request_the_speed_and_the_ground(
        ControlsSwitcher.Control from, bool wingsOut, float speed, bool onGround, ControlsSwitcher.Control expected, bool switches)
    {
        using var d = new Decision();
        if (from == Plane) d.Frame(wingsOut: true, speed: 20f, onGround: false);
        Assert.Equal(from, d.S.currentControl);
        int toPlane = d.Ride.Count("Car Changing To Aeroplane!"), toCar = d.Ride.Count("Aeroplane Changing To Car!");

        d.Frame(wingsOut, speed, onGround);

        Assert.Equal(expected, d.S.currentControl);
        Assert.Equal(expected == Car, d.S.AlreadySwitchedToCar);
        Assert.Equal(expected == Plane, d.S.AlreadySwitchedToPlane);
        int switched = d.Ride.Count("Car Changing To Aeroplane!") - toPlane + d.Ride.Count("Aeroplane Changing To Car!") - toCar;
        Assert.Equal(switches ? 1 : 0, switched);
        Assert.Equal(expected == Plane, d.S.Boost!.activeSelf);
    }

    [Fact]
    public void In_flight_the_published_speed_and_steer_come_from_the_flight_half_and_on_the_road_from_the_road_half()
    {
        using var d = new Decision();
        d.Frame(wingsOut: true, speed: 20f, onGround: false);
        Assert.Equal(d.Ride.Bike.GetComponent<AeroplaneController>()!.ForwardSpeed, d.S.speed);
        d.Frame(wingsOut: false, speed: 20f, onGround: true);
        Assert.Equal(d.Ride.Bike.GetComponent<CarController>()!.CurrentSpeed, d.S.speed);
        Assert.Equal(d.Ride.Bike.GetComponent<CarController>()!.GearNum, d.S.gearNum);
    }

    [Fact]
    public void An_absent_wheel_list_skips_the_whole_switch_and_it_is_tried_again_next_frame()
    {
        using var d = new Decision();
        var wheels = d.S.wheelColliders;
        d.S.wheelColliders = null;
        d.Frame(wingsOut: true, speed: 20f, onGround: false);
        Assert.Equal(Car, d.S.currentControl);
        Assert.False(d.S.AlreadySwitchedToPlane);
        Assert.Equal(1, d.Ride.Count("Car Changing To Aeroplane!"));
        d.S.wheelColliders = wheels;
        d.Frame(wingsOut: true, speed: 20f, onGround: false);
        Assert.Equal(Plane, d.S.currentControl);
        Assert.Equal(2, d.Ride.Count("Car Changing To Aeroplane!"));
    }

    [Fact]
    public void The_switch_key_asks_for_flight_on_the_road_and_withdraws_it_in_flight_without_wing_animation_or_shadow_swap()
    {
        using var d = new Decision();
        var wings = d.S.anim!;
        // The templates leave F to the fly button; a switcher on its default key hears it itself.
        d.S.switchControlsKey = KeyCode.F;
        d.Ride.Game.Key(KeyCode.F);
        Assert.True(d.S.IsFly);
        Assert.False(wings.isPlaying);
        d.Ride.Game.Run(1.5f);
        Assert.True(d.S.Shadow!.activeSelf);
        Assert.False(d.S.ShadowWings!.activeSelf);
        Assert.False(d.S.WingsColliders!.activeSelf);

        // Out with the fly button this time, so the winged shadow is on when the key comes.
        d.S.Fly();
        d.S.Fly();
        d.Probe.velocity = new Vector3(20f, 0f, 0f);
        d.Ride.Game.Run(1.2f);
        Assert.Equal(Plane, d.S.currentControl);
        Assert.True(d.S.ShadowWings!.activeSelf);

        d.Ride.Game.Key(KeyCode.F);
        Assert.False(d.S.IsFly);
        Assert.False(wings.IsPlaying("WingsOff"));
        Assert.True(d.S.ShadowWings!.activeSelf, "the key leaves the shadows as they are");
        Assert.Equal(Car, d.S.currentControl);
    }
}
