/*
 * Exercises the player's views: the camera button's cycle, the orbit by dragging, the zoom, and
 * the bike's own orbit camera. In the view list slot 0 is the main view and the bike's cameras
 * follow from slot 1, so the bike's camera 0 sits in slot 1. Input is simulated by setting the
 * mouse or clicking a button and then stepping frames, because the cameras react only when a frame
 * runs. Angles and distances are measured on the camera's pivot relative to the bike.
 */
using System.Numerics;
using Velkaro.Game.Content;
using Velkaro.Game.Scenery;

namespace Velkaro.Game.Tests;

public class CameraTests
{
    private static CameraSwitch Switch(BikeRide ride) => ride.Game.Controller.CamSwitch;

    /// <summary>The one view shown: its object active and its camera on, every other view off.</summary>
    private static void AssertOnlyView(BikeRide ride, int view)
    {
        var s = Switch(ride);
        Assert.Equal(view, s.currentActiveObject);
        for (int i = 0; i < s.objects.Length; i++)
        {
            // A slot can still refer to a camera that was destroyed with a former bike; such slots
            // have nothing to check.
            if (!s.objects[i].IsAlive()) continue;
            Assert.Equal(i == view, s.objects[i]!.activeSelf);
            // The main view's camera sits on a child of its object, which is inactive while
            // another view shows, hence the search that includes inactive objects. The bike's
            // cameras carry theirs on the object itself.
            var camera = i == 0 ? s.cams[0]!.GetComponentInChildren<Camera>(includeInactive: true)! : s.cams[i]!.GetComponent<Camera>()!;
            Assert.Equal(i == view, camera.enabled);
        }
    }

    [Fact]
    public void The_camera_button_cycles_the_main_view_and_the_bikes_two_cameras()
    {
        using var ride = new BikeRide(1);
        Assert.Equal(2, ride.Switcher.Cams.Length);
        AssertOnlyView(ride, 0);
        // Two bike cameras plus the main view make three stops, so the third click wraps to 0 and
        // the fourth proves that the cycle starts again.
        foreach (int expected in new[] { 1, 2, 0, 1 })
        {
            ride.Game.Click("CameraButton");
            AssertOnlyView(ride, expected);
        }
        Assert.Same(ride.Switcher.Cams[0], Switch(ride).objects[1]);
    }

    [Fact]
    public void After_a_bike_with_fewer_cameras_the_cycle_passes_over_the_old_bikes_cameras()
    {
        using var ride = new BikeRide(2);
        Assert.Equal(3, ride.Switcher.Cams.Length);
        for (int i = 0; i < 3; i++) ride.Game.Click("CameraButton");
        AssertOnlyView(ride, 3);

        ride.Game.Engine.Settings.SetInt("PlayerNo", 0);
        // Replaces the bike with number 0, which has one camera where bike 2 had three. The view
        // index stays at 3 although that camera is gone, and the next click has to lead back to
        // the main view.
        ride.Game.Controller.CreatePlayer();
        ride.Game.Frames(2);
        Assert.Single(ride.Switcher.Cams);
        Assert.Equal(3, Switch(ride).currentActiveObject);

        foreach (int expected in new[] { 0, 1, 0, 1 })
        {
            ride.Game.Click("CameraButton");
            AssertOnlyView(ride, expected);
        }
        Assert.False(Switch(ride).objects[2].IsAlive());
    }

    [Fact]
    public void A_switcher_with_room_for_fewer_cameras_than_the_bike_brings_takes_those_that_fit()
    {
        using var ride = new BikeRide(2);
        var s = Switch(ride);
        // Leaves room for the main view and one bike camera, though the bike brings three. GetCams
        // must fill the free slot and must not write past the end or resize the array.
        s.objects = new[] { s.objects[0], null };
        s.cams = new[] { s.cams[0], null };
        s.GetCams();
        Assert.Same(ride.Switcher.Cams[0], s.objects[1]);
        Assert.Equal(2, s.objects.Length);
        // The first click goes to slot 1 and the second back to 0, so the cameras that did not fit
        // are no part of the cycle.
        ride.Game.Click("CameraButton");
        ride.Game.Click("CameraButton");
        AssertOnlyView(ride, 0);
    }

