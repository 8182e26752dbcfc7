/*
 * Checks which trigger and collision callbacks reach which objects, in what order and with what
 * data. Each test builds a small scene with the PhysicsScene helpers, runs the engine for a set
 * time and reads a ContactLog placed on one or both sides of the contact. Folded is used where
 * only the order of events matters, since the number of "stay" events depends on the step count.
 * The private behaviours at the end act from inside the callbacks, to check what the engine does
 * when a callback throws or changes the scene.
 */
using System.Numerics;

namespace Velkaro.Platform.Tests;

using Velkaro.Platform.Physics;

public class ContactTests
{
    [Fact]
    public void A_body_crossing_a_static_trigger_enters_stays_and_exits_on_both_sides()
    {
        using var engine = TestEngine.Create();
        var zone = engine.StaticBox("Zone", new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();
        var ball = engine.Ball("Ball", Vector3.Zero, radius: 0.25f);
        var ballLog = ball.gameObject.AddComponent<ContactLog>();
        ball.useGravity = false;
        // Without drag or gravity the ball keeps exactly 5 m/s, which both the count of stays and
        // the final speed check rely on.
        ball.drag = 0f;
        ball.velocity = new Vector3(5f, 0f, 0f);

        engine.Run(2.5f);

        Assert.Equal(new[] { "enter Ball", "stay Ball", "exit Ball" }, zoneLog.Folded());
        Assert.Equal(new[] { "enter Zone", "stay Zone", "exit Zone" }, ballLog.Folded());
        // The ball is inside for (2 + 0.5) / 5 s: about 25 steps; it was never pushed.
        Assert.InRange(zoneLog.Events.Count(e => e == "stay Ball"), 20, 27);
        Assert.Equal(5f, ball.velocity.X, 3);
    }

    [Fact]
    public void A_trigger_on_a_body_reports_the_static_ground_and_keeps_it_while_the_body_sleeps()
    {
        using var engine = TestEngine.Create();
        engine.Ground();
        var (rb, log) = engine.Build(() =>
        {
            var bike = new GameObject("Bike");
            bike.transform.position = new Vector3(0f, 2f, 0f);
            bike.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 2f);
            var feet = new GameObject("Feet");
            feet.transform.SetParent(bike.transform);
            // The sensor spans 0.25 to 0.45 below the bike's centre while the solid box ends at
            // 0.3, so at rest it reaches about 0.15 into the ground and the overlap does not hang
            // on solver precision.
            feet.transform.localPosition = new Vector3(0f, -0.35f, 0f);
            var sensor = feet.AddComponent<BoxCollider>();
            sensor.isTrigger = true;
            sensor.size = new Vector3(0.5f, 0.2f, 1.8f);
            // The log sits on the root, not on Feet, so it hears the sensor only because trigger
            // events of a child collider go to the body that owns it.
            return (bike.AddComponent<Rigidbody>(), bike.AddComponent<ContactLog>());
        });

        engine.Run(4f);
        Assert.True(rb.IsSleeping());
        var settled = log.Folded();
        // The solid box also logs "collide Ground", so only the enter events are looked at here.
        Assert.Equal("enter Ground", settled.First(e => e.StartsWith("enter")));
        Assert.DoesNotContain("exit Ground", settled);

        // Held still (as while a passenger climbs on) the body keeps touching the ground.
        rb.isKinematic = true;
        // Going kinematic and back must not drop the pair and report it anew; the whole unfolded
        // log is searched for an exit after both switches.
        engine.Run(3f);
        rb.isKinematic = false;
        engine.Run(1f);
        Assert.DoesNotContain("exit Ground", log.Events);

        rb.transform.position = new Vector3(0f, 5f, 0f);
        // In 0.1 s the bike falls only about 0.05 from y = 5, so the sensor is well clear of the
        // ground and the exit must be the last event.
        engine.Run(0.1f);
        Assert.Equal("exit Ground", log.Events[^1]);
    }

    [Fact]
    public void A_kinematic_body_moved_into_a_static_trigger_enters_it()
    {
        using var engine = TestEngine.Create();
        var water = engine.StaticBox("Water", new Vector3(0f, -1f, 0f), new Vector3(10f, 1f, 10f), trigger: true);
        var waterLog = water.gameObject.AddComponent<ContactLog>();
        var held = engine.Crate("Held", new Vector3(0f, 3f, 0f));
        // Neither side is simulated: the box has no body and the crate is kinematic. The overlap
        // has to be reported all the same.
        held.isKinematic = true;

        engine.Run(0.5f);
        Assert.Empty(waterLog.Events);
        // Puts the crate at the centre of the water, which spans y from -1.5 to -0.5. Nothing
        // moves it out again, so no exit may follow.
        held.transform.position = new Vector3(0f, -1f, 0f);
        engine.Run(0.5f);
        Assert.Equal(new[] { "enter Held", "stay Held" }, waterLog.Folded());
    }

