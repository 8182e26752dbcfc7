/*
 * Places walls, a lamp and a building between the bike and its camera and checks that the camera
 * moves to keep the line of sight free. InTheWay casts a ray from a point above the bike to the
 * camera and names the first obstacle it finds, or returns null; AssertClearFor repeats that check
 * frame by frame. Obstacles are mostly placed relative to the bike's position at that moment, so
 * the ride has to be settled first. Where a test could pass for want of an obstacle or a movement,
 * it checks that too.
 */
using System.Numerics;
using Velkaro.Game.Content;
using Velkaro.Game.Tests.Flight;

namespace Velkaro.Game.Tests;

/// <summary>The gameplay cameras always see the bike: no wall, building or post comes between them.</summary>
public class ClearViewTests
{
    private static readonly Dictionary<string, int> SeenHints = new() { ["Tutorial"] = 1, ["boosts"] = 1, ["PointArrow"] = 1 };

    private static Transform Eye(BikeRide ride) => ride.Game.Object("GameplayCamera").transform;

    /// <summary>Whatever lies between the point the camera looks at on the bike and the camera, the bike itself aside.</summary>
    private static string? InTheWay(BikeRide ride, Transform eye, float lookHeight = 1.2f)
    {
        var from = ride.Bike.transform.position + new Vector3(0f, lookHeight, 0f);
        var offset = eye.position - from;
        // The ray runs 0.3 m beyond the camera, so a surface right behind the lens counts as in
        // the way as well. Trigger volumes are ignored, having nothing to hide the bike with.
        foreach (var hit in Physics.RaycastAll(from, Vector3.Normalize(offset), offset.Length() + 0.3f, queryTriggerInteraction: QueryTriggerInteraction.Ignore))
            if (hit.transform != ride.Bike.transform) return $"{hit.collider.gameObject.name} at {hit.distance:F2} of {offset.Length():F2} m";
        return null;
    }

    private static GameObject Wall(Vector3 centre, Vector3 size, float yaw = 0f)
    {
        var wall = new GameObject("TestWall");
        wall.transform.SetPositionAndRotation(centre, Mathf.Euler(0f, yaw, 0f));
        wall.AddComponent<BoxCollider>().size = size;
        return wall;
    }

    /// <summary>A wall 3 m behind the bike, where the follow camera would stand 7.5 m back.</summary>
    private static GameObject WallBehind(BikeRide ride, float behind = 3f)
    {
        var bike = ride.Bike.transform;
        // The forward direction is flattened and normalised again, so a bike pitched up or down
        // still gets its wall level and at the full distance.
        var back = -Vector3.Normalize(new Vector3(bike.forward.X, 0f, bike.forward.Z));
        // Half the wall's 1 m thickness is added so that its near face, not its centre, is the
        // given distance behind: 3 gives a centre at 3.5 m. Raising the centre by 10 m puts the
        // foot of the 20 m wall level with the bike.
        return Wall(bike.position + back * (behind + 0.5f) + new Vector3(0f, 10f, 0f), new Vector3(30f, 20f, 1f), bike.eulerAngles.Y);
    }

    private static void AssertClearFor(BikeRide ride, Transform eye, float seconds, string what)
    {
        for (int frame = 0; frame < (int)(seconds * 60); frame++)
        {
            ride.Game.Frames(1);
            // The obstacle has only just appeared, so the camera gets two frames to react. From
            // the third on, the view must be clear in each.
            if (frame < 2) continue;
            Assert.True(InTheWay(ride, eye) is null, $"{what}, {frame * GameRun.FrameTime:F2} s: {InTheWay(ride, eye)}");
        }
    }

    [Fact]
    public void With_its_back_to_a_wall_the_follow_camera_comes_in_front_of_the_wall_and_eases_back_out_when_it_goes()
    {
        using var ride = new BikeRide(0, SeenHints, at: new Vector3(0f, 0.3f, -300f));
        ride.Game.Run(1f);
        var eye = Eye(ride);
        // The undisturbed distance, taken before the wall exists; the camera has to come back to
        // within 0.2 m of it.
        float free = Vector3.Distance(eye.position, ride.Bike.transform.position);
        var wall = WallBehind(ride);
        AssertClearFor(ride, eye, 1f, "a wall behind the bike");
        // The near face is 3 m back, and the half metre more leaves room for the camera's height
        // above the bike.
        Assert.True(Vector3.Distance(eye.position, ride.Bike.transform.position) < 3.5f, "the camera stays behind the wall");

        EngineObject.Destroy(wall);
        float last = Vector3.Distance(eye.position, ride.Bike.transform.position), step = 0f;
        for (int frame = 0; frame < 90; frame++)
        {
            ride.Game.Frames(1);
            float now = Vector3.Distance(eye.position, ride.Bike.transform.position);
            // Keeps the largest outward step of any frame. Easing must stay below 0.5 m a frame,
            // while a snap from about 3 m to the free distance would exceed it. The 90 frames give
            // it 1.5 s to get there.
            step = MathF.Max(step, now - last);
            last = now;
        }
        Assert.True(step < 0.5f, $"the camera jumped {step:F2} m in a frame going back out");
        Assert.InRange(last, free - 0.2f, free + 0.2f);
    }

