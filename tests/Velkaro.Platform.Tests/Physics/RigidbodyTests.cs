/*
 * Checks how bodies fall, rest, sleep, freeze, take forces and follow moves made by code. Each
 * test builds a scene with the PhysicsScene helpers and lets simulated time pass, with Run for a
 * stretch or Tick(0.02f) where single physics steps matter. Resting heights are half the shape's
 * size above the ground's top at y = 0, with a small band for the solver. Exact equality is used
 * where a body must not move at all.
 */
using System.Numerics;

namespace Velkaro.Platform.Tests;

public class RigidbodyTests
{
    [Fact]
    public void A_falling_crate_lands_on_the_ground_and_falls_asleep()
    {
        using var engine = TestEngine.Create();
        engine.Ground();
        var crate = engine.Crate("Crate", new Vector3(0f, 3f, 0f));

        engine.Run(1f);
        Assert.True(crate.transform.position.Y < 2f, "it falls");
        // Four seconds in all leave time to land, settle and fall asleep; a unit crate then rests
        // with its centre at about 0.5.
        engine.Run(3f);

        Assert.InRange(crate.transform.position.Y, 0.45f, 0.52f);
        Assert.InRange(crate.transform.position.X, -0.01f, 0.01f);
        Assert.True(Quaternion.Dot(crate.transform.rotation, Quaternion.Identity) > 0.999f);
        Assert.True(crate.IsSleeping());
        Assert.True(crate.velocity.Length() < 0.01f);
    }

    [Theory]
    [InlineData(1, 1f, 1f)]     // standing capsule: half its height
    [InlineData(2, 1f, 0.25f)]  // lying along Z: its radius
    [InlineData(0, 2f, 0.5f)]   // lying along X on an object scaled ×2: twice its radius
    public void A_capsule_comes_to_rest_on_the_side_its_direction_and_scale_give(int direction, float scale, float restHeight)
    {
        using var engine = TestEngine.Create();
        engine.Ground();
        var rb = engine.Build(() =>
        {
            var go = new GameObject("Capsule");
            go.transform.position = new Vector3(0f, 3f, 0f);
            go.transform.localScale = new Vector3(scale);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.radius = 0.25f;
            // Divided by the scale so that the world height stays 2 in each row. In the last row
            // the object's ×2 scale turns height 1 into 2 and radius 0.25 into 0.5.
            capsule.height = 2f / scale;
            capsule.direction = direction;
            return go.AddComponent<Rigidbody>();
        });

        engine.Run(4f);

        Assert.InRange(rb.transform.position.Y, restHeight - 0.03f, restHeight + 0.02f);
    }

    [Fact]
    public void Sleep_and_wake_up_are_obeyed_at_the_next_step()
    {
        using var engine = TestEngine.Create();
        var ball = engine.Ball("Ball", new Vector3(0f, 5f, 0f));
        engine.Run(0.2f);
        Assert.False(ball.IsSleeping());

        ball.Sleep();
        // IsSleeping must answer true right after the call, before a step has carried it out.
        Assert.True(ball.IsSleeping());
        var asked = ball.transform.position;
        engine.Run(0.1f);
        var hanging = ball.transform.position;
        // After 0.2 s the ball falls at about 2 m/s, and one more 0.02 s step would carry it about
        // 0.04, so 0.01 leaves no room for a further full step.
        Assert.True(Vector3.Distance(asked, hanging) < 0.01f, "it stops within a step");
        engine.Run(0.5f);
        Assert.True(ball.IsSleeping());
        Assert.Equal(hanging, ball.transform.position);

        ball.WakeUp();
        engine.Run(0.5f);
        Assert.False(ball.IsSleeping());
        // Half a second of free fall from rest is about 1.2, well over the 0.5 asked for.
        Assert.True(ball.transform.position.Y < hanging.Y - 0.5f, "it falls again");
    }

    [Fact]
    public void A_kinematic_body_turned_with_move_rotation_lands_exactly_on_the_rotation()
    {
        using var engine = TestEngine.Create();
        var door = engine.Crate("Door", Vector3.Zero);
        door.isKinematic = true;
        engine.Run(0.1f);

        var target = Mathf.Euler(0f, 60f, 0f);
        door.MoveRotation(target);
        // One tick of one step's length: the turn has to be complete after a single step, not
        // eased in over several.
        engine.Tick(0.02f);

        // q and -q are the same rotation, so the sign of the dot product is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(target, door.transform.rotation)) > 0.99999f);
        Assert.Equal(Vector3.Zero, door.transform.position);
    }

