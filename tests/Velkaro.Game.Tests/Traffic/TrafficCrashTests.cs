using System.Numerics;
using Velkaro.Game.Traffic;

namespace Velkaro.Game.Tests;

public class TrafficCrashTests
{
    [Fact]
    public void A_bike_riding_into_a_car_knocks_it_loose_with_sparks_and_the_car_gets_back_on_its_lane_or_goes()
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        var traffic = TrafficSystem.Current!;
        traffic.DensityOverride = 1;
        // A car on the northbound lane of the centre street, the bike 30 m ahead of it, facing it.
        var car = traffic.PutCar(new Vector3(3.5f, 0f, -30f))!;
        ride.PlaceBike(new Vector3(car.Position.X, 0.4f, car.Position.Z + 30f));
        ride.Bike.transform.rotation = Mathf.Euler(0f, 180f, 0f);
        var sparks = ride.Ch.CS!.contactSparke!;
        ride.Game.Engine.Input.SetKey(KeyCode.W, true);

        bool sparked = false;
        ride.RunUntil(() => { sparked |= sparks.isPlaying; return car.Crashed; }, 8f);
        // The car braked for the bike in front of it, and stood when the bike hit.
        Assert.InRange(car.Speed, 0f, 0.5f);
        var hitAt = car.transform.position;
        ride.Game.Engine.Input.SetKey(KeyCode.W, false);
        ride.Game.Frames(3);
        sparked |= sparks.isPlaying;
        Assert.True(sparked, "no sparks where the bike hit the car");
        Assert.True(Vector3.Distance(sparks.transform.position, car.transform.position) < 4f, $"sparks at {sparks.transform.position}, the car at {car.transform.position}");
        Assert.False(car.Body.isKinematic);
        ride.Game.Run(0.5f);
        Assert.True(Vector3.Distance(hitAt, car.transform.position) > 0.3f, $"the car was not pushed: {hitAt} → {car.transform.position}");

        // Later it drives on from its lane again, or it has been taken away.
        ride.RunUntil(() => !traffic.Cars.Contains(car) || !car.Crashed, 12f);
        if (traffic.Cars.Contains(car))
        {
            Assert.True(car.Body.isKinematic);
            ride.Game.Run(3f);
            Assert.False(car.Crashed);
            Assert.True(TrafficWatch.OnRoad(new Vector2(car.transform.position.X, car.transform.position.Z)));
        }
        else Assert.False(car.gameObject.activeSelf);
    }
}
