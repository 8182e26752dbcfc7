using System.Numerics;

namespace Velkaro.Game;

/// <summary>
/// The scene's roads as straight centre lines and the ground's extent: a bike that has left the
/// ground (off its edge, or fallen through it) is put back on the nearest road, facing along it
/// towards the middle of the map.
/// </summary>
public sealed class RoadMap : Behaviour
{
    public readonly record struct Road(Vector2 from, Vector2 to);

    public List<Road> Roads = new();

    /// <summary>The ground's corners (x, z); past them the bike is off the map.</summary>
    public Vector2 GroundMin, GroundMax;

    /// <summary>Nothing of the city lies lower: a bike below it has fallen through the ground.</summary>
    public float LowestGround;

    /// <summary>Road surfaces lie at about this height.</summary>
    public float RoadHeight;

    /// <summary>Past the ground's edge or below everything the city holds.</summary>
    public bool IsOffTheMap(Vector3 position) =>
        position.Y < LowestGround || position.X < GroundMin.X || position.X > GroundMax.X || position.Z < GroundMin.Y || position.Z > GroundMax.Y;

    /// <summary>Off the map, or with no ground at all beneath it (the bike's own colliders aside).</summary>
    public bool IsLost(Transform bike)
    {
        if (IsOffTheMap(bike.position)) return true;
        foreach (var hit in Physics.RaycastAll(bike.position + Vector3.UnitY, -Vector3.UnitY, 1000f, queryTriggerInteraction: QueryTriggerInteraction.Ignore))
            if (hit.transform != bike) return false;
        return true;
    }

    /// <summary>The nearest point on any road to <paramref name="position"/> and the way along that road towards the middle.</summary>
    public bool Nearest(Vector3 position, out Vector3 point, out Vector3 heading)
    {
        point = heading = Vector3.Zero;
        var at = new Vector2(position.X, position.Z);
        float best = float.PositiveInfinity;
        foreach (var road in Roads)
        {
            var along = road.to - road.from;
            float length = along.Length();
            if (length < 1e-3f) continue;
            var direction = along / length;
            var closest = road.from + direction * Math.Clamp(Vector2.Dot(at - road.from, direction), 0f, length);
            float distance = Vector2.Distance(at, closest);
            if (distance >= best) continue;
            best = distance;
            var middle = (GroundMin + GroundMax) / 2f;
            if (Vector2.Dot(middle - closest, direction) < 0f) direction = -direction;
            point = new Vector3(closest.X, RoadHeight, closest.Y);
            heading = new Vector3(direction.X, 0f, direction.Y);
        }
        return best < float.PositiveInfinity;
    }
}
