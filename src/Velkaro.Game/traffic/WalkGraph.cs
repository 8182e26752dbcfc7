using System.Numerics;

namespace Velkaro.Game.Traffic;

/// <summary>
/// Where pedestrians walk: round every block of the grid along its pavement, and from a block's
/// corner across the street to the next block's corner on the crossings beside each junction.
/// </summary>
public sealed class WalkGraph
{
    /// <summary>How far from a street's centre line people walk: on the pavement, clear of the corner lamps and the buildings.</summary>
    public const float WalkLine = 9.8f;

    /// <summary>How far a walker may stray either side of the walk line and stay on the pavement (or on the crossing's stripes).</summary>
    public const float Stray = 0.9f;

    public readonly record struct Path(int A, int B, bool Crossing, int Junction);

    private readonly Dictionary<(int, int), List<int>> cells = new();
    private readonly int[] seen;
    private int query;

    public WalkGraph(LaneGraph lanes)
    {
        int nx = lanes.StreetsX.Count, nz = lanes.StreetsZ.Count;
        var corners = new List<Vector2>();
        var index = new Dictionary<(int i, int j, int sx, int sz), int>();
        bool HasBlock(int bi, int bj) => bi >= 0 && bj >= 0 && bi < nx - 1 && bj < nz - 1;
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
        foreach (int sx in new[] { -1, 1 })
        foreach (int sz in new[] { -1, 1 })
        {
            if (!HasBlock(sx < 0 ? i - 1 : i, sz < 0 ? j - 1 : j)) continue;
            index[(i, j, sx, sz)] = corners.Count;
            corners.Add(lanes.Nodes[lanes.NodeAt(i, j)] + new Vector2(sx, sz) * WalkLine);
        }
        Corners = corners.ToArray();
        var paths = new List<Path>();
        void Join(int a, int b, bool crossing, int junction) => paths.Add(new Path(a, b, crossing, junction));
        foreach (var ((i, j, sx, sz), a) in index)
        {
            int node = lanes.NodeAt(i, j);
            // Along the block's sides to the next junction's corner of the same block.
            if (sx > 0 && index.TryGetValue((i + 1, j, -1, sz), out int east)) Join(a, east, false, -1);
            if (sz > 0 && index.TryGetValue((i, j + 1, sx, -1), out int north)) Join(a, north, false, -1);
            // Across the streets at this junction.
            if (sz > 0 && index.TryGetValue((i, j, sx, -1), out int acrossZ)) Join(a, acrossZ, true, node);
            if (sx > 0 && index.TryGetValue((i, j, -1, sz), out int acrossX)) Join(a, acrossX, true, node);
        }
        Paths = paths.ToArray();
        var from = new List<int>[Corners.Length];
        for (int c = 0; c < Corners.Length; c++) from[c] = new List<int>();
        for (int p = 0; p < Paths.Length; p++)
        {
            from[Paths[p].A].Add(p);
            from[Paths[p].B].Add(p);
            LaneGraph.Bucket(cells, p, Corners[Paths[p].A], Corners[Paths[p].B]);
        }
        seen = new int[Paths.Length];
        AtCorner = from.Select(f => f.ToArray()).ToArray();
    }

    public Vector2[] Corners { get; }
    public Path[] Paths { get; }

    /// <summary>Per corner, the paths that meet there.</summary>
    public int[][] AtCorner { get; }

    public int Other(int path, int corner) => Paths[path].A == corner ? Paths[path].B : Paths[path].A;

    public void PathsNear(Vector2 centre, float radius, List<int> into) => LaneGraph.Gather(cells, seen, ref query, centre, radius, into);
}