    [Fact]
    public void Freeze_all_keeps_a_body_exactly_put_while_it_still_reports_contacts_and_release_lets_it_fall()
    {
        using var engine = TestEngine.Create();
        engine.Ground();
        // The crate is 2 high and centred at y = 2, so it hangs 1 above the ground and any give in
        // the freeze would show as a fall.
        var held = engine.Crate("Held", new Vector3(0f, 2f, 0f), size: 2f);
        held.constraints = RigidbodyConstraints.FreezeAll;
        var log = held.gameObject.AddComponent<ContactLog>();
        var start = held.transform.position;
        var startRotation = held.transform.rotation;
        // Dropped 0.3 off centre, so the hit would tip the crate as well as push it down if it
        // were not frozen.
        engine.Ball("Ball", new Vector3(0.3f, 5f, 0f));

        engine.Run(3f);

        Assert.Equal(start, held.transform.position);
        Assert.Equal(startRotation, held.transform.rotation);
        Assert.Contains("collide Ball", log.Events);

        held.constraints = RigidbodyConstraints.None;
        engine.Run(2f);
        // Once released it drops to rest at half its size, 1.
        Assert.InRange(held.transform.position.Y, 0.9f, 1.05f);
    }

    [Fact]
    public void Frozen_position_axes_keep_their_values_while_the_others_move()
    {
        using var engine = TestEngine.Create();
        var rb = engine.Ball("Ball", new Vector3(1f, 10f, 2f));
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        // The upward 5 m/s works against the frozen Y axis together with gravity, and neither may
        // show. X is free and gets from 1 to about 4 in one second.
        rb.velocity = new Vector3(3f, 5f, 0f);

        engine.Run(1f);

        Assert.Equal(10f, rb.transform.position.Y);
        Assert.Equal(2f, rb.transform.position.Z);
        Assert.InRange(rb.transform.position.X, 3.5f, 4.1f);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_it_falls_from_there()
    {
        using var engine = TestEngine.Create();
        engine.Ground();
        var crate = engine.Crate("Crate", new Vector3(0f, 0.5f, 0f));
        engine.Run(2f);
        // The crate must be asleep first, so that the test shows that writing to the transform
        // also wakes it.
        Assert.True(crate.IsSleeping());

        crate.transform.position = new Vector3(5f, 4f, -3f);
        crate.transform.rotation = Mathf.Euler(0f, 90f, 0f);
        engine.Run(0.05f);
        Assert.InRange(crate.transform.position.X, 4.99f, 5.01f);
        // Gravity has had only about 0.05 s, a drop of little more than 0.01, so the body must
        // have started from the new height.
        Assert.InRange(crate.transform.position.Y, 3.9f, 4.01f);
        Assert.False(crate.IsSleeping());

        engine.Run(3f);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.52f);
        Assert.InRange(crate.transform.position.Z, -3.01f, -2.99f);
        Assert.True(MathF.Abs(Quaternion.Dot(crate.transform.rotation, Mathf.Euler(0f, 90f, 0f))) > 0.999f);
    }

    [Fact]
    public void Forces_follow_their_modes_and_drag_slows_the_body_by_one_minus_drag_times_step()
    {
        using var engine = TestEngine.Create();
        var rb = engine.Ball("Ball", Vector3.Zero, mass: 2f);
        rb.useGravity = false;

        rb.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        // An impulse is divided by the mass, 4 / 2 = 2, and shows in velocity at once, without a
        // step. VelocityChange below ignores the mass, so 1 stays 1.
        Assert.Equal(2f, rb.velocity.X, 3);
        rb.AddForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        Assert.Equal(1f, rb.velocity.Z, 3);

        rb.velocity = Vector3.Zero;
        engine.Tick(0.02f);
        for (int i = 0; i < 50; i++)
        {
            // The default mode is a force that lasts one step, so it is given again before each
            // tick. 10 / 2 kg is 5 m/s², and 50 steps of 0.02 s make 5 m/s.
            rb.AddForce(new Vector3(0f, 10f, 0f));
            engine.Tick(0.02f);
        }
        Assert.Equal(5f, rb.velocity.Y, 1);

        rb.velocity = new Vector3(10f, 0f, 0f);
        rb.drag = 2f;
        engine.Run(1f, dt: 0.02f);
        // Works out to 10 × 0.96^50 ≈ 1.30. Smooth exponential decay would give 1.35, which rounds
        // to 1.4, so one decimal is enough to tell the two apart.
        Assert.Equal(10f * MathF.Pow(1f - 2f * 0.02f, 50), rb.velocity.X, 1);
    }

