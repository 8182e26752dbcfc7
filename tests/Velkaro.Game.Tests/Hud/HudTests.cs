/*
 * Plays rides through real frames and compares the HUD's texts and mini-map with the bike's true
 * state. Shown turns a read-out back into a number, which is held against the body's speed or
 * height. The map tests follow MiniMap.Route as a mission begins and ends, with RoadRoute judging
 * which points lie on a road. The last test runs the route search alone on a small hand-made road
 * net.
 */
using System.Globalization;
using System.Numerics;
using Velkaro.Game.Missions;
using Velkaro.Game.Tests.Flight;

namespace Velkaro.Game.Tests.Hud;

/// <summary>The ride's read-outs and mini-map as a player sees them, through real frames.</summary>
public class HudTests
{
    private static int Shown(GameRun game, string text, string prefix, string suffix)
    {
        string shown = game.Object(text).GetComponent<Text>()!.text;
        Assert.StartsWith(prefix, shown);
        Assert.EndsWith(suffix, shown);
        // Only the number is left between prefix and suffix: "ALT 12 m" gives 12. A reading with a
        // decimal point would throw.
        return int.Parse(shown[prefix.Length..^suffix.Length], CultureInfo.InvariantCulture);
    }

    [Fact]
    public void On_the_road_the_speed_shows_in_km_h_and_the_height_does_not()
    {
        using var ride = new BikeRide(stored: new() { ["Tutorial"] = 1 });
        Assert.True(ride.Game.Shown("SpeedText"));
        Assert.Equal(0, Shown(ride.Game, "SpeedText", "", " km/h"));

        ride.Hold(KeyCode.W);
        ride.Game.Run(3f);
        // The body's speed is in m/s, so 10 m/s is 36 km/h; the 2 km/h either way below leaves
        // room for rounding to whole numbers.
        float kmh = ride.Speed * 3.6f;
        Assert.True(kmh > 20f, $"{kmh:F1} km/h after 3 s of throttle");
        Assert.InRange(Shown(ride.Game, "SpeedText", "", " km/h"), kmh - 2f, kmh + 2f);
        Assert.False(ride.Game.Shown("AltitudeText"));
        Assert.False(ride.Game.Shown("BoostImg"));
    }

    [Fact]
    public void In_flight_the_speed_the_height_and_the_boost_bar_show()
    {
        using var ride = Airborne.LevelFlight(0);
        Assert.True(ride.Game.Shown("SpeedText"));
        Assert.True(ride.Game.Shown("AltitudeText"));
        Assert.True(ride.Game.Shown("BoostImg"));
        ride.Hold(KeyCode.W);
        ride.Game.Run(1.5f);
        ride.Release(KeyCode.W);
        ride.Game.Frames(1);
        float height = ride.Bike.transform.position.Y - ride.Game.Controller.Roads!.RoadHeight;
        // Under 1 m a read-out stuck at 0 would pass the check below, so a real height is needed.
        Assert.True(height > 3f, $"{height:F1} m up");
        Assert.InRange(Shown(ride.Game, "AltitudeText", "ALT ", " m"), height - 1f, height + 1f);
        Assert.InRange(Shown(ride.Game, "SpeedText", "", " km/h"), ride.Speed * 3.6f - 2f, ride.Speed * 3.6f + 2f);
    }

    [Fact]
    public void A_free_ride_shows_the_map_without_target_or_way_and_a_mission_adds_the_target_the_passenger_and_the_way_along_the_roads()
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        var map = ride.Ch.navigationObj.GetComponent<MiniMap>()!;
        Assert.True(ride.Game.Shown("navigationObj"));
        Assert.Contains(map.streetBars, bar => bar.gameObject.activeInHierarchy);
        Assert.False(ride.Game.Shown("MapTarget"));
        Assert.Empty(map.Route);

        ride.AcceptNextOffer();
        ride.Game.Frames(2);
        Assert.True(ride.Game.Shown("navigationObj"));
        Assert.True(ride.Game.Shown("MapTarget"));
        Assert.True(ride.Game.Shown("MapPassenger"));
        Assert.Contains(map.routeBars.Select(b => b.gameObject).Concat(map.routeDots.Select(d => d.gameObject)), item => item.activeInHierarchy);

        var target = Mission2DArrowDirection.Instance!.target!.position;
        var bike = ride.Bike.transform.position;
        var roads = new RoadRoute(ride.Ch.Roads!.Roads);
        var route = map.Route;
        // With fewer than three points there would be none between the ends, and the road checks
        // below would test nothing.
        Assert.True(route.Count >= 3, $"{route.Count} points");
        // The map plane drops the height: world X and Z become X and Y. No frame runs between
        // reading the position and the route, so the two match exactly.
        Assert.Equal(new Vector2(bike.X, bike.Z), route[0]);
        Assert.Equal(new Vector2(target.X, target.Z), route[^1]);
        // Every leg between the two ends runs along a road: both its ends and its middle lie on one.
        for (int i = 1; i < route.Count - 1; i++) Assert.True(roads.IsOnRoad(route[i]), $"point {i} {route[i]} is off the roads");
        // The first and last legs are left out because the bike and the target may stand off the
        // road. Six points give the legs 1-2, 2-3 and 3-4.
        for (int i = 2; i < route.Count - 1; i++) Assert.True(roads.IsOnRoad((route[i - 1] + route[i]) / 2f), $"leg {i} leaves the roads");
    }

    [Fact]
    public void The_map_rides_on_after_a_mission_result()
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        ride.AcceptNextOffer();
        ride.Ch.MissionEnd(false, 1, "Mission Failed");
        ride.RunUntil(() => ride.Game.Shown("MissionEndWindow"), 3f);
        Assert.False(ride.Game.Shown("navigationObj"));
        ride.Game.Click("ResultContinueButton");
        ride.Game.Frames(2);
        Assert.True(ride.Game.Shown("navigationObj"));
        Assert.False(ride.Game.Shown("MapTarget"));
        Assert.Empty(ride.Ch.navigationObj.GetComponent<MiniMap>()!.Route);
    }

    [Fact]
    public void The_way_takes_the_nearer_of_two_cross_streets_and_turns_only_at_crossings()
    {
        // Two streets running north, joined near the south end and far to the north.
        var roads = new List<RoadMap.Road>
        {
            new(new Vector2(0, 0), new Vector2(0, 500)),
            new(new Vector2(100, 0), new Vector2(100, 500)),
            new(new Vector2(0, 50), new Vector2(100, 50)),
            new(new Vector2(0, 450), new Vector2(100, 450)),
        };
        var way = new List<Vector2>();
        new RoadRoute(roads).Find(new Vector2(-5, 100), new Vector2(104, 120), way);
        // Between the two streets' nearest points the south link costs 50 + 100 + 70 = 220, the
        // north one 350 + 100 + 330 = 780. Both ends stand beside a street, so the way first steps
        // onto one and at last steps off the other.
        Assert.Equal(new[] { new Vector2(-5, 100), new Vector2(0, 100), new Vector2(0, 50), new Vector2(100, 50), new Vector2(100, 120), new Vector2(104, 120) }, way);
    }
}
