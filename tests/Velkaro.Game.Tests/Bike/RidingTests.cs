/*
 * Rides bikes through the simulated city and checks the outcome: top speed, staying upright,
 * take-off and landing, ground contact and the flat shadow. The tests hold keys on a BikeRide,
 * step frames and read the ControlsSwitcher, the road and flight controllers and the physics body.
 * Long rides start on one of two open stretches so that nothing cuts them short. Extremes are
 * gathered frame by frame, because a reading at the end would miss a brief tilt or peak.
 */
using System.Numerics;
using Velkaro.Game.Bike;
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests;

public class RidingTests
{
    /// <summary>The centre street north of the promenade: 900 m of flat road without a ramp.</summary>
    private static readonly Vector3 LongStraight = new(0f, 0.3f, -340f);

    /// <summary>A lane along the airfield, south of the runway kickers, open for a kilometre.</summary>
    private static readonly Vector3 Airfield = new(-480f, 0.3f, City.RunwayZ - 15f);

    /// <summary>
    /// Yields the row numbers of the template table, so a bike added there is tested without
    /// changes here.
    /// </summary>
    public static IEnumerable<object[]> EveryBike => Enumerable.Range(0, BikeTemplates.Rows.Count).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(EveryBike))]
    public void Full_throttle_from_rest_passes_the_flight_speed_within_three_seconds_then_holds_the_bikes_top_speed(int bike)
    {
        using var ride = new BikeRide(bike, at: LongStraight);
        var car = ride.Bike.GetComponent<CarController>()!;
        ride.Hold(KeyCode.W);
        // NaN means the flight speed has not been passed yet. It sorts below every number, so a
        // bike that never gets there fails the range check on passed.
        float passed = float.NaN, top = 0f, leastUpright = 1f;
        for (int frame = 0; frame < 25 * 60; frame++)
        {
            ride.Game.Frames(1);
            // Only the first crossing is kept. Frames count from zero, so a crossing on the very
            // first frame gives 0 seconds.
            if (float.IsNaN(passed) && ride.Speed > ControlsSwitcher.FlightSpeed) passed = frame * GameRun.FrameTime;
            top = MathF.Max(top, car.CurrentSpeed);
            leastUpright = MathF.Min(leastUpright, ride.Uprightness);
        }
        Assert.InRange(passed, 0f, 3f);
        // For a bike rated at 100 km/h, this accepts a peak from 95 to 102.
        Assert.InRange(top, BikeTemplates.TopSpeedKmh(bike) * 0.95f, BikeTemplates.TopSpeedKmh(bike) * 1.02f);
        // Uprightness is the cosine of the tilt, so 0.97 allows about 14°.
        Assert.True(leastUpright > 0.97f, $"leaned to {leastUpright}");
        // Going faster than the flight speed is not enough to fly: with the wings in, the bike
        // stays in road mode.
        Assert.Equal(ControlsSwitcher.Control.Car, ride.Switcher.currentControl);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    public void Weaving_hard_at_speed_never_tips_the_bike_over(int bike)
    {
        using var ride = new BikeRide(bike, at: Airfield, yaw: 90f);
        ride.Hold(KeyCode.W);
        float leastUpright = 1f;
        for (int swing = 0; swing < 14; swing++)
        {
            // Even swings steer left and odd ones right, 40 frames each with the throttle held
            // throughout, so the bike is thrown from one side straight to the other.
            var key = swing % 2 == 0 ? KeyCode.A : KeyCode.D;
            ride.Hold(key);
            for (int frame = 0; frame < 40; frame++)
            {
                ride.Game.Frames(1);
                leastUpright = MathF.Min(leastUpright, ride.Uprightness);
            }
            ride.Release(key);
        }
        // The limit is looser than on the straight: 0.8 corresponds to a tilt of about 37°.
        Assert.True(leastUpright > 0.8f, $"leaned to {leastUpright}");
        Assert.True(ride.Speed > 5f, "the bike kept riding");
    }

    [Fact]
    public void With_the_wings_out_the_bike_takes_off_past_the_flight_speed_climbs_on_pitch_and_lands_back_in_road_mode()
    {
        using var ride = new BikeRide(2, at: Airfield, yaw: 90f);
        var s = ride.Switcher;
        s.Fly();
        ride.Hold(KeyCode.W);
        ride.Game.Run(1f);
        // The wings are out, but the bike is still gathering speed; the request alone must not
        // change the mode.
        Assert.Equal(ControlsSwitcher.Control.Car, s.currentControl);
        // Waits for the switch itself and not a fixed time; the cap of 600 frames turns a bike
        // that never takes off into a failed assertion instead of an endless loop.
        for (int frame = 0; frame < 600 && s.currentControl == ControlsSwitcher.Control.Car; frame++) ride.Game.Frames(1);

        Assert.Equal(ControlsSwitcher.Control.Aeroplane, s.currentControl);
        // A count of one also shows that the mode did not flicker back and forth around the
        // take-off speed.
        Assert.Equal(1, ride.Count("Car Changing To Aeroplane!"));
        Assert.True(ride.Bike.GetComponent<AeroplaneController>()!.enabled);
        Assert.False(ride.Bike.GetComponent<CarController>()!.enabled);
        Assert.False(ride.Bike.GetComponent<CarUserControl>()!.enabled);
        Assert.True(s.Boost!.activeSelf);
        Assert.True(ride.Game.Controller.BoosterBtn.activeSelf);
        Assert.Equal(ControlsSwitcher.FlightCameraHeight, ride.Game.Controller.MainCamera.GetComponent<ChaseCamera>()!.height);
        Assert.Equal(s.aeroplaneRigidbodySettings.mass, ride.Body.mass);
        Assert.All(s.wheelColliders!, w => Assert.Equal(s.aeroplaneWheelSetting.suspensionDistance, w!.suspensionDistance));

        // In flight the stick pulls the nose up and opens the throttle.
        float before = ride.Bike.transform.position.Y;
        // W is still held from the run-up, so the same key that drove the bike now makes it climb.
        ride.Game.Run(3f);
        Assert.True(ride.Bike.transform.position.Y > before + 5f, $"climbed from {before} to {ride.Bike.transform.position.Y}");

        ride.Release(KeyCode.W);
        float high = ride.Bike.transform.position.Y;
        // With the throttle released, the bike comes down by itself. The loop ends when ground
        // contact at or below the flight speed brings road mode back, or after 3600 frames.
        for (int frame = 0; frame < 60 * 60 && s.currentControl == ControlsSwitcher.Control.Aeroplane; frame++) ride.Game.Frames(1);
        Assert.True(ride.Bike.transform.position.Y < high);
        Assert.Equal(ControlsSwitcher.Control.Car, s.currentControl);
        Assert.True(s.IsFly, "the bike lands with its wings still out");
        Assert.True(s.OnGround);
        Assert.False(s.Boost!.activeSelf);
        Assert.False(ride.Game.Controller.BoosterBtn.activeSelf);
    }

    [Fact]
    public void The_bike_starts_in_road_mode_with_the_boost_hidden_and_the_low_chase_camera()
    {
        using var ride = new BikeRide(5);
        var s = ride.Switcher;
        Assert.Equal(ControlsSwitcher.Control.Car, s.currentControl);
        Assert.True(s.AlreadySwitchedToCar);
        Assert.False(s.AlreadySwitchedToPlane);
        Assert.False(s.Boost!.activeSelf);
        Assert.False(ride.Game.Controller.BoosterBtn.activeSelf);
        Assert.Equal(ControlsSwitcher.RoadCameraHeight, ride.Game.Controller.MainCamera.GetComponent<ChaseCamera>()!.height);
        Assert.True(s.OnGround, "the trigger volume touches the road");
        Assert.Equal(5, s.CarNo);
        Assert.NotEmpty(s.NosParticles);
        Assert.Equal(Color.FromBytes(0, 150, 250, 190), s.NosColor);
        Assert.Equal(s.NosParticles[0].startColor, s.DefaultColor);
        // Entering road mode at the start goes through the same logged switch as a landing, so
        // tests that count this line must allow for one already there.
        Assert.Equal(1, ride.Count("Aeroplane Changing To Car!"));
    }

    [Fact]
    public void The_ground_contact_follows_the_trigger_volume_leaving_the_road()
    {
        using var ride = new BikeRide(0, at: LongStraight);
        Assert.True(ride.Switcher.OnGround);
        ride.Bike.transform.position += new Vector3(0f, 15f, 0f);
        // The contact is updated by the simulation, not by the move itself, so some frames have to
        // pass before it is read.
        ride.Game.Frames(3);
        Assert.False(ride.Switcher.OnGround);
        // The shadow stays on the road under the bike.
        var shadow = ride.Switcher.Shadow!.transform.position;
        Assert.InRange(shadow.Y, 0f, 0.1f);
        // Height is left out, since bike and shadow are now far apart vertically; only the offset
        // across the ground counts.
        Assert.InRange(new Vector2(shadow.X - ride.Bike.transform.position.X, shadow.Z - ride.Bike.transform.position.Z).Length(), 0f, 0.05f);
        ride.Game.Run(3f);
        Assert.True(ride.Switcher.OnGround);
    }

    [Fact]
    public void The_flat_shadow_under_the_bike_shows_only_while_the_sun_casts_no_shadows()
    {
        using var ride = new BikeRide(0, at: LongStraight);
        var blob = ride.Switcher.Shadow!.GetComponent<MeshRenderer>()!;
        // Both settings are set explicitly, off and then on, so the result does not depend on the
        // display's starting state.
        ride.Game.Engine.Display.Shadows = ShadowSettings.Off;
        ride.Game.Frames(2);
        Assert.True(blob.enabled, "without sun shadows the flat one stands in");
        ride.Game.Engine.Display.Shadows = new ShadowSettings(1024, 40f);
        ride.Game.Frames(2);
        Assert.False(blob.enabled, "the sun's shadow of the bike replaces it");
    }
}
