using System.Numerics;

namespace Velkaro.Game.Traffic;

/// <summary>
/// The lanes cars drive: a grid of junctions joined by one lane each way, driven on the right.
/// A lane stops short of the junction's centre, behind the pedestrian crossing; a car crosses a
/// junction on a curve from the end of one lane to the start of the next. Lanes are bucketed by
/// cell, so finding the lanes near the bike costs the same in a city of any size.
/// </summary>
public sealed class LaneGraph
{
    public const float LaneOffset = 3.5f;

    /// <summary>Lanes start and end this far from a junction's centre: the junction box and its crossings lie between.</summary>
    public const float JunctionReach = 12f;

    public const float CellSize = 100f;

    public readonly record struct Lane(int From, int To, Vector2 Start, Vector2 End, Vector2 Direction, float Length);

    public enum Turn { Straight, Left, Right, Back }

    private readonly Dictionary<(int, int), List<int>> cells = new();

    // Per lane, the query that last took it, so a lane in several cells is taken once.
    private readonly int[] seen;
    private int query;

    public LaneGraph(IReadOnlyList<float> streetsX, IReadOnlyList<float> streetsZ, Func<Vector2, Vector2, bool> blocked)
    {
        StreetsX = streetsX;
        StreetsZ = streetsZ;
        Nodes = new Vector2[streetsX.Count * streetsZ.Count];
        for (int i = 0; i < streetsX.Count; i++)
        for (int j = 0; j < streetsZ.Count; j++)
            Nodes[NodeAt(i, j)] = new Vector2(streetsX[i], streetsZ[j]);
        var lanes = new List<Lane>();
        for (int i = 0; i < streetsX.Count; i++)
        for (int j = 0; j < streetsZ.Count; j++)
        {
            if (i + 1 < streetsX.Count) AddBothWays(lanes, NodeAt(i, j), NodeAt(i + 1, j), blocked);
            if (j + 1 < streetsZ.Count) AddBothWays(lanes, NodeAt(i, j), NodeAt(i, j + 1), blocked);
        }
        Lanes = lanes.ToArray();
        var outgoing = new List<int>[Nodes.Length];
        for (int n = 0; n < Nodes.Length; n++) outgoing[n] = new List<int>();
        for (int l = 0; l < Lanes.Length; l++)
        {
            outgoing[Lanes[l].From].Add(l);
            Bucket(cells, l, Lanes[l].Start, Lanes[l].End);
        }
        Outgoing = outgoing.Select(o => o.ToArray()).ToArray();
        seen = new int[Lanes.Length];
    }

    public IReadOnlyList<float> StreetsX { get; }
    public IReadOnlyList<float> StreetsZ { get; }
    public Vector2[] Nodes { get; }
    public Lane[] Lanes { get; }

    /// <summary>Per junction, the lanes that leave it.</summary>
    public int[][] Outgoing { get; }

    public int NodeAt(int i, int j) => i * StreetsZ.Count + j;

    public (int i, int j) GridOf(int node) => (node / StreetsZ.Count, node % StreetsZ.Count);

    /// <summary>Driving on the right: the side a lane lies on, seen along its direction.</summary>
    public static Vector2 RightOf(Vector2 direction) => new(direction.Y, -direction.X);

    public static Turn TurnOf(in Lane from, in Lane to)
    {
        float ahead = Vector2.Dot(from.Direction, to.Direction);
        if (ahead > 0.5f) return Turn.Straight;
        if (ahead < -0.5f) return Turn.Back;
        return Vector2.Dot(to.Direction, RightOf(from.Direction)) > 0f ? Turn.Right : Turn.Left;
    }

