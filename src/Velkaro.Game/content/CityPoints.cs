using System.Numerics;

namespace Velkaro.Game.Content;

/// <summary>A named place in the city: where a mission stands or a bike comes back after the water.</summary>
public readonly record struct CityPoint(string name, Vector3 position, float yaw)
{
    public Quaternion rotation => Mathf.Euler(0f, yaw, 0f);
}

/// <summary>
/// The city's named places. Mission points stand on pavements beside the road, spread over every
/// district; respawn points stand on the riverside roads of both banks, facing along a road away
/// from the water: up a street from the north bank, along the bank road towards the middle on the south.
/// Each becomes an empty scene object of its name under "CityPoints".
/// </summary>
public static class CityPoints
{
    public static readonly CityPoint[] MissionPoints =
    {
        new("MissionPoint0", new Vector3(-92f, 0.2f, 40f), -90f),
        new("MissionPoint1", new Vector3(108f, 0.2f, 160f), -90f),
        new("MissionPoint2", new Vector3(-208f, 0.2f, 260f), 90f),
        new("MissionPoint3", new Vector3(292f, 0.2f, 340f), 90f),
        new("MissionPoint4", new Vector3(-392f, 0.2f, 440f), -90f),
        new("MissionPoint5", new Vector3(408f, 0.2f, 60f), -90f),
        new("MissionPoint6", new Vector3(-30f, 0.2f, 342f), 0f),
        new("MissionPoint7", new Vector3(160f, 0.2f, -158f), 0f),
        new("MissionPoint8", new Vector3(-260f, 0.2f, -158f), 0f),
        new("MissionPoint9", new Vector3(-492f, 0.2f, -40f), -90f),
        new("MissionPoint10", new Vector3(492f, 0.2f, 240f), 90f),
        new("MissionPoint11", new Vector3(40f, 0.2f, 542f), 0f),
        new("MissionPoint12", new Vector3(-140f, 0.2f, -372f), 0f),
        new("MissionPoint13", new Vector3(340f, 0.2f, -372f), 0f),
        new("MissionPoint14", new Vector3(-60f, 0.1f, -520f), 180f),
    };

    public static readonly CityPoint[] RespawnPoints =
    {
        new("RespawnPoint0", new Vector3(-400f, 0.6f, -350f), 0f),
        new("RespawnPoint1", new Vector3(-100f, 0.6f, -350f), 0f),
        new("RespawnPoint2", new Vector3(200f, 0.6f, -350f), 0f),
        new("RespawnPoint3", new Vector3(500f, 0.6f, -350f), 0f),
        new("RespawnPoint4", new Vector3(-300f, 0.6f, -495f), 90f),
        new("RespawnPoint5", new Vector3(300f, 0.6f, -495f), -90f),
    };

    public static GameObject Build()
    {
        var root = new GameObject("CityPoints");
        foreach (var point in MissionPoints.Concat(RespawnPoints))
        {
            var spot = new GameObject(point.name);
            spot.transform.SetParent(root.transform, worldPositionStays: false);
            spot.transform.SetPositionAndRotation(point.position, point.rotation);
        }
        return root;
    }
}
