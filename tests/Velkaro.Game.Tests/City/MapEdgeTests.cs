/*
 * Checks what happens at and past the borders of the city map by driving a simulated bike through
 * BikeRide and reading its position and the named screens. Two theories take their rows from Edges
 * and Lost: one rides off the ground and waits to be brought back, the other places the bike off
 * the ground and resets it by key. The remaining test does no riding and compares the bounds of
 * the water meshes with points outside the map.
 */
using System.Numerics;
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests;

/// <summary>No edge of the map leads into a fall without end, and a reset brings a lost bike back to a road.</summary>
public class MapEdgeTests
{
    private static readonly Dictionary<string, int> SeenHints = new() { ["Tutorial"] = 1, ["boosts"] = 1, ["PointArrow"] = 1 };

    /// <summary>Full throttle at each edge of the ground, from a few metres inside it.</summary>
    public static TheoryData<string, float, float, float> Edges => new()
    {
        { "north", 0f, City.NorthEdge - 30f, 0f },
        { "south", 0f, City.SouthEdge + 30f, 180f },
        { "west", -City.HalfWidth + 25f, 100f, -90f },
        { "east", City.HalfWidth - 15f, -55f, 90f },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Riding_off_an_edge_of_the_ground_drops_the_bike_into_the_sea_and_brings_it_back_to_the_city(string edge, float x, float z, float yaw)
    {
        using var ride = new BikeRide(0, SeenHints, at: new Vector3(x, 0.3f, z), yaw: yaw);
        ride.Hold(KeyCode.W);
        bool drowned = false;
        // These 480 frames must cover the run to the edge, the fall and the return. The black
        // screen is hidden again after a drowning, so drowned latches it frame by frame; one look
        // at the end could miss it.
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            ride.Game.Frames(1);
            drowned |= ride.Game.Shown("blackScreen");
        }
        var at = ride.Bike.transform.position;
        Assert.True(drowned, $"{edge}: no splash; the bike is at {at}");
        Assert.InRange(at.Y, -0.5f, 3f);
        Assert.InRange(at.X, -City.HalfWidth, City.HalfWidth);
        Assert.InRange(at.Z, City.SouthEdge, City.NorthEdge);
    }

    [Fact]
    public void The_sea_is_drawn_past_every_edge_where_the_player_sees_it()
    {
        using var ride = new BikeRide(0, SeenHints);
        var surfaces = ride.Game.Engine.Scene.ComponentsOfType<MeshRenderer>().Where(r => r.gameObject.name == "Water").Select(r => r.bounds).ToList();
        // Y of these vectors holds world Z. Every probe lies 50 units outside one edge, and a
        // single surface must span it in both X and Z.
        foreach (var outside in new[] { new Vector2(0f, City.NorthEdge + 50f), new Vector2(0f, City.SouthEdge - 50f), new Vector2(-City.HalfWidth - 50f, 0f), new Vector2(City.HalfWidth + 50f, 0f) })
            Assert.Contains(surfaces, b => b.min.X <= outside.X && outside.X <= b.max.X && b.min.Z <= outside.Y && outside.Y <= b.max.Z && MathF.Abs(b.center.Y - City.WaterLevel) < 0.1f);
    }

    /// <summary>A bike that has left the ground, and the road it is brought back to.</summary>
    public static TheoryData<string, float[], float[]> Lost => new()
    {
        { "under the city", new[] { 130f, -20f, 236f }, new[] { 130f, 250f } },
        { "over the sea past the north edge", new[] { 3f, 12f, City.NorthEdge + 60f }, new[] { 0f, City.NorthEdge - 10f } },
        { "over the sea past the east edge", new[] { City.HalfWidth + 40f, 8f, -47f }, new[] { City.StreetX(City.StreetsX - 1), -47f } },
    };

    /// <summary>
    /// lostAt holds X, Y, Z but road holds X, Z. For example, the bike under the city at X 130, Z
    /// 236 must land within 1.5 units of X 130, Z 250.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lost))]
    public void Reset_brings_a_bike_off_the_ground_back_to_the_nearest_road_facing_along_it(string how, float[] lostAt, float[] road)
    {
        using var ride = new BikeRide(0, SeenHints);
        ride.Body.velocity = Vector3.Zero;
        ride.Bike.transform.position = new Vector3(lostAt[0], lostAt[1], lostAt[2]);
        ride.Game.Frames(2);
        Assert.True(ride.Game.Shown("ResetPrompt"), $"{how}: no prompt to reset");
        ride.Game.Key(KeyCode.R);

        var bike = ride.Bike.transform;
        Assert.True(Vector2.Distance(new Vector2(bike.position.X, bike.position.Z), new Vector2(road[0], road[1])) < 1.5f, $"{how}: put at {bike.position}");
        Assert.InRange(bike.position.Y, 0f, 1.5f);
        // Passes when the bike points along the world X or Z axis, either way, to within about 2.5
        // degrees.
        Assert.True(MathF.Max(MathF.Abs(bike.forward.X), MathF.Abs(bike.forward.Z)) > 0.999f, $"{how}: facing {bike.forward}, not along the road");
        ride.Game.Run(2f);
        Assert.InRange(bike.position.Y, -0.5f, 1f);
        Assert.False(ride.Game.Shown("blackScreen"), $"{how}: put back in the water");
    }
}
