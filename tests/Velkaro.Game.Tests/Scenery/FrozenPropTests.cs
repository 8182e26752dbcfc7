/*
 * Checks the life of a street prop: hidden and frozen at first, shown by UnfreezeManager, knocked
 * loose by a collider tagged Player_collider, and frozen again when switched off and on. Street
 * builds a crate under a manager, with ground and a camera, and Throw sends a ball at it with a
 * chosen tag. Remove clears a ball away before the next throw. Two tests do without Street: one
 * looks at a prop before it is shown, the other rides the real bike into a cone.
 */
using System.Numerics;
using Velkaro.Game.Scenery;

namespace Velkaro.Game.Tests.Scenery;

public class FrozenPropTests
{
    /// <summary>A crate on the ground in front of a camera, under a manager that has shown it.</summary>
    private static SceneRig Street()
    {
        var rig = new SceneRig(() =>
        {
            var ground = new GameObject("Ground");
            // The box is 1 thick, so its top lies at height 0. The crate, 0.9 tall and centred at
            // 0.45, stands exactly on it.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
            var eye = new GameObject("Eye");
            // Twelve units back and looking at the crate, which keeps it in view. The visibility
            // test relies on this as its starting state.
            eye.transform.position = new Vector3(0f, 3f, -12f);
            eye.transform.LookAt(Vector3.Zero);
            eye.AddComponent<Camera>();

            var manager = new GameObject("Props").AddComponent<UnfreezeManager>();
            var crate = new GameObject("Crate");
            crate.transform.SetParent(manager.transform, worldPositionStays: false);
            crate.transform.position = new Vector3(0f, 0.45f, 0f);
            crate.AddComponent<MeshRenderer>().mesh = Primitives.Box(0.9f, 0.9f, 0.9f);
            crate.AddComponent<BoxCollider>().size = new Vector3(0.9f, 0.9f, 0.9f);
            crate.AddComponent<Rigidbody>().mass = 15f;
            crate.AddComponent<UnfreezeOnCollision>();
        });
        // The instance exists once the scene is built. The list has to be filled before the props
        // are shown, since showing works through that list.
        var manager = UnfreezeManager.Instance!;
        manager.PopulateList();
        manager.ShowAllPhysicalObjects();
        rig.Frames(3);
        return rig;
    }

    /// <summary>
    /// The ball starts at x = -4, level with the crate's centre, and touches it when its own centre
    /// reaches -0.45 - 0.4 = -0.85. At 12 units a second those 3.15 units take about 0.26 s, so a
    /// run of 1 s covers the hit and what follows.
    /// </summary>
    private static Rigidbody Throw(SceneRig rig, string tag)
    {
        var ball = rig.Engine.Build(() =>
        {
            var go = new GameObject("Ball") { tag = tag };
            go.transform.position = new Vector3(-4f, 0.45f, 0f);
            go.AddComponent<SphereCollider>().radius = 0.4f;
            var body = go.AddComponent<Rigidbody>();
            body.mass = 60f;
            return body;
        });
        ball.velocity = new Vector3(12f, 0f, 0f);
        return ball;
    }

    [Fact]
    public void A_prop_starts_hidden_frozen_and_asleep_and_is_shown_when_the_ride_starts()
    {
        using var rig = new SceneRig(() =>
        {
            var prop = new GameObject("Cone");
            prop.AddComponent<MeshRenderer>().mesh = Primitives.Cylinder(0.3f, 0.8f);
            prop.AddComponent<BoxCollider>();
            prop.AddComponent<Rigidbody>();
            prop.AddComponent<UnfreezeOnCollision>();
            new GameObject("Manager").AddComponent<UnfreezeManager>();
        });
        var cone = rig.Object("Cone").GetComponent<UnfreezeOnCollision>()!;
        Assert.False(cone.SelfRenderer!.enabled);
        Assert.False(cone.SelfRigidbody!.useGravity);
        Assert.Equal(RigidbodyConstraints.FreezeAll, cone.SelfRigidbody.constraints);
        Assert.Equal(1, cone.SelfRigidbody.solverIterations);
        // The cone is not a child of the manager and PopulateList is not called, so it is entered
        // in the list by hand.
        UnfreezeManager.Instance!.UnfreezeRigidbodies.Add(cone);
        UnfreezeManager.Instance.ShowAllPhysicalObjects();
        Assert.True(cone.SelfRenderer.enabled);
        UnfreezeManager.Instance.HideAllPhysicalObjects();
        Assert.False(cone.SelfRenderer.enabled);
    }

