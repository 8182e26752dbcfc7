namespace Velkaro.Game.Scenery;

/// <summary>The mouse wheel narrows and widens the camera's field of view within a range.</summary>
public sealed class CameraZoom : Behaviour
{
    public Camera? targetCamera;
    public float zoomMax = 80f;
    public float zoomMin = 30f;
    public float sensitivity = 50f;

    protected override void Start() => targetCamera = GetComponent<Camera>();

    protected override void Update()
    {
        if (!targetCamera.IsAlive()) return;
        targetCamera!.fieldOfView = Math.Clamp(targetCamera.fieldOfView - Input.GetAxis("Mouse ScrollWheel") * sensitivity, zoomMin, zoomMax);
    }
}