    private static float OrbitAngle(BikeRide ride, Transform pivot)
    {
        var offset = pivot.position - ride.Bike.transform.position;
        // Heading of the pivot seen from the bike, in degrees from +z towards +x: an offset of (5,
        // 0, 0) gives 90, and one straight behind at (0, 0, -5) gives 180. Height plays no part.
        return MathF.Atan2(offset.X, offset.Z) * 180f / MathF.PI;
    }

    private static void Drag(BikeRide ride, Vector2 from, Vector2 step, int frames, Action? eachFrame = null)
    {
        var input = ride.Game.Engine.Input;
        input.SetMousePosition(from);
        input.SetMouseButton(0, true);
        // The press gets a frame of its own before the pointer moves, so the drag starts from a
        // known position and the first step is a true movement.
        ride.Game.Frames(1);
        for (int i = 1; i <= frames; i++)
        {
            // Positions are worked out from the start, not added up, so step 60 of a drag from 560
            // by 2 lands exactly on 680. The callback runs after each moving frame, but not after
            // the press or the release.
            input.SetMousePosition(from + step * i);
            ride.Game.Frames(1);
            eachFrame?.Invoke();
        }
        input.SetMouseButton(0, false);
        ride.Game.Frames(1);
    }

    [Fact]
    public void A_drag_across_the_middle_orbits_the_view_around_the_bike_while_the_chase_camera_yields()
    {
        using var ride = new BikeRide(0);
        ride.Game.Controller.StopCar();
        var pivot = ride.Game.Controller.MainCamera.transform.GetChild(0);
        var orbit = pivot.gameObject.GetComponent<CamRotateAround>()!;
        var chase = ride.Game.Controller.MainCamera.GetComponent<ChaseCamera>()!;
        Assert.Same(ride.Bike.transform, orbit.Target);
        float before = OrbitAngle(ride, pivot);
        float distance = Vector3.Distance(pivot.position, ride.Bike.transform.position);
        bool yielded = true;
        // The callback gathers one flag over all 60 frames, so a single frame in which the orbit
        // let go or the chase camera took over fails the test.
        Drag(ride, new Vector2(560f, 360f), new Vector2(2f, 0f), 60, () => yielded &= orbit.TouchRotate && chase.Yielding);

        Assert.True(yielded);
        // DeltaAngle takes the short way round the circle: from 179 to -179 degrees is a turn of
        // 2, not of -358.
        float turned = Mathf.DeltaAngle(before, OrbitAngle(ride, pivot));
        Assert.True(MathF.Abs(turned) > 30f, $"turned {turned}");
        Assert.Equal(distance, Vector3.Distance(pivot.position, ride.Bike.transform.position), 2);
        // The frame the finger lifts keeps the turn flag; the one after has no touch and clears it.
        Assert.True(orbit.TouchRotate);
        ride.Game.Frames(1);
        Assert.False(orbit.TouchRotate);
        Assert.False(chase.Yielding);
        Assert.True(orbit.x > 0f, "the step is kept for the next drag");
    }

    [Fact]
    public void A_drag_in_the_outer_quarter_where_the_buttons_are_never_orbits()
    {
        using var ride = new BikeRide(0);
        ride.Game.Controller.StopCar();
        var pivot = ride.Game.Controller.MainCamera.transform.GetChild(0);
        var orbit = pivot.gameObject.GetComponent<CamRotateAround>()!;
        float before = OrbitAngle(ride, pivot);
        // The pointer travels only from x = 100 to x = 220, so it stays near the left edge for the
        // whole drag.
        Drag(ride, new Vector2(100f, 360f), new Vector2(2f, 0f), 60, () => Assert.False(orbit.TouchRotate));
        Assert.Equal(before, OrbitAngle(ride, pivot), 2);
    }

