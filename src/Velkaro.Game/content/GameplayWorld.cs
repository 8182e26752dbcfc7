using System.Numerics;
using Velkaro.Platform;

namespace Velkaro.Game.Content;

/// <summary>The 3D side of the gameplay scene: light and sky, the ground to ride on, the camera rig, the spawn point.</summary>
public static class GameplayWorld
{
    public static readonly Vector3 SpawnPoint = new(0, 1.2f, -20);

    public static void BuildLook()
    {
        RenderSettings.skyColor = Color.FromHex("#8CC4EE");
        RenderSettings.ambientLight = new Color(0.46f, 0.48f, 0.55f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.FromHex("#B9D6EC");
        RenderSettings.fogStartDistance = 120f;
        RenderSettings.fogEndDistance = 520f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Mathf.Euler(50, -35, 0);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.1f;
    }

    /// <summary>A town square with streets and blocks around it: the ground of the ride.</summary>
    public static void BuildSet(WorldKit kit)
    {
        var set = new GameObject("City");
        kit.Block(set, "Ground", new Vector3(600, 1, 600), Color.FromHex("#5E8C4A"), new Vector3(0, -0.5f, 0));
        var asphalt = Color.FromHex("#3A3D44");
        var sidewalk = Color.FromHex("#A9A49A");
        for (int i = -2; i <= 2; i++)
        {
            kit.Shape(set, $"StreetNS{i}", kit.BoxMesh(new Vector3(14, 0.05f, 600)), asphalt, new Vector3(i * 80, 0.03f, 0), isStatic: true);
            kit.Shape(set, $"StreetEW{i}", kit.BoxMesh(new Vector3(600, 0.05f, 14)), asphalt, new Vector3(0, 0.035f, i * 80), isStatic: true);
        }
        var palette = new[] { "#D9C7A3", "#C96F4A", "#7D8FA6", "#E2DED4", "#9A6B8F", "#6E9C9A", "#D8A24A" };
        var random = new Random(7);
        for (int bx = -2; bx < 2; bx++)
        for (int bz = -2; bz < 2; bz++)
        {
            var centre = new Vector3(bx * 80 + 40, 0, bz * 80 + 40);
            kit.Shape(set, $"Sidewalk{bx}{bz}", kit.BoxMesh(new Vector3(62, 0.3f, 62)), sidewalk, centre + new Vector3(0, 0.15f, 0), isStatic: true);
            for (int n = 0; n < 4; n++)
            {
                float height = 10 + random.Next(0, 7) * 6;
                var size = new Vector3(22, height, 22);
                var offset = new Vector3(n % 2 == 0 ? -15 : 15, height / 2, n < 2 ? -15 : 15);
                var colour = Color.FromHex(palette[random.Next(palette.Length)]);
                kit.Block(set, $"Building{bx}{bz}{n}", size, colour, centre + offset);
            }
        }
        kit.Block(set, "Ramp", new Vector3(10, 0.6f, 16), Color.FromHex("#E0B341"), new Vector3(0, 1.5f, 30), 0f).transform.rotation = Mathf.Euler(-12, 0, 0);
    }

    /// <summary>
    /// The gameplay camera rig: the chase camera on the rig, the orbit pivot as its first child and
    /// the camera itself under the pivot.
    /// </summary>
    public static GameObject BuildCameraRig()
    {
        var rig = new GameObject("MainCamera");
        // Until a ride starts the rig looks over the city, behind the main menu.
        rig.transform.position = new Vector3(-150, 70, -190);
        rig.transform.LookAt(new Vector3(0, 0, 0));
        var chase = rig.AddComponent<ChaseCamera>();
        chase.distance = 7.5f;
        chase.height = 2.8f;
        var pivot = new GameObject("CameraPivot");
        pivot.transform.SetParent(rig.transform, worldPositionStays: false);
        var eye = new GameObject("GameplayCamera") { tag = "MainCamera" };
        eye.transform.SetParent(pivot.transform, worldPositionStays: false);
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 700f;
        return rig;
    }

    public static GameObject BuildSpawnPoint()
    {
        var spot = new GameObject("SpawnPoint");
        spot.transform.position = SpawnPoint;
        return spot;
    }
}