    [Fact]
    public void Disabling_or_destroying_a_collider_inside_a_trigger_sends_no_exit_and_enabling_it_enters_again()
    {
        using var engine = TestEngine.Create();
        var zone = engine.StaticBox("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var log = zone.gameObject.AddComponent<ContactLog>();
        var ball = engine.Ball("Ball", Vector3.Zero);
        ball.useGravity = false;
        var sphere = ball.GetComponent<SphereCollider>()!;

        engine.Run(0.2f);
        // The ball never leaves the zone, so an exit here could only come from the collider being
        // switched off.
        sphere.enabled = false;
        engine.Run(0.2f);
        Assert.Equal(new[] { "enter Ball", "stay Ball" }, log.Folded());

        sphere.enabled = true;
        engine.Run(0.2f);
        // Folded joins only equal neighbours, so the second "enter Ball" stands out even though no
        // exit came before it.
        Assert.Equal(new[] { "enter Ball", "stay Ball", "enter Ball", "stay Ball" }, log.Folded());

        ball.gameObject.SetActive(false);
        engine.Run(0.2f);
        ball.gameObject.SetActive(true);
        engine.Run(0.1f);
        // Reactivating the object gave the third enter; destroying it while inside must leave
        // "stay Ball" as the last event.
        EngineObject.Destroy(ball.gameObject);
        engine.Run(0.2f);
        Assert.Equal(new[] { "enter Ball", "stay Ball", "enter Ball", "stay Ball", "enter Ball", "stay Ball" }, log.Folded());
    }

    [Fact]
    public void A_landing_reports_contact_points_normals_and_the_impact_velocity_to_both_sides()
    {
        using var engine = TestEngine.Create();
        var ground = engine.Ground();
        var groundLog = ground.gameObject.AddComponent<ContactLog>();
        // The ball's underside starts 2.5 above the ground, so it lands at about √(2 × 9.81 × 2.5)
        // ≈ 7 m/s, inside the 6 to 8.5 range checked below.
        var ball = engine.Ball("Ball", new Vector3(2f, 3f, 1f));
        var ballLog = ball.gameObject.AddComponent<ContactLog>();

        engine.Run(3f);

        var hit = Assert.Single(ballLog.Collisions);
        Assert.Same(ground, hit.collider);
        Assert.NotEmpty(hit.contacts);
        var contact = hit.GetContact(0);
        Assert.InRange(contact.point.Y, -0.05f, 0.05f);
        Assert.InRange(contact.point.X, 1.9f, 2.1f);
        // The normal points towards the object that gets the callback: up for the ball, down for
        // the ground.
        Assert.True(Vector3.Dot(contact.normal, Vector3.UnitY) > 0.99f, $"normal towards the ball, got {contact.normal}");
        // The velocity is that of the other side relative to the receiver. For the falling ball
        // the ground comes up at about +7, and for the ground the ball comes at about -7.
        Assert.InRange(hit.relativeVelocity.Y, 6f, 8.5f);

        var felt = Assert.Single(groundLog.Collisions);
        Assert.Same(ball.GetComponent<SphereCollider>(), felt.collider);
        Assert.Same(ball, felt.rigidbody);
        Assert.True(Vector3.Dot(felt.GetContact(0).normal, -Vector3.UnitY) > 0.99f);
        Assert.InRange(felt.relativeVelocity.Y, -8.5f, -6f);
    }

    [Fact]
    public void A_collision_without_points_has_an_empty_contact_list()
    {
        using var engine = TestEngine.Create();
        var ground = engine.Ground();
        // Built by hand with no body and no points, so contacts has to be an empty list and not
        // null, or callers that loop over it would fail.
        var collision = new Collision(ground, null, Vector3.Zero);
        Assert.Empty(collision.contacts);
        Assert.Equal(0, collision.contactCount);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_others_still_run()
    {
        using var engine = TestEngine.Create();
        var zone = engine.StaticBox("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        // Added before the log, so if callbacks go out in that order, an exception that ended the
        // round would leave the log without its enter.
        zone.gameObject.AddComponent<Thrower>();
        var log = zone.gameObject.AddComponent<ContactLog>();
        engine.Ball("Ball", Vector3.Zero).useGravity = false;

        engine.Run(0.1f);

        Assert.Contains("enter Ball", log.Events);
        Assert.Contains(engine.Log.Tail(), l => l.Contains("boom"));
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var engine = TestEngine.Create();
        engine.Ground();
        var ball = engine.Ball("Ghost", new Vector3(0f, 2f, 0f));
        ball.gameObject.layer = 9;
        Physics.IgnoreLayerCollision(0, 9);
        // The pair was set as (0, 9) and is read as (9, 0), so the order of the layers must not
        // matter.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 0));

        engine.Run(1.5f);

        // The ground box ends at y = -1, so below -2 the ball has gone right through it.
        Assert.True(ball.transform.position.Y < -2f);
    }

    [Fact]
    public void A_coin_taken_by_the_first_of_two_overlapping_colliders_is_not_taken_again()
    {
        using var engine = TestEngine.Create();
        var coin = engine.StaticBox("Coin", Vector3.Zero, new Vector3(1f, 1f, 1f), trigger: true);
        var bike = engine.Build(() =>
        {
            var root = new GameObject("Bike");
            root.transform.position = new Vector3(0f, 5f, 0f);
            root.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 2f);
            var sensor = new GameObject("Sensor");
            sensor.transform.SetParent(root.transform, worldPositionStays: false);
            var trigger = sensor.AddComponent<SphereCollider>();
            // The bike now has a solid box and a trigger sphere on one body, both centred on its
            // root, so moving it onto the coin makes both overlap the coin in the same step.
            trigger.isTrigger = true;
            root.AddComponent<Rigidbody>().useGravity = false;
            return root.AddComponent<CoinTaker>();
        });
        engine.Run(0.1f);

        bike.transform.position = Vector3.Zero;
        engine.Run(0.2f);

        Assert.Equal(1, bike.Taken);
        Assert.False(coin.gameObject.activeSelf);
    }

    [Fact]
    public void A_frozen_sleeping_prop_holds_until_the_bike_hits_it_then_flies_and_with_collisions_off_it_is_passed_through()
    {
        using var engine = TestEngine.Create();
        engine.Ground("Road", size: 200f);
        var prop = engine.Crate("Bin", new Vector3(0f, 0.5f, 5f));
        prop.useGravity = false;
        prop.constraints = RigidbodyConstraints.FreezeAll;
        prop.solverIterations = 1;
        prop.solverVelocityIterations = 1;
        var unfreeze = prop.gameObject.AddComponent<UnfreezeWhenHit>();
        prop.Sleep();
        var ghost = engine.Crate("Ghost", new Vector3(3f, 0.5f, 5f));
        ghost.detectCollisions = false;
        // With its collisions off the road cannot hold the ghost up, so without this it would sink
        // and the exact position check at the end would fail.
        ghost.useGravity = false;
        engine.Run(1f);
        Assert.True(prop.IsSleeping());
        // Compared exactly: a frozen, sleeping body may not drift at all while it rests on the
        // road.
        Assert.Equal(new Vector3(0f, 0.5f, 5f), prop.transform.position);

        var bike = engine.Ball("Bike", new Vector3(0f, 0.5f, 0f), mass: 200f);
        bike.gameObject.tag = "Player_collider";
        bike.gameObject.AddComponent<Cruise>();
        var passer = engine.Ball("Passer", new Vector3(3f, 0.5f, 0f));
        passer.velocity = new Vector3(0f, 0f, 12f);
        // The bike starts 4 short of touching the bin and covers that at 8 m/s in about 0.5 s,
        // which leaves as long for the bin to be knocked away.
        engine.Run(1f);

        Assert.True(unfreeze.Hit);
        Assert.True(prop.transform.position.Z > 5.5f, $"knocked away to {prop.transform.position}");
        Assert.True(passer.transform.position.Z > 7f, "passed through the ghost");
        Assert.Equal(new Vector3(3f, 0.5f, 5f), ghost.transform.position);
    }

    /// <summary>Keeps its body rolling at 8 m/s along +Z, as a ridden bike would.</summary>
    private sealed class Cruise : Behaviour
    {
        protected internal override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            // Only Z is overwritten, at each fixed step, so the hit cannot slow the ride while
            // gravity and contacts still act on X and Y.
            body.velocity = new Vector3(body.velocity.X, body.velocity.Y, 8f);
        }
    }

    private sealed class UnfreezeWhenHit : Behaviour
    {
        public bool Hit;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            // The bin also touches the road, so the tag picks out the bike, and Hit makes the
            // release happen once.
            if (Hit || !collision.collider.CompareTag("Player_collider")) return;
            Hit = true;
            var body = GetComponent<Rigidbody>()!;
            // Changed inside the collision callback: the body has to come free while the bike is
            // still pressing on it, or it would not be knocked away.
            body.constraints = RigidbodyConstraints.None;
            body.useGravity = true;
        }
    }

    private sealed class CoinTaker : Behaviour
    {
        public int Taken;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.name != "Coin") return;
            // There is no guard against a second call, so Taken would show 2 if the engine still
            // delivered the other collider's enter after the coin was switched off.
            Taken++;
            other.gameObject.SetActive(false);
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