    [Fact]
    public void Another_body_bounces_off_a_frozen_prop_and_the_bike_collider_knocks_it_loose()
    {
        using var rig = Street();
        var crate = rig.Object("Crate").GetComponent<UnfreezeOnCollision>()!;
        // Kept as the reference for later: the prop must not leave it while frozen, must leave it
        // once loose, and must return to it exactly after being switched off and on.
        var start = crate.transform.position;

        var stranger = Throw(rig, "Untagged");
        rig.Run(1f);
        Assert.False(crate.HasTriggered);
        Assert.Equal(RigidbodyConstraints.FreezeAll, crate.SelfRigidbody!.constraints);
        Assert.True(Vector3.Distance(start, crate.transform.position) < 0.01f);
        Assert.True(stranger.position.X < 0f, "the stranger bounced back off the frozen prop");
        // Each ball starts from the same spot, so the last one has to be gone before another is
        // thrown.
        Remove(rig, stranger.gameObject);

        // Same mass, speed and path as the stranger; the tag is the one difference.
        var bike = Throw(rig, "Player_collider");
        rig.Run(1f);
        Remove(rig, bike.gameObject);
        Assert.True(crate.HasTriggered);
        Assert.Equal(RigidbodyConstraints.None, crate.SelfRigidbody.constraints);
        Assert.True(crate.SelfRigidbody.useGravity);
        Assert.Equal(RigidbodyInterpolation.Interpolate, crate.SelfRigidbody.interpolation);
        // Loose now, it is pushed about like any body.
        Throw(rig, "Untagged");
        rig.Run(1f);
        Assert.True(Vector3.Distance(start, crate.transform.position) > 0.3f, "the loose prop was knocked away");

        // Switched off and on again, a loose prop is back where it stood, frozen.
        crate.gameObject.SetActive(false);
        // Being enabled again is what resets the prop. The position is compared without tolerance,
        // so it has to be put back, not merely pushed near.
        crate.gameObject.SetActive(true);
        Assert.False(crate.HasTriggered);
        Assert.Equal(start, crate.transform.position);
        Assert.Equal(RigidbodyConstraints.FreezeAll, crate.SelfRigidbody.constraints);
        Assert.False(crate.SelfRigidbody.useGravity);
    }

    [Fact]
    public void An_unseen_untouched_prop_takes_no_part_in_the_physics()
    {
        using var rig = Street();
        var crate = rig.Object("Crate").GetComponent<UnfreezeOnCollision>()!;
        Assert.True(crate.SelfCollider!.enabled);
        Assert.False(crate.SelfRigidbody!.isKinematic);
        // From z = -12 the camera now looks towards -Z, leaving the crate behind it.
        rig.Object("Eye").transform.LookAt(new Vector3(0f, 3f, -40f));
        // Time for the change of view to reach the prop's collider and body.
        rig.Frames(2);
        Assert.False(crate.SelfCollider.enabled);
        Assert.True(crate.SelfRigidbody.isKinematic);
        rig.Object("Eye").transform.LookAt(Vector3.Zero);
        rig.Frames(2);
        Assert.True(crate.SelfCollider.enabled);
        Assert.False(crate.SelfRigidbody.isKinematic);
    }

    [Fact]
    public void The_ridden_bike_knocks_a_street_cone_loose_and_throws_sparks_where_it_hits()
    {
        var cone = Content.StreetProps.Spots().First();
        // The bike starts 5 units before the cone on the Z axis. At the 9 units a second given
        // below, it arrives after about 0.56 s.
        using var ride = new BikeRide(0, new() { ["Tutorial"] = 1 }, at: cone + new Vector3(0f, 0.6f, -5f));
        var prop = ride.Game.Object("Cone0").GetComponent<UnfreezeOnCollision>()!;
        Assert.False(prop.HasTriggered);
        Assert.True(prop.SelfRenderer!.enabled, "shown when the ride started");
        ride.Body.velocity = new Vector3(0f, 0f, 9f);
        ride.Hold(KeyCode.W);
        // Stops on the first frame with a hit, so the checks below see that hit; the limit of 90
        // frames ends the loop if the bike misses.
        for (int frame = 0; frame < 90 && !prop.HasTriggered; frame++) ride.Game.Frames(1);
        Assert.True(prop.HasTriggered);
        // Looked at right after the hit: riding on, the bike may strike something else.
        ride.Game.Frames(3);
        Assert.True(prop.SelfRigidbody!.useGravity);
        var sparks = ride.Switcher.contactSparke!;
        Assert.True(Vector3.Distance(sparks.transform.position, cone) < 4f, "sparks where the bike hit");
    }

    /// <summary>
    /// Runs a frame after Destroy, so the body has left the scene when the caller goes on.
    /// </summary>
    private static void Remove(SceneRig rig, GameObject go)
    {
        EngineObject.Destroy(go);
        rig.Frames(1);
    }
}
