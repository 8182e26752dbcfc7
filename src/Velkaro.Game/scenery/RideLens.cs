using Velkaro.Game.Options;

namespace Velkaro.Game.Scenery;

/// <summary>
/// A ride camera's field of view: the angle it was made with, moved by as much as the player's
/// field-of-view option differs from the default, so a wider option widens the chase, orbit,
/// helmet and wheel views alike. A camera with a zoom keeps the new angle inside its range.
/// </summary>
public sealed class RideLens : Behaviour
{
    /// <summary>The view's angle at the default field-of-view option.</summary>
    public float designed = SettingKeys.FieldOfView.Default;

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        if (GetComponent<Camera>() is not { } camera) return;
        float angle = Math.Clamp(designed + OptionSettings.Get(OptionTable.FieldOfView) - SettingKeys.FieldOfView.Default, 30f, 120f);
        camera.fieldOfView = angle;
        if (GetComponent<CameraZoom>() is { } zoom) (zoom.zoomMin, zoom.zoomMax) = (Math.Min(zoom.zoomMin, angle), Math.Max(zoom.zoomMax, angle));
    }
}
