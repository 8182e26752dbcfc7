using System.Numerics;
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests;

/// <summary>
/// Where the passenger walks, as the player watches it frame by frame: to the nearest of the four
/// points around the stopped bike (either side, in front, behind; along the world axes), never
/// across the bike, and off the bike again from a side only, the side that faces their destination.
/// </summary>
[Collection(StreetCountCollection.Name)]
public class PassengerWalkTests
{
    private static readonly (string name, Vector3 offset)[] Around =
    {
        ("right", new(1.6f, 0f, 0f)), ("left", new(-1.6f, 0f, 0f)), ("front", new(0f, 0f, 3f)), ("back", new(0f, 0f, -4f)),
    };

    /// <summary>
    /// Missions whose passengers wait on each side of the street, so each of the four points is the
    /// nearest once, and whose destinations lie to the left and to the right of the stopped bike: the
    /// passenger gets off on the destination's side, whichever side they got on.
    /// </summary>
    [Theory]
    [InlineData(6, "right", "left")]
    [InlineData(11, "left", "right")]
    [InlineData(4, "back", "left")]
    [InlineData(7, "back", "right")]
    [InlineData(12, "front", "left")]
    public void The_passenger_boards_at_the_nearest_point_beside_the_bike_and_gets_off_at_a_side(int number, string boardsAt, string alightsAt)
    {
        var template = MissionTemplates.All[number];
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        var mission = ride.AcceptOffer(number);
        var passenger = mission.Passenger.transform;
        var waiting = passenger.position;

        ride.StopIn(template.pickUp);
        var walk = WalkSeen(ride, mission);
        var bike = ride.Bike.transform.position;
        var board = Around.MinBy(p => Vector3.Distance(waiting, bike + p.offset));
        Assert.Equal(boardsAt, board.name);
        AssertStraightOn(waiting, bike + board.offset, walk);
        AssertNeverThroughTheBike(walk, bike);
        Assert.True(ride.Seats[mission.MissionNo]!.activeSelf);

        ride.StopIn(template.dropOff);
        walk = WalkSeen(ride, mission);
        bike = ride.Bike.transform.position;
        var alight = Around.Take(2).MinBy(p => Vector3.Distance(template.dropOff.Walkway, bike + p.offset));
        Assert.Equal(alightsAt, alight.name);
        AssertStraightOn(bike + alight.offset, template.dropOff.Walkway, walk);
        AssertNeverThroughTheBike(walk, bike);
        ride.RunUntil(() => ride.Game.Shown("MissionEndWindow"), 2f);
        Assert.Equal("Mission Complete", ride.Ch.MissionEndStatus.text);
    }

    /// <summary>The passenger's place on every frame the passenger is in view, from the frame the walk starts until they are hidden.</summary>
    private static List<Vector3> WalkSeen(Ride ride, Missions.MissionHandler mission)
    {
        var seen = new List<Vector3>();
        ride.RunUntil(() => mission.CalculateDistance, 3f);
        while (mission.Passenger.activeInHierarchy)
        {
            seen.Add(mission.Passenger.transform.position);
            if (seen.Count > 20 * 60) throw new TimeoutException("The walk did not end within 20 s.");
            ride.Game.Frames(1);
        }
        Assert.True(seen.Count > 1, "a walk the player can watch");
        return seen;
    }

    /// <summary>Every point is no nearer the bike's centre than a side point less the metre at which the walk counts as arrived.</summary>
    private static void AssertNeverThroughTheBike(List<Vector3> walk, Vector3 bike)
    {
        float nearest = walk.Min(p => Vector3.Distance(Flat(p), Flat(bike)));
        Assert.True(nearest >= 0.55f, $"the passenger came {nearest:0.00} m from the bike's centre");
    }

    /// <summary>
    /// The walk seen goes straight from <paramref name="from"/> towards <paramref name="to"/>: it is first
    /// seen a few steps out (the zone fired during the stop), keeps on the line and ends within the metre.
    /// </summary>
    private static void AssertStraightOn(Vector3 from, Vector3 to, List<Vector3> walk)
    {
        Vector3 a = Flat(from), b = Flat(to), along = Vector3.Normalize(b - a);
        Assert.InRange(Vector3.Distance(a, Flat(walk[0])), 0f, 0.4f);
        foreach (var p in walk)
        {
            var off = Flat(p) - a;
            float aside = (off - along * Vector3.Dot(off, along)).Length();
            Assert.True(aside < 0.05f, $"{p} is {aside:0.00} m off the straight way from {from} to {to}");
            Assert.InRange(Vector3.Dot(off, along), -0.01f, Vector3.Distance(a, b));
        }
        Assert.InRange(Vector3.Distance(Flat(walk[^1]), b), 0f, 1f);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