    /// <summary>A point of the curve across the junction from lane <paramref name="from"/> into lane <paramref name="to"/>, at 0..1.</summary>
    public static Vector2 Across(in Lane from, in Lane to, float t, out Vector2 direction)
    {
        var p0 = from.End;
        var p2 = to.Start;
        // The corner where the two lane lines meet pulls the curve; straight on it is a line.
        var p1 = TurnOf(from, to) == Turn.Back ? (p0 + p2) / 2f + from.Direction * JunctionReach : p0 + from.Direction * Vector2.Dot(p2 - p0, from.Direction);
        float u = 1f - t;
        var tangent = 2f * u * (p1 - p0) + 2f * t * (p2 - p1);
        direction = tangent.LengthSquared() > 1e-6f ? Vector2.Normalize(tangent) : to.Direction;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    public static float AcrossLength(in Lane from, in Lane to)
    {
        const int steps = 8;
        float length = 0f;
        var previous = from.End;
        for (int k = 1; k <= steps; k++)
        {
            var point = Across(from, to, k / (float)steps, out _);
            length += Vector2.Distance(previous, point);
            previous = point;
        }
        return length;
    }

    /// <summary>The lanes whose middle lies in a cell within <paramref name="radius"/> of <paramref name="centre"/>.</summary>
    public void LanesNear(Vector2 centre, float radius, List<int> into) => Gather(cells, seen, ref query, centre, radius, into);

    /// <summary>Files item <paramref name="item"/>, a segment from <paramref name="a"/> to <paramref name="b"/>, under every cell it passes.</summary>
    internal static void Bucket(Dictionary<(int, int), List<int>> cells, int item, Vector2 a, Vector2 b)
    {
        int steps = (int)MathF.Ceiling(Vector2.Distance(a, b) / (CellSize / 4f));
        for (int k = 0; k <= steps; k++)
        {
            var key = CellOf(Vector2.Lerp(a, b, k / (float)Math.Max(1, steps)));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            if (list.Count == 0 || list[^1] != item) list.Add(item);
        }
    }

    /// <summary>The items filed under the cells within <paramref name="radius"/> of <paramref name="centre"/>, each once.</summary>
    internal static void Gather(Dictionary<(int, int), List<int>> cells, int[] seen, ref int query, Vector2 centre, float radius, List<int> into)
    {
        into.Clear();
        query++;
        var (x0, z0) = CellOf(centre - new Vector2(radius));
        var (x1, z1) = CellOf(centre + new Vector2(radius));
        for (int x = x0; x <= x1; x++)
        for (int z = z0; z <= z1; z++)
        {
            if (!cells.TryGetValue((x, z), out var list)) continue;
            foreach (int item in list)
                if (seen[item] != query)
                {
                    seen[item] = query;
                    into.Add(item);
                }
        }
    }

    /// <summary>The nearest point of any lane near <paramref name="at"/>, within <paramref name="reach"/>.</summary>
    public bool NearestLane(Vector2 at, float reach, List<int> scratch, out int lane, out float along)
    {
        LanesNear(at, reach, scratch);
        lane = -1;
        along = 0f;
        float best = reach;
        foreach (int l in scratch)
        {
            ref readonly var candidate = ref Lanes[l];
            float s = Math.Clamp(Vector2.Dot(at - candidate.Start, candidate.Direction), 0f, candidate.Length);
            float distance = Vector2.Distance(at, candidate.Start + candidate.Direction * s);
            if (distance >= best) continue;
            best = distance;
            lane = l;
            along = s;
        }
        return lane >= 0;
    }

    internal static (int, int) CellOf(Vector2 at) => ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Y / CellSize));

    private void AddBothWays(List<Lane> lanes, int a, int b, Func<Vector2, Vector2, bool> blocked)
    {
        foreach (var (from, to) in new[] { (a, b), (b, a) })
        {
            var direction = Vector2.Normalize(Nodes[to] - Nodes[from]);
            var side = RightOf(direction) * LaneOffset;
            var start = Nodes[from] + direction * JunctionReach + side;
            var end = Nodes[to] - direction * JunctionReach + side;
            if (blocked(start, end)) continue;
            lanes.Add(new Lane(from, to, start, end, direction, Vector2.Distance(start, end)));
        }
    }
}
