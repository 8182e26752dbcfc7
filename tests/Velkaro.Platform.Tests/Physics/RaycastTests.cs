/*
 * Checks what raycasts hit, from which distance and in which order, against static boxes, bodies
 * and triggers. Expected distances come from the height of the ray's start minus the top face of
 * the target. The first two tests cast straight after building, without running the engine, so
 * queries must see new colliders before any step. The last two move an object and run the engine
 * before casting, once through a parent and once through a body's own transform.
 */
using System.Numerics;

namespace Velkaro.Platform.Tests;

using Velkaro.Platform.Physics;

public class RaycastTests
{
    /// <summary>
    /// A mask has one bit per layer: 1 &lt;&lt; 3 asks for layer 3 alone, ~(1 &lt;&lt; 8) for all
    /// but layer 8. A null result means no hit. The tops from above are Cloud 8.5, Roof 5.5 and
    /// Floor 0.5, so each row shows which of them was skipped.
    /// </summary>
    public static TheoryData<string, int, QueryTriggerInteraction, string?> Cases => new()
    {
        // what is asked, mask, triggers, what is hit first from above
        { "everything but triggers", Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "Roof" },
        { "triggers too", Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, "Cloud" },
        { "without layer 8", ~(1 << 8), QueryTriggerInteraction.Ignore, "Floor" },
        { "only layer 3", 1 << 3, QueryTriggerInteraction.Ignore, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_downward_ray_hits_the_first_collider_its_mask_and_trigger_choice_allow(string what, int mask, QueryTriggerInteraction triggers, string? expected)
    {
        using var engine = TestEngine.Create();
        engine.StaticBox("Cloud", new Vector3(0f, 8f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        engine.StaticBox("Roof", new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f), layer: 8);
        engine.StaticBox("Floor", new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 4f));

        // The direction has length 2 on purpose: distance must still come out in world units, 20 -
        // 5.5 = 14.5 for the Roof, and not in multiples of the direction.
        bool hit = Physics.Raycast(new Vector3(0.5f, 20f, 0.5f), new Vector3(0f, -2f, 0f), out var info, 100f, mask, triggers);

        // "is not null" binds tighter than ==, so this compares whether a hit was expected with
        // whether there was one.
        Assert.True(expected is not null == hit, what);
        if (expected is null) return;
        Assert.Equal(expected, info.collider.name);
        float top = info.collider.transform.position.Y + 0.5f;
        Assert.Equal(20f - top, info.distance, 3);
        Assert.Equal(new Vector3(0.5f, top, 0.5f), info.point);
        Assert.True(Vector3.Dot(info.normal, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void Rays_report_bodies_stop_at_their_length_ignore_the_shape_they_start_in_and_list_all_hits_in_order()
    {
        using var engine = TestEngine.Create();
        engine.Ground();
        var ball = engine.Ball("Ball", new Vector3(0f, 2f, 0f));
        ball.isKinematic = true;

        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(ball, hit.rigidbody);
        Assert.Same(ball.transform, hit.transform);
        // The top of the ball is at 2 + 0.5, and 10 - 2.5 = 7.5; the 7 long ray below therefore
        // ends just short of it.
        Assert.Equal(7.5f, hit.distance, 3);

        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 7f));
        // A zero direction counts as a miss and does not throw.
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.Zero, out _));
        Assert.True(Physics.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var fromInside));
        Assert.Equal("Ground", fromInside.collider.name);

        var all = Physics.RaycastAll(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 50f);
        Assert.Equal(new[] { "Ball", "Ground" }, all.Select(h => h.collider.name));
        Assert.Equal(10f, all[1].distance, 3);
    }

    [Fact]
    public void A_ray_sees_a_static_collider_where_its_parent_carried_it_and_back()
    {
        using var engine = TestEngine.Create();
        var wall = engine.StaticBox("Wall", new Vector3(0f, 0f, 0f), Vector3.One);
        var carrier = new GameObject("Carrier");
        wall.transform.SetParent(carrier.transform, true);
        // Lets physics take in the wall at the origin first, so that the move below really has to
        // carry it from there.
        engine.Run(0.1f);

        carrier.transform.position = new Vector3(10f, 0f, 0f);
        engine.Run(0.1f);
        // The ray down the old place must miss, which shows that the wall was moved and not left
        // behind as a second copy.
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
        Assert.True(Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, 10f));

        carrier.transform.position = Vector3.Zero;
        engine.Run(0.1f);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(4.5f, hit.distance, 3);
    }

    [Fact]
    public void A_ray_sees_a_collider_where_its_body_was_moved_to()
    {
        using var engine = TestEngine.Create();
        var crate = engine.Crate("Crate", new Vector3(0f, 0f, 0f));
        // Without gravity the crate stays at y = 0, so the distance of 5 - 0.5 = 4.5 holds after
        // both runs.
        crate.useGravity = false;
        engine.Run(0.1f);

        crate.transform.position = new Vector3(10f, 0f, 0f);
        engine.Run(0.1f);

        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
        Assert.True(Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(4.5f, hit.distance, 3);
    }
}
