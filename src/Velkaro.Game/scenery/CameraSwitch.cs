using Velkaro.Game.Bike;

namespace Velkaro.Game.Scenery;

/// <summary>
/// Cycles the gameplay views with the camera button: the scene's main camera (view 0) and the
/// cameras the ridden bike brings (views 1 onwards).
/// </summary>
public sealed class CameraSwitch : Behaviour
{
    public GameObject?[] objects = Array.Empty<GameObject>();
    public GameObject?[] cams = Array.Empty<GameObject>();
    public int currentActiveObject;
    public canvas_handler? CH;
    public ControlsSwitcher? controlsSwitcher;

    /// <summary>Takes over the new bike's cameras; a list too short for them keeps the ones that fit.</summary>
    public void GetCams()
    {
        controlsSwitcher = CH.IsAlive() && CH!.Player.IsAlive() ? CH.Player!.GetComponent<ControlsSwitcher>() : null;
        if (!controlsSwitcher.IsAlive()) return;
        var bikeCams = controlsSwitcher!.Cams;
        for (int i = 0; i < bikeCams.Length; i++)
        {
            if (i + 1 < objects.Length) objects[i + 1] = bikeCams[i];
            if (i + 1 < cams.Length) cams[i + 1] = bikeCams[i];
        }
    }

    public void NextCamera()
    {
        if (objects.Length == 0) return;
        int n = NextPresentView();
        for (int i = 0; i < objects.Length; i++)
        {
            var view = objects[i];
            if (view.IsAlive()) view!.SetActive(i == n);
            var camera = CameraOf(i);
            if (camera.IsAlive()) camera!.enabled = i == n;
        }
        currentActiveObject = n;
    }

    /// <summary>
    /// The view after the current one, passing over entries whose camera went with an earlier bike
    /// and wrapping to view 0, which the scene always has.
    /// </summary>
    private int NextPresentView()
    {
        int n = currentActiveObject;
        for (int tries = 0; tries < objects.Length; tries++)
        {
            n = n + 1 < objects.Length ? n + 1 : 0;
            if (n == 0 || objects[n].IsAlive()) return n;
        }
        return 0;
    }

    private Camera? CameraOf(int i)
    {
        var holder = i < cams.Length ? cams[i] : null;
        if (!holder.IsAlive()) return null;
        return i == 0 ? holder!.GetComponentInChildren<Camera>(includeInactive: true) : holder!.GetComponent<Camera>();
    }
}
