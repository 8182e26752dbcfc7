/*
 * Plays the game frame by frame and checks how many cars and walkers the streets hold, and how one
 * walker reacts to a bike ridden at them. The counts come from a freshly captured state document,
 * while distances, pool and walker are read from the live TrafficSystem. TrafficSystem.Current is
 * static, so each test reads it only after its game or ride exists.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Velkaro.Game.Traffic;

namespace Velkaro.Game.Tests;

/// <summary>
/// Sharing the collection makes xUnit run these tests one after another with the others in it.
/// </summary>
[Collection(StreetCountCollection.Name)]
public class TrafficLifeTests
{
    private static JsonObject State(GameRun game) => StateDocument.Capture(game.Engine);

    /// <summary>Per Quality setting, the cars and people out once the ride has gone on a while.</summary>
    [Theory]
    [InlineData(0, 12, 16)]
    [InlineData(1, 24, 32)]
    [InlineData(2, 40, 56)]
    public void The_streets_fill_as_the_quality_says_during_a_ride_and_empty_in_the_menu_and_the_garage(int quality, int cars, int people)
    {
        using var game = GameRun.AtMenu(new() { ["Tutorial"] = 1, ["Quality"] = quality });
        game.Run(3f);
        Assert.Equal(0, (int)State(game)["traffic"]!["cars"]!);
        Assert.Equal(0, (int)State(game)["traffic"]!["pedestrians"]!);

        game.Click("PlayButton");
        game.Run(2.1f);
        var system = TrafficSystem.Current!;
        // Stops once both counts are reached, or after 1800 frames; a shortfall then fails the
        // exact comparisons below, and so does an overshoot.
        for (int frame = 0; frame < 30 * 60 && (system.Cars.Count < cars || system.Walkers.Count < people); frame++) game.Frames(1);
        var traffic = State(game)["traffic"]!;
        Assert.Equal(cars, (int)traffic["cars"]!);
        Assert.Equal(people, (int)traffic["pedestrians"]!);
        Assert.Equal(0, (int)traffic["stuck"]!);
        // None came out where the player could see it appear.
        var bike = game.Controller.Player!.transform.position;
        Assert.All(TrafficSystem.Current!.Cars, c => Assert.True(Vector3.Distance(c.transform.position, bike) > 60f, $"{c.gameObject.name} at {c.transform.position}"));

        game.Click("changeBikeBtn");
        game.Frames(2);
        Assert.True(game.Shown("VehicleSelectionPanel"));
        Assert.Equal(0, (int)State(game)["traffic"]!["cars"]!);
        Assert.Equal(0, (int)State(game)["traffic"]!["pedestrians"]!);
        // Pooled cars outlive the ride, so a count of zero alone would not show that they are
        // switched off.
        Assert.All(TrafficSystem.Current!.CarPool, c => Assert.False(c.gameObject.activeSelf));
    }

    [Fact]
    public void A_walker_the_bike_rides_at_leaps_aside_stays_on_the_pavement_and_walks_on()
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1, ["Quality"] = 2 });
        var traffic = TrafficSystem.Current!;
        ride.Game.Run(2f);
        // A walker with a long way still to go along a pavement, the bike 25 m ahead of them, coming at them.
        var walker = traffic.Walkers.First(w => !traffic.Walks.Paths[w.Path].Crossing && w.Length - w.Along > 45f && !w.Waiting);
        var a = traffic.Walks.Corners[walker.From];
        var b = traffic.Walks.Corners[traffic.Walks.Other(walker.Path, walker.From)];
        var along = Vector2.Normalize(b - a);
        var start = walker.transform.position + new Vector3(along.X, 0f, along.Y) * 25f + new Vector3(0f, 0.4f, 0f);
        ride.PlaceBike(start);
        ride.Bike.transform.rotation = Mathf.LookRotation(new Vector3(-along.X, 0f, -along.Y));
        // At 9 m/s the 25 m gap closes in about 2.8 s, sooner if the walker comes on.
        ride.Body.velocity = new Vector3(-along.X, 0f, -along.Y) * 9f;
        ride.Game.Engine.Input.SetKey(KeyCode.W, true);

        bool leapt = false;
        float closest = float.MaxValue;
        for (int frame = 0; frame < 240; frame++)
        {
            ride.Game.Frames(1);
            // Leaping is a passing state, so one frame of it is kept for the check after the loop.
            leapt |= walker.Leaping;
            var at = new Vector2(walker.transform.position.X, walker.transform.position.Z);
            Assert.False(TrafficWatch.OnRoad(at), $"on the road at {at}");
            closest = MathF.Min(closest, Vector3.Distance(walker.transform.position, ride.Bike.transform.position));
        }
        Assert.True(leapt, "the walker never leapt");
        // Without this, a bike that veered off early would let the pavement checks pass for
        // nothing.
        Assert.True(closest < 6f, $"the bike never came near: {closest:0.0} m");
        ride.Game.Engine.Input.SetKey(KeyCode.W, false);
        float before = walker.Along;
        ride.Game.Run(2f);
        Assert.True(walker.gameObject.activeSelf && walker.Along != before, "the walker did not walk on");
    }
}
