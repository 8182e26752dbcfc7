/*
 * Tests the direction arrow, the pick-up zone and the mini map in a simulated ride. Most tests
 * build a Ride with Tutorial set to 1 and accept an offer, which gives them a mission with its
 * arrow and target; they then change one thing, step the engine some frames and read the outcome,
 * since the arrow and zone react only as frames run. The street test needs no ride and calls
 * MiniMap.Cut directly.
 */
using System.Numerics;
using Velkaro.Game.Missions;

namespace Velkaro.Game.Tests;

public class ArrowAndZoneTests
{
    private static Transform Target(Vector3 at)
    {
        var target = new GameObject("ArrowTarget");
        target.transform.position = at;
        return target.transform;
    }

    /// <summary>
    /// The expected direction is in world axes, so the rows with a yaw of 90 expect the same vector
    /// as those with 0: turning the bike must not turn the arrow away from the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, 0f, 0f, 1f)]
    [InlineData(0f, 20f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -20f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 20f, 0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 20f, 0f, 0f, 1f)]
    public void The_arrow_over_the_bike_points_at_the_target(float bikeYaw, float dx, float dz, float ex, float ey, float ez)
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        ride.AcceptNextOffer();
        ride.PlaceBike(new Vector3(0, 0.05f, -20));
        ride.Bike.transform.rotation = Mathf.Euler(0, bikeYaw, 0);
        var arrow = Mission2DArrowDirection.Instance!;
        arrow.target = Target(ride.Bike.transform.position + new Vector3(dx, 1f, dz));
        ride.Game.Frames(1);

        Assert.True(arrow.Arrow.gameObject.activeInHierarchy);
        // The dial is tipped towards the camera: seen from above, the tip points the way.
        var tip = Vector3.Transform(Vector3.UnitY, arrow.Arrow.rotation);
        var flat = Vector3.Normalize(tip with { Y = 0 });
        // Both vectors have unit length, so the dot product is the cosine of the angle between
        // them: 0.98 allows about 11 degrees of error, and 1.01 leaves room for float rounding.
        Assert.InRange(Vector3.Dot(flat, new Vector3(ex, ey, ez)), 0.98f, 1.01f);
        Assert.InRange(arrow.transform.position.Y - ride.Bike.transform.position.Y, 2f, 3.5f);
    }

    [Theory]
    [InlineData(9.99f, "9 m")]
    [InlineData(0.6f, "0 m")]
    [InlineData(125.4f, "125 m")]
    public void The_arrow_distance_is_cut_to_whole_metres(float distance, string shown)
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        var point = ride.Ch.CS!.characterTrasn!;
        ride.AcceptNextOffer();
        var arrow = Mission2DArrowDirection.Instance!;
        arrow.DistanceText = new GameObject("ArrowDistance").AddComponent<Text>();
        // The distance is laid off from characterTrasn, the point the arrow measures from, and
        // along one axis only, so it equals the test value. Cutting, not rounding, turns 9.99 into
        // 9 and 0.6 into 0.
        arrow.target = Target(point.position + new Vector3(0, 0, distance));
        ride.Game.Frames(1);
        Assert.Equal(shown, arrow.DistanceText.text);
    }

    [Fact]
    public void The_arrow_takes_the_new_bike_after_a_bike_change_and_hides_without_a_target()
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        ride.AcceptNextOffer();
        var arrow = Mission2DArrowDirection.Instance!;
        ride.Game.Frames(1);
        Assert.True(arrow.Arrow.gameObject.activeSelf);

        var oldPoint = arrow.CharacterCamPositionPoint;
        // CreatePlayer replaces the bike while the mission runs, so the arrow must let go of the
        // old measuring point and find the new one by itself.
        ride.Ch.CreatePlayer();
        ride.Game.Frames(2);
        Assert.NotSame(oldPoint, arrow.CharacterCamPositionPoint);
        Assert.Same(ride.Ch.CS!.characterTrasn, arrow.CharacterCamPositionPoint);
        Assert.True(arrow.Arrow.gameObject.activeSelf);

        EngineObject.Destroy(arrow.target!.gameObject);
        ride.Game.Frames(2);
        Assert.False(arrow.Arrow.gameObject.activeSelf);
    }

    [Fact]
    public void A_zone_fires_once_when_the_bike_stops_in_it_not_while_it_rolls_through()
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        var mission = ride.AcceptNextOffer();
        var kerb = Content.MissionTemplates.All[ride.Ch.CurrentMissionNo].pickUp;
        var facing = Vector3.Normalize(new Vector3(kerb.Lane.X - kerb.Walkway.X, 0, kerb.Lane.Z - kerb.Walkway.Z));
        // This is facing turned a quarter circle on the ground, which gives the direction of the
        // lane: a facing of (1, 0, 0) gives (0, 0, -1).
        var along = new Vector3(facing.Z, 0, -facing.X);
        ride.PlaceBike(kerb.Lane - along * 8f);
        ride.Bike.transform.rotation = Mathf.LookRotation(along);
        ride.Game.Frames(2);
        // Through the whole zone at 4 m/s.
        for (int i = 0; i < 240; i++)
        {
            // The speed is set again before each frame so that nothing slows the bike to a stop
            // inside the zone. It starts 8 m before the lane point and must end over 6 m past it.
            ride.Body.velocity = along * 4f;
            ride.Game.Frames(1);
        }
        Assert.True(Vector3.Dot(ride.Bike.transform.position - kerb.Lane, along) > 6f);
        Assert.False(mission.CalculateDistance);

        ride.StopIn(kerb);
        ride.RunUntil(() => mission.CalculateDistance, 2f);
        // Once fired, the zone loses both its collider and its active state, so the waiting bike
        // cannot set it off again.
        Assert.False(mission.PickPoint.GetComponent<BoxCollider>()!.enabled);
        Assert.False(mission.PickPoint.gameObject.activeSelf);
    }

    [Fact]
    public void The_mini_map_shows_the_streets_around_the_bike_and_the_target()
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        ride.AcceptNextOffer();
        ride.Game.Frames(2);
        var map = ride.Ch.navigationObj.GetComponent<MiniMap>()!;
        Assert.True(ride.Game.Shown("navigationObj"));
        Assert.NotEmpty(map.streets);
        Assert.Contains(map.streetBars, bar => bar.gameObject.activeSelf);
        Assert.True(map.targetDot.gameObject.activeSelf);
        Assert.InRange(map.targetDot.anchoredPosition.Length(), 0f, map.radius);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(95f, 0f, true)]
    [InlineData(105f, 0f, false)]
    public void A_street_is_cut_to_the_disc(float streetX, float bikeZ, bool inside)
    {
        var piece = MiniMap.Cut(new StreetArea(new Vector2(streetX - 7, -300), new Vector2(streetX + 7, 300)), new Vector2(0, bikeZ), radius: 100f, scale: 1f);
        Assert.Equal(inside, piece is not null);
        if (piece is not { } cut) return;
        // Half the chord that the street's centre line makes in the disc: at 95 it is the root of
        // 10000 - 9025, about 31.2, so the piece is about 62.4 high. At 105 the near edge, 98, is
        // still within the radius, yet no piece is expected: the centre line decides.
        float half = MathF.Sqrt(100f * 100f - streetX * streetX);
        Assert.InRange(cut.height, 2 * half - 0.01f, 2 * half + 0.01f);
        Assert.InRange(cut.center.X, streetX - 0.01f, streetX + 0.01f);
    }
}