    [Fact]
    public void A_street_lamp_behind_the_bike_never_comes_between_the_follow_camera_and_the_bike()
    {
        // A lamp on the corner of the pavement; the bike stands 3.5 m north of it on the pavement, facing north.
        var lamp = new Vector3(City.StreetX(5) + 8.5f, City.KerbHeight, City.StreetZ(3) + 8.5f);
        using var ride = new BikeRide(0, SeenHints, at: lamp + new Vector3(0f, 0.3f, 3.5f));
        var eye = Eye(ride);
        // Probes from 1 m south of the spot, 2 m up, over a length of 2 m. If the lamp stood
        // elsewhere, the check below would pass with nothing to avoid.
        Assert.True(Physics.Raycast(lamp + new Vector3(0f, 2f, -1f), Vector3.UnitZ, out var hit, 2f) && hit.collider.gameObject.name == "Lamp", "no lamp there");
        AssertClearFor(ride, eye, 1.5f, "a lamp behind the bike");
    }

    [Fact]
    public void Orbiting_the_view_round_into_a_wall_beside_the_bike_keeps_the_camera_on_this_side_of_it()
    {
        using var ride = new BikeRide(0, SeenHints, at: new Vector3(0f, 0.3f, -300f));
        ride.Game.Run(1f);
        var bike = ride.Bike.transform;
        // The wall is 1 m thick with its centre 3 m to the side, so its face is 2.5 m from the
        // bike. At 40 m long it cannot be passed round the end while orbiting.
        Wall(bike.position + new Vector3(3f, 10f, 0f), new Vector3(1f, 20f, 40f));
        var input = ride.Game.Engine.Input;
        var centre = new Vector2(ride.Game.Engine.ScreenWidth / 2f, ride.Game.Engine.ScreenHeight / 2f);
        input.SetMousePosition(centre);
        input.SetMouseButton(0, true);
        ride.Game.Frames(1);
        var eye = Eye(ride);
        for (int frame = 0; frame < 60; frame++)
        {
            // Two pixels a frame over 60 frames drag the view by 120 pixels, starting from the
            // middle of the screen, where a drag orbits.
            centre += new Vector2(-2f, 0f);
            input.SetMousePosition(centre);
            ride.Game.Frames(1);
            Assert.True(InTheWay(ride, eye) is null, $"orbiting, frame {frame}: {InTheWay(ride, eye)}");
        }
        input.SetMouseButton(0, false);
        Assert.True(ride.Game.Object("CameraPivot").GetComponent<Velkaro.Game.Scenery.CamRotateAround>()!.x != 0f, "the drag did not orbit the view");
    }

    [Fact]
    public void In_flight_the_follow_camera_keeps_clear_of_a_building_it_passes()
    {
        using var ride = Airborne.LevelFlight(2);
        var eye = Eye(ride);
        var bike = ride.Bike.transform;
        // A building the bike has just cleared, its roof a little over the bike.
        Wall(bike.position - Vector3.Normalize(new Vector3(bike.forward.X, 0f, bike.forward.Z)) * 4f + new Vector3(0f, -10f, 0f), new Vector3(40f, 26f, 1f), bike.eulerAngles.Y);
        AssertClearFor(ride, eye, 1f, "just past a building");
    }

    [Fact]
    public void The_bikes_follow_and_orbit_camera_keeps_clear_of_a_wall_too()
    {
        using var ride = new BikeRide(1, SeenHints, at: new Vector3(0f, 0.3f, -300f));
        ride.Game.Click("CameraButton");
        ride.Game.Click("CameraButton");
        var orbit = ride.Bike.transform.Find("CamOrbit")!;
        Assert.True(orbit.gameObject.activeInHierarchy, "the bike's orbit camera is not the view");
        ride.Game.Run(0.5f);
        var spot = orbit.position;
        // Stands halfway between bike and camera, turned so that its thin side points along the
        // line joining them. With the camera straight behind, Atan2 gives -90 and the yaw becomes
        // 90, which lays the 30 m length across the view.
        Wall((spot + ride.Bike.transform.position) / 2f + new Vector3(0f, 5f, 0f), new Vector3(1f, 20f, 30f), Mathf.Rad2Deg * MathF.Atan2(spot.Z - ride.Bike.transform.position.Z, spot.X - ride.Bike.transform.position.X) * -1f);
        for (int frame = 0; frame < 60; frame++)
        {
            ride.Game.Frames(1);
            if (frame < 2) continue;
            Assert.True(InTheWay(ride, orbit, lookHeight: 1f) is null, $"frame {frame}: {InTheWay(ride, orbit, lookHeight: 1f)}");
        }
    }
}
