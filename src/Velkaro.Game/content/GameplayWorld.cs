using System.Numerics;
using Velkaro.Game.Scenery;

namespace Velkaro.Game.Content;

/// <summary>The 3D side of the gameplay scene: light and sky, the ground to ride on, the camera rig, the spawn point.</summary>
public static class GameplayWorld
{
    public static readonly Vector3 SpawnPoint = new(0, 1.2f, -20);

    public static void BuildLook()
    {
        RenderSettings.skyColor = Color.FromHex("#5E9FE0");
        RenderSettings.skyDome = true;
        // Blue from the sky above, warmer and darker bounced off the streets below.
        RenderSettings.ambientLight = new Color(0.5f, 0.55f, 0.66f);
        RenderSettings.groundLight = new Color(0.36f, 0.34f, 0.31f);
        RenderSettings.fog = true;
        // Also the sky's colour at the horizon, so the city's far end fades into the sky.
        RenderSettings.fogColor = Color.FromHex("#C4DCEE");
        RenderSettings.fogStartDistance = 160f;
        RenderSettings.fogEndDistance = ViewDistance - 20f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Mathf.Euler(50, -35, 0);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.1f;
    }

    /// <summary>How far the gameplay cameras see; fog closes in before it.</summary>
    public const float ViewDistance = 500f;

    /// <summary>Beyond this the city is drawn without its small details, where the fog already veils a third of it.</summary>
    public const float DetailDistance = 260f;

    public static void BuildSet(WorldKit kit) => City.Build(kit);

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
        pivot.AddComponent<CamRotateAround>();
        var eye = new GameObject("GameplayCamera") { tag = "MainCamera" };
        eye.transform.SetParent(pivot.transform, worldPositionStays: false);
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        // Wherever the chase or the orbit puts the eye, nothing stands between it and the bike.
        var clearance = eye.AddComponent<CameraClearance>();
        clearance.restsOnParent = true;
        clearance.lookHeight = chase.lookHeight;
        camera.farClipPlane = ViewDistance;
        camera.detailDistance = DetailDistance;
        eye.AddComponent<LimitRenderDistance>().RenderLimitData.Add(new LayerRenderLimitData
        {
            LayerName = City.PropsLayerName,
            RenderDistance = City.PropsDrawDistance,
        });
        var zoom = eye.AddComponent<CameraZoom>();
        zoom.zoomMin = 35f;
        zoom.zoomMax = 80f;
        eye.AddComponent<RideLens>();
        return rig;
    }

    public static GameObject BuildSpawnPoint()
    {
        var spot = new GameObject("SpawnPoint");
        spot.transform.position = SpawnPoint;
        return spot;
    }
}
