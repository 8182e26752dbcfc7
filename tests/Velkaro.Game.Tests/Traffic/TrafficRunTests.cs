using System.Numerics;
using Velkaro.Game.Content;
using Velkaro.Game.Traffic;

namespace Velkaro.Game.Tests;

public class TrafficRunTests
{
    /// <summary>Parks and the plaza, off the road: the bike waits at each in turn, so the traffic's ring moves over the city.</summary>
    private static readonly (int i, int j)[] Stops = [(4, 4), (8, 2), (7, 7), (1, 7), (2, 1), (5, 4), (4, 4), (7, 7), (8, 2), (1, 7)];

    [Fact]
    public void Ten_minutes_of_the_densest_traffic_keep_to_the_road_without_a_jam()
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1, ["Quality"] = 2 });
        var traffic = TrafficSystem.Current!;
        var watch = new TrafficWatch();
        Assert.Equal(TrafficSystem.CarsAt[^1], TrafficSystem.CarsAt[traffic.Density]);
        float time = 0f;
        foreach (var (i, j) in Stops)
        {
            ride.PlaceBike(new Vector3(City.StreetX(i) + City.Spacing / 2f + 12f, City.KerbHeight + 0.4f, City.StreetZ(j) + City.Spacing / 2f + 12f));
            // Six looks a second, so a car that touched another or a kerb would be seen.
            for (int look = 0; look < 360; look++)
            {
                ride.Game.Frames(10);
                time += 10 * GameRun.FrameTime;
                watch.Check(traffic, time, 10 * GameRun.FrameTime);
            }
        }
        Assert.True(watch.Breaches.Count == 0, string.Join("\n", watch.Breaches.Take(30)) + $"\n({watch.Breaches.Count} in all)");
        Assert.Equal(TrafficSystem.CarsAt[^1], watch.MostCars);
        Assert.Equal(TrafficSystem.WalkersAt[^1], watch.MostWalkers);
        // The traffic flowed: on average a car drove at a good part of its cruising speed.
        Assert.True(watch.CarTravel / watch.CarSeconds > TrafficSystem.Cruise * 0.3f, $"{watch.CarTravel / watch.CarSeconds:0.0} m/s on average");
    }
}
