using Velkaro.Platform;

namespace Velkaro.Game.Scenery;

/// <summary>Cycles the gameplay views: the scene's main camera and the cameras each bike brings.</summary>
public sealed class CameraSwitch : Behaviour
{
    public GameObject[] objects = Array.Empty<GameObject>();
    public GameObject[] cams = Array.Empty<GameObject>();
    public int currentActiveObject;
    public canvas_handler CH = null!;
}
