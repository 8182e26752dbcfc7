/*
 * Drowns the bike and checks where, how and in what state it comes back. The first two tests
 * replace Respawn_Objects with points of their own and call DroppedIntoWater directly, so they
 * test the choice of point alone. The last one keeps the ride's own points and puts the bike into
 * the river, so the water itself has to start the respawn. In each, game time must then run before
 * the bike, black screen and constraints are back to normal.
 */
using System.Numerics;

namespace Velkaro.Game.Tests;

public class RespawnTests
{
    /// <summary>Respawn points of the fixture (null stands for an absent point), where the bike falls in, and the point it must come back at.</summary>
    public static TheoryData<string, float[]?[], float[], int> Cases => new()
    {
        { "nearest of six", new[] { P(0, 0), P(100, 0), P(0, 100), P(-100, 0), P(0, -100), P(200, 200) }, new[] { 90f, 1f, 10f }, 1 },
        { "a tie goes to the earlier", new[] { P(10, 0), P(-10, 0), P(0, 10) }, new[] { 0f, 1f, 0f }, 0 },
        { "a shorter list", new[] { P(0, 60), P(0, -60) }, new[] { 2f, 1f, -40f }, 1 },
        { "absent points are skipped", new[] { null, P(-300, 0), null, P(300, 0) }, new[] { -1f, 1f, 1f }, 1 },
        { "no more points than the distances hold", new[] { P(500, 0), P(500, 10), P(500, 20), P(500, 30), P(500, 40), P(500, 50), P(0, 0) }, new[] { 0f, 1f, 0f }, 0 },
    };

    /// <summary>
    /// All fixture points share the height 1.2; the cases differ in x and z alone.
    /// </summary>
    private static float[] P(float x, float z) => new[] { x, 1.2f, z };

    /// <summary>
    /// The expected index counts absent points too: from x = -1 the point at -300 is 299 away and
    /// the one at 300 is 301 away, so index 1 wins although it is the first one present. In the
    /// last case the seventh point lies right under the bike, yet index 0, 500 away, is expected,
    /// because the seventh is not considered.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Drowning_brings_the_bike_to_the_nearest_respawn_point(string name, float[]?[] points, float[] bikeAt, int expected)
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        ride.Ch.Respawn_Objects = points.Select((p, i) => p is null ? null! : Point($"{name} {i}", p)).ToArray();
        ride.PlaceBike(new Vector3(bikeAt[0], bikeAt[1], bikeAt[2]));
        // Tilted and turned to 75 degrees, so the upright and heading checks fail if the respawn
        // leaves the rotation alone.
        ride.Bike.transform.rotation = Mathf.Euler(30f, 75f, 80f);
        ride.Ch.DroppedIntoWater();
        // By now the bike must stand at the point. The black screen, the constraints and the
        // camera get one more second below.
        ride.Game.Run(1.05f);

        var p = points[expected]!;
        var bike = ride.Bike.transform;
        // Height is left out, as the bike need not rest at the point's own 1.2.
        Assert.InRange(Vector2.Distance(new Vector2(p[0], p[2]), new Vector2(bike.position.X, bike.position.Z)), 0f, 0.05f);
        // Upright, on the point's heading.
        Assert.InRange(Vector3.Dot(bike.up, Vector3.UnitY), 0.999f, 1.001f);
        Assert.InRange(Mathf.DeltaAngle(PointYaw, bike.eulerAngles.Y), -0.5f, 0.5f);
        ride.Game.Run(1f);
        Assert.False(ride.Game.Shown("blackScreen"));
        Assert.Equal(RigidbodyConstraints.None, ride.Body.constraints);
        Assert.True(ride.Ch.MainCamera.GetComponent<ChaseCamera>()!.enabled);
    }

    [Fact]
    public void With_no_point_to_go_to_the_bike_stays_and_rides_on()
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        var gone = Point("gone", P(5, 5));
        // The frame after Destroy lets the destruction take effect, so the list holds a point that
        // is already gone.
        EngineObject.Destroy(gone);
        ride.Game.Frames(1);
        ride.Ch.Respawn_Objects = new[] { gone };
        ride.PlaceBike(new Vector3(3, 0.05f, 4));
        ride.Ch.DroppedIntoWater();
        // Slightly longer than the two runs of the test above together, so a respawn would have
        // finished.
        ride.Game.Run(2.1f);
        Assert.InRange(Vector3.Distance(new Vector3(3, 0.05f, 4), ride.Bike.transform.position), 0f, 0.5f);
        Assert.Equal(RigidbodyConstraints.None, ride.Body.constraints);
        Assert.False(ride.Game.Shown("blackScreen"));
    }

    /// <summary>
    /// Differs from the 75 degrees the tilted bike is given.
    /// </summary>
    private const float PointYaw = 40f;

    private static GameObject Point(string name, float[] p)
    {
        var point = new GameObject(name);
        point.transform.SetPositionAndRotation(new Vector3(p[0], p[1], p[2]), Mathf.Euler(0f, PointYaw, 0f));
        return point;
    }

    /// <summary>Where a player rides into the river, heading into it, and the way the river lies from the bank they come back on.</summary>
    public static TheoryData<string, float[], float, float[]> IntoTheRiver => new()
    {
        { "off the north bank", new[] { -110f, -3f, -430f }, 180f, new[] { 0f, -1f } },
        { "off the east of the north bank", new[] { 480f, -3f, -440f }, 170f, new[] { 0f, -1f } },
        { "off the south bank", new[] { 280f, -3f, -455f }, 0f, new[] { 0f, 1f } },
    };

    [Theory]
    [MemberData(nameof(IntoTheRiver))]
    public void A_drowned_bike_comes_back_facing_along_the_road_away_from_the_water_and_rides_on_dry(string how, float[] fellAt, float heading, float[] towardsWater)
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        ride.PlaceBike(new Vector3(fellAt[0], fellAt[1], fellAt[2]));
        ride.Bike.transform.rotation = Mathf.Euler(0f, heading, 0f);
        // Nothing calls DroppedIntoWater here: the black screen has to appear because the bike is
        // in the river, and to clear again once it is back.
        ride.RunUntil(() => ride.Game.Shown("blackScreen"), 1f);
        ride.RunUntil(() => !ride.Game.Shown("blackScreen"), 3f);

        var forward = ride.Bike.transform.forward;
        // The larger axis share of a unit vector; above 0.999 means within about 2.6 degrees of
        // the X or Z axis.
        float alongStreet = MathF.Max(MathF.Abs(forward.X), MathF.Abs(forward.Z));
        Assert.True(alongStreet > 0.999f, $"{how}: facing {forward}, not along a street");
        // A dot product: with the water towards (0, -1), facing +Z gives -1 and facing along X
        // gives 0, which both pass, while facing -Z gives 1 and fails.
        Assert.True(forward.X * towardsWater[0] + forward.Z * towardsWater[1] < 0.01f, $"{how}: facing {forward}, towards the water");

        // Riding on from there stays on dry land.
        ride.Game.Engine.Input.SetKey(KeyCode.W, true);
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            ride.Game.Frames(1);
            Assert.False(ride.Game.Shown("blackScreen"), $"{how}: back in the water {frame * GameRun.FrameTime:F1} s after the respawn");
        }
        // Neither sunk below the road nor thrown into the air after the 300 frames.
        Assert.InRange(ride.Bike.transform.position.Y, -0.5f, 2f);
    }
}
