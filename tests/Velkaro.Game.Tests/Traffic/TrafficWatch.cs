using System.Numerics;
using Velkaro.Game.Content;
using Velkaro.Game.Traffic;

namespace Velkaro.Game.Tests;

/// <summary>
/// Watches the traffic of a running game for what must never be seen: a car off the road, in
/// another car, or stuck; a pedestrian on the road away from a crossing. Collects every breach.
/// </summary>
public sealed class TrafficWatch
{
    public readonly List<string> Breaches = new();
    public int MostCars, MostWalkers, Checks;
    public float CarTravel, CarSeconds;
    private readonly Dictionary<TrafficCar, Vector3> last = new();

    public void Check(TrafficSystem traffic, float time, float interval)
    {
        Checks++;
        MostCars = Math.Max(MostCars, traffic.Cars.Count);
        MostWalkers = Math.Max(MostWalkers, traffic.Walkers.Count);
        var cars = traffic.Cars.Where(c => !c.Crashed).ToList();
        foreach (var car in cars)
        {
            // A car taken away and put down elsewhere since the last check jumps: not driving.
            if (last.TryGetValue(car, out var before) && Vector3.Distance(before, car.transform.position) < 2f * TrafficSystem.Cruise * interval)
            {
                CarTravel += Vector3.Distance(before, car.transform.position);
                CarSeconds += interval;
            }
            last[car] = car.transform.position;
            foreach (var corner in Footprint(car))
                if (!OnRoad(corner)) Breaches.Add($"{time:0.0}s: {car.gameObject.name} off the road at {corner}");
            if (car.StillFor >= 10f) Breaches.Add($"{time:0.0}s: {car.gameObject.name} stuck for {car.StillFor:0.0} s at {car.transform.position}");
        }
        for (int a = 0; a < cars.Count; a++)
        for (int b = a + 1; b < cars.Count; b++)
            if (Overlap(Footprint(cars[a]), Footprint(cars[b])))
                Breaches.Add($"{time:0.0}s: {cars[a].gameObject.name} overlaps {cars[b].gameObject.name} at {cars[a].transform.position}");
        foreach (var walker in traffic.Walkers)
        {
            var at = new Vector2(walker.transform.position.X, walker.transform.position.Z);
            if (OnRoad(at) && !OnCrossing(at)) Breaches.Add($"{time:0.0}s: {walker.gameObject.name} on the road at {at}");
        }
    }

    /// <summary>On the asphalt of the street grid (junctions included).</summary>
    public static bool OnRoad(Vector2 p)
    {
        float half = City.RoadWidth / 2f;
        float west = City.StreetX(0) - half, east = City.StreetX(City.StreetsX - 1) + half;
        float south = City.StreetZ(0) - half, north = City.StreetZ(City.StreetsZ - 1) + half;
        if (p.X < west || p.X > east || p.Y < south || p.Y > north) return false;
        for (int i = 0; i < City.StreetsX; i++)
            if (MathF.Abs(p.X - City.StreetX(i)) <= half) return true;
        for (int j = 0; j < City.StreetsZ; j++)
            if (MathF.Abs(p.Y - City.StreetZ(j)) <= half) return true;
        return false;
    }

    /// <summary>On the stripes of a crossing: just beyond a junction's box, across one of its streets.</summary>
    public static bool OnCrossing(Vector2 p)
    {
        int i = (int)MathF.Round((p.X - City.FirstStreetX) / City.Spacing), j = (int)MathF.Round((p.Y - City.FirstStreetZ) / City.Spacing);
        float dx = MathF.Abs(p.X - City.StreetX(i)), dz = MathF.Abs(p.Y - City.StreetZ(j));
        float across = MathF.Max(dx, dz);
        return MathF.Min(dx, dz) <= City.RoadWidth / 2f && across >= City.RoadWidth / 2f + 0.3f && across <= LaneGraph.JunctionReach - 0.5f;
    }

    private static Vector2[] Footprint(TrafficCar car)
    {
        var t = car.transform;
        var forward = new Vector2(t.forward.X, t.forward.Z) * car.HalfSize.Y;
        var right = new Vector2(t.right.X, t.right.Z) * car.HalfSize.X;
        var c = new Vector2(t.position.X, t.position.Z);
        return [c + forward + right, c + forward - right, c - forward - right, c - forward + right];
    }

    /// <summary>Two rectangles overlap unless some edge direction of either separates them.</summary>
    private static bool Overlap(Vector2[] a, Vector2[] b)
    {
        foreach (var shape in new[] { a, b })
            for (int k = 0; k < 4; k++)
            {
                var edge = shape[(k + 1) % 4] - shape[k];
                var axis = new Vector2(-edge.Y, edge.X);
                float aMin = a.Min(v => Vector2.Dot(v, axis)), aMax = a.Max(v => Vector2.Dot(v, axis));
                float bMin = b.Min(v => Vector2.Dot(v, axis)), bMax = b.Max(v => Vector2.Dot(v, axis));
                if (aMax <= bMin || bMax <= aMin) return false;
            }
        return true;
    }
}