    [Fact]
    public void A_fast_drag_turns_the_view_by_at_most_ten_degrees_a_frame()
    {
        using var ride = new BikeRide(0);
        ride.Game.Controller.StopCar();
        var pivot = ride.Game.Controller.MainCamera.transform.GetChild(0);
        float last = OrbitAngle(ride, pivot), largest = 0f;
        Drag(ride, new Vector2(400f, 300f), new Vector2(7f, 0f), 60, () =>
        {
            float now = OrbitAngle(ride, pivot);
            // Compares neighbouring frames, since the limit applies to a frame and not to the drag
            // as a whole. The lower bound of 1 in the final check makes sure the drag turned the
            // view at all; the extra 0.01 allows for rounding.
            largest = MathF.Max(largest, MathF.Abs(Mathf.DeltaAngle(last, now)));
            last = now;
        });
        Assert.InRange(largest, 1f, 10.01f);
    }

    [Fact]
    public void The_mouse_wheel_zooms_within_its_range()
    {
        using var ride = new BikeRide(0);
        var eye = ride.Game.Controller.MainCamera.GetComponentInChildren<Camera>()!;
        var zoom = eye.gameObject.GetComponent<CameraZoom>()!;
        float start = eye.fieldOfView;
        ride.Game.Engine.Input.AddScroll(1f);
        ride.Game.Frames(1);
        // Scrolling up narrows the field of view by a tenth of the sensitivity per notch. The
        // larger scrolls of 40 and -80 would overshoot, and so must stop exactly at the limits.
        Assert.Equal(start - zoom.sensitivity * 0.1f, eye.fieldOfView, 3);
        ride.Game.Engine.Input.AddScroll(40f);
        ride.Game.Frames(1);
        Assert.Equal(zoom.zoomMin, eye.fieldOfView);
        ride.Game.Engine.Input.AddScroll(-80f);
        ride.Game.Frames(1);
        Assert.Equal(zoom.zoomMax, eye.fieldOfView);
    }

    [Fact]
    public void The_bikes_orbit_camera_keeps_its_offset_while_the_bike_rides_and_turns_it_with_the_right_button()
    {
        using var ride = new BikeRide(1, at: new Vector3(0f, 0.3f, -340f));
        ride.Game.Click("CameraButton");
        ride.Game.Click("CameraButton");
        var cam = Switch(ride).objects[2]!;
        var follow = cam.GetComponent<CameraController>()!;
        // Lets the newly shown camera settle before its offset is taken as the reference for the
        // rest of the test.
        ride.Game.Frames(2);
        var offset = follow._cameraOffset;
        ride.Hold(KeyCode.W);
        ride.Game.Run(3f);
        Assert.True(ride.Speed > 10f);
        // The offset is added in world axes. The 2 m of slack allow the camera to trail a bike
        // moving at over 10 m/s.
        Assert.InRange(Vector3.Distance(cam.transform.position, ride.Bike.transform.position + offset), 0f, 2f);

        var input = ride.Game.Engine.Input;
        input.SetMouseButton(1, true);
        for (int i = 1; i <= 20; i++)
        {
            input.SetMousePosition(new Vector2(640f + 10f * i, 360f));
            ride.Game.Frames(1);
        }
        input.SetMouseButton(1, false);
        ride.Game.Frames(1);
        // Equal length with a changed direction means the offset was rotated around the bike,
        // neither stretched nor replaced.
        Assert.Equal(offset.Length(), follow._cameraOffset.Length(), 2);
        Assert.True(Vector3.Distance(offset, follow._cameraOffset) > 1f, "the offset turned about the bike");
    }

    [Fact]
    public void The_follow_camera_without_a_target_says_so_every_frame()
    {
        using var ride = new BikeRide(1);
        ride.Game.Click("CameraButton");
        ride.Game.Click("CameraButton");
        var follow = Switch(ride).objects[2]!.GetComponent<CameraController>()!;
        // Five frames without a target must add exactly five messages. The count taken beforehand
        // keeps earlier ones out of the sum.
        follow.targetObject = null;
        int before = ride.Count("Target Object is not assigned. Please assign a target object in the inspector.");
        ride.Game.Frames(5);
        Assert.Equal(before + 5, ride.Count("Target Object is not assigned. Please assign a target object in the inspector."));
    }
}
