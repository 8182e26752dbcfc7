using System.Numerics;

namespace Velkaro.Game;

/// <summary>
/// The shortest way along the roads between two places (x, z): from the first place onto its
/// nearest road, along the road centre lines through their crossings, and off the road to the
/// second place. The crossings are worked out once from the roads.
/// </summary>
public sealed class RoadRoute
{
    private const float Touch = 0.5f;

    private readonly RoadMap.Road[] roads;
    private readonly List<Vector2> nodes = new();
    // The crossings on each road, sorted along it; the way's two ends are added per search.
    private readonly List<int>[] onRoad;

    public RoadRoute(IReadOnlyList<RoadMap.Road> roads)
    {
        this.roads = roads.Where(r => Vector2.Distance(r.from, r.to) > 1e-3f).ToArray();
        onRoad = this.roads.Select(_ => new List<int>()).ToArray();
        for (int i = 0; i < this.roads.Length; i++)
        {
            AddNode(i, this.roads[i].from);
            AddNode(i, this.roads[i].to);
            for (int j = i + 1; j < this.roads.Length; j++)
                if (Crossing(this.roads[i], this.roads[j]) is { } at)
                {
                    AddNode(i, at);
                    AddNode(j, at);
                }
        }
        for (int i = 0; i < this.roads.Length; i++) SortAlong(i, onRoad[i]);
    }

    /// <summary>
    /// The way from <paramref name="from"/> to <paramref name="to"/> as corner points, both ends
    /// included; only the two ends lie off the roads. Straight across when no road joins them.
    /// </summary>
    public void Find(Vector2 from, Vector2 to, List<Vector2> way)
    {
        way.Clear();
        if (!Nearest(from, out int startRoad, out var start) || !Nearest(to, out int endRoad, out var end))
        {
            way.Add(from);
            way.Add(to);
            return;
        }
        int s = nodes.Count, e = s + 1;
        var points = new List<Vector2>(nodes) { start, end };
        var links = Links(points, startRoad, s, endRoad, e);
        var previous = Shortest(points, links, s, e);
        way.Add(from);
        if (previous is not null)
        {
            var back = new List<Vector2>();
            for (int at = e; at != -1; at = previous[at]) back.Add(points[at]);
            back.Reverse();
            foreach (var p in back) AddCorner(way, p);
        }
        if (Vector2.Distance(way[^1], to) > 1e-3f) way.Add(to);
    }

    /// <summary>The nearest point on any road and that road.</summary>
    public bool Nearest(Vector2 at, out int road, out Vector2 point)
    {
        road = -1;
        point = at;
        float best = float.PositiveInfinity;
        for (int i = 0; i < roads.Length; i++)
        {
            var closest = Closest(roads[i], at);
            float d = Vector2.DistanceSquared(at, closest);
            if (d >= best) continue;
            best = d;
            road = i;
            point = closest;
        }
        return road >= 0;
    }

    /// <summary>Whether a point lies on a road's centre line (within <paramref name="tolerance"/> metres).</summary>
    public bool IsOnRoad(Vector2 at, float tolerance = Touch) =>
        roads.Any(r => Vector2.Distance(Closest(r, at), at) <= tolerance);

    private void AddNode(int road, Vector2 at)
    {
        int index = nodes.FindIndex(n => Vector2.Distance(n, at) <= Touch);
        if (index < 0)
        {
            index = nodes.Count;
            nodes.Add(at);
        }
        if (!onRoad[road].Contains(index)) onRoad[road].Add(index);
    }

    private void SortAlong(int road, List<int> members)
    {
        var r = roads[road];
        var direction = Vector2.Normalize(r.to - r.from);
        members.Sort((a, b) => Vector2.Dot(nodes[a] - r.from, direction).CompareTo(Vector2.Dot(nodes[b] - r.from, direction)));
    }

    /// <summary>Neighbours along each road, with the way's two ends slotted into their roads.</summary>
    private List<int>[] Links(List<Vector2> points, int startRoad, int s, int endRoad, int e)
    {
        var links = points.Select(_ => new List<int>()).ToArray();
        for (int i = 0; i < roads.Length; i++)
        {
            var members = new List<int>(onRoad[i]);
            if (i == startRoad) members.Add(s);
            if (i == endRoad) members.Add(e);
            var r = roads[i];
            var direction = Vector2.Normalize(r.to - r.from);
            members.Sort((a, b) => Vector2.Dot(points[a] - r.from, direction).CompareTo(Vector2.Dot(points[b] - r.from, direction)));
            for (int k = 1; k < members.Count; k++)
            {
                links[members[k - 1]].Add(members[k]);
                links[members[k]].Add(members[k - 1]);
            }
        }
        return links;
    }

    private static int[]? Shortest(List<Vector2> points, List<int>[] links, int s, int e)
    {
        var distance = Enumerable.Repeat(float.PositiveInfinity, points.Count).ToArray();
        var previous = Enumerable.Repeat(-1, points.Count).ToArray();
        var queue = new PriorityQueue<int, float>();
        distance[s] = 0f;
        queue.Enqueue(s, 0f);
        while (queue.TryDequeue(out int at, out float d))
        {
            if (d > distance[at]) continue;
            if (at == e) return previous;
            foreach (int next in links[at])
            {
                float through = d + Vector2.Distance(points[at], points[next]);
                if (through >= distance[next]) continue;
                distance[next] = through;
                previous[next] = at;
                queue.Enqueue(next, through);
            }
        }
        return null;
    }

    /// <summary>Adds a road point unless it repeats the last or carries straight on along the road from the two before it.</summary>
    private static void AddCorner(List<Vector2> way, Vector2 p)
    {
        if (Vector2.Distance(way[^1], p) < 1e-3f) return;
        if (way.Count > 2)
        {
            var ab = way[^1] - way[^2];
            var bp = p - way[^1];
            if (MathF.Abs(ab.X * bp.Y - ab.Y * bp.X) < 1e-3f * ab.Length() * bp.Length() && Vector2.Dot(ab, bp) > 0f)
            {
                way[^1] = p;
                return;
            }
        }
        way.Add(p);
    }

    private static Vector2 Closest(RoadMap.Road road, Vector2 at)
    {
        var along = road.to - road.from;
        float t = Math.Clamp(Vector2.Dot(at - road.from, along) / along.LengthSquared(), 0f, 1f);
        return road.from + along * t;
    }

    /// <summary>Where two road centre lines meet, ends included.</summary>
    private static Vector2? Crossing(RoadMap.Road a, RoadMap.Road b)
    {
        var r = a.to - a.from;
        var s = b.to - b.from;
        float cross = r.X * s.Y - r.Y * s.X;
        if (MathF.Abs(cross) < 1e-6f)
        {
            // Lines along each other meet where one's end lies on the other.
            foreach (var end in new[] { b.from, b.to })
                if (Vector2.Distance(Closest(a, end), end) <= Touch) return end;
            return null;
        }
        var q = b.from - a.from;
        float t = (q.X * s.Y - q.Y * s.X) / cross;
        float u = (q.X * r.Y - q.Y * r.X) / cross;
        float slackA = Touch / r.Length(), slackB = Touch / s.Length();
        if (t < -slackA || t > 1f + slackA || u < -slackB || u > 1f + slackB) return null;
        return a.from + r * Math.Clamp(t, 0f, 1f);
    }
}