    [Fact]
    public void A_fast_ball_with_continuous_detection_stops_at_a_thin_wall_it_would_otherwise_pass()
    {
        using var engine = TestEngine.Create();
        engine.StaticBox("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.1f));
        var fast = engine.Ball("Fast", Vector3.Zero, radius: 0.1f);
        fast.useGravity = false;
        fast.collisionDetectionMode = CollisionDetectionMode.Continuous;
        // At 150 m/s a step of 0.02 s covers 3, so a discrete ball goes from z = 3 to z = 6 and is
        // never found inside the wall, which is 0.1 thick at z = 5.
        fast.velocity = new Vector3(0f, 0f, 150f);
        // At x = 2 with radius 0.1 the ball still overlaps the wall's edge, so it is in the way
        // and passes only because of its speed.
        var plain = engine.Ball("Plain", new Vector3(2f, 0f, 0f), radius: 0.1f);
        plain.useGravity = false;
        plain.velocity = new Vector3(0f, 0f, 150f);

        engine.Run(0.2f);

        Assert.True(fast.transform.position.Z < 5f, $"stopped at the wall: z = {fast.transform.position.Z}");
        Assert.True(plain.transform.position.Z > 5f, "a discrete ball tunnels through");
    }

    [Fact]
    public void Colliders_on_children_are_parts_of_the_body_above_them()
    {
        using var engine = TestEngine.Create();
        engine.Ground();
        var rb = engine.Build(() =>
        {
            var root = new GameObject("Dumbbell");
            root.transform.position = new Vector3(0f, 3f, 0f);
            foreach (float x in new[] { -1f, 1f })
            {
                var end = new GameObject("End");
                end.transform.SetParent(root.transform);
                end.transform.localPosition = new Vector3(x, 0f, 0f);
                end.AddComponent<SphereCollider>().radius = 0.5f;
            }
            // The root has no collider of its own, so the body gets its shape only from the two
            // children.
            return root.AddComponent<Rigidbody>();
        });

        engine.Run(3f);

        Assert.InRange(rb.transform.position.Y, 0.45f, 0.52f);
        Assert.All(rb.GetComponentsInChildren<SphereCollider>(), c => Assert.Same(rb, c.attachedRigidbody));
        // Two equal spheres at x = -1 and x = 1 balance exactly at the root.
        Assert.Equal(Vector3.Zero, rb.centerOfMass);
    }

    [Fact]
    public void A_kinematic_body_moves_only_where_it_is_moved_and_pushes_others()
    {
        using var engine = TestEngine.Create();
        var pusher = engine.Crate("Pusher", new Vector3(0f, 0.5f, 0f), size: 1f);
        pusher.isKinematic = true;
        // The ball's near side is at 0.7 and the pusher's face at 0.5, so the 0.2 gap keeps them
        // apart until the pusher is moved.
        var ball = engine.Ball("Ball", new Vector3(1.2f, 0.5f, 0f));
        ball.useGravity = false;

        engine.Run(0.5f);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), pusher.transform.position);

        for (int i = 1; i <= 50; i++)
        {
            // Each request is for the coming step only: 0.04 per 0.02 s is 2 m/s, and 50 of them
            // end at x = 2.
            pusher.MovePosition(new Vector3(i * 0.04f, 0.5f, 0f));
            engine.Tick(0.02f);
        }
        Assert.Equal(2f, pusher.transform.position.X, 3);
        // The pusher's face ends at 2.5, so a ball that was pushed ahead and not passed through
        // must have its centre beyond that.
        Assert.True(ball.transform.position.X > 2.5f, $"the ball was pushed, at {ball.transform.position.X}");
    }
}
