using System.Numerics;

namespace Velkaro.Game.Scenery;

/// <summary>
/// On the chase camera's pivot: a one-finger drag across the middle of the screen orbits the view
/// around the bike. The outer quarter of the screen belongs to the ride buttons.
/// </summary>
public sealed class CamRotateAround : Behaviour
{
    public float cameraRotateSpeed = 5f;
    public float x;
    public Transform? Target;
    public float xWidth;
    public float yHeight;
    public bool FreeRotateCam;
    public bool TouchRotate;

    protected override void Start()
    {
        xWidth = Screen.width - Screen.width / 4;
        yHeight = Screen.height - Screen.height / 4;
    }

    protected override void Update()
    {
        if (Target.IsAlive() && !FreeRotateCam) Orbit();
        // The chase camera leaves the view to the orbit while it turns.
        var chase = transform.parent?.gameObject.GetComponent<ChaseCamera>();
        if (chase.IsAlive()) chase!.Yielding = FreeRotateCam || TouchRotate;
    }

    private void Orbit()
    {
        if (Input.touchCount == 1 && InDragRegion(Input.GetTouch(0).position))
        {
            var touch = Input.GetTouch(0);
            if (touch.phase != TouchPhase.Moved) return;
            TouchRotate = true;
            float d = Math.Clamp(touch.deltaPosition.X, -2f, 2f) * Engine.Current.Input.MouseSensitivity;
            x = Mathf.Lerp(x, d * cameraRotateSpeed, Math.Min(1f, Time.deltaTime * 3f));
            transform.RotateAround(Target!.position, Vector3.UnitY, x);
        }
        else TouchRotate = false;
    }

    private bool InDragRegion(Vector2 p)
    {
        int left = Screen.width / 4;
        int bottom = Screen.height / 4;
        return p.X > left && p.X < xWidth && p.Y > bottom && p.Y < yHeight;
    }
}
