using System.Numerics;
using Velkaro.Platform;

namespace Velkaro.Game.Content;

/// <summary>The places a bike is put back after falling into water: six street crossings spread over the city.</summary>
public static class RespawnPoints
{
    public static readonly Vector3[] Positions =
    {
        new(0, 1.2f, -20), new(-80, 1.2f, -80), new(80, 1.2f, -80), new(-80, 1.2f, 80), new(80, 1.2f, 80), new(0, 1.2f, 160),
    };

    public static void Build(canvas_handler ch)
    {
        var holder = new GameObject("RespawnPoints");
        ch.Respawn_Objects = Positions.Select((p, i) =>
        {
            var point = new GameObject($"RespawnPoint{i}");
            point.transform.SetParent(holder.transform, worldPositionStays: false);
            point.transform.position = p;
            return point;
        }).ToArray();
    }
}
