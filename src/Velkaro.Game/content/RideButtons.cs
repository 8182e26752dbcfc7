using System.Numerics;
using Velkaro.Platform;

namespace Velkaro.Game.Content;

/// <summary>The action buttons of the ride interface: garage, fly with its highlight, boost with its bar, air brake, camera.</summary>
public static class RideButtons
{
    private static readonly Color Face = new(0.1f, 0.13f, 0.2f, 0.72f);

    /// <summary>Where the hints point: the centre of each button in reference pixels.</summary>
    public static readonly Vector2 GarageSpot = new(1280 - 20 - 85, 100 + 32);

    public static void Build(GameObject hud, canvas_handler ch)
    {
        ch.GarageBtn = UiKit.Screen(hud, "GarageBtn", shown: true);
        ch.changeBikeBtn = UiKit.Button(ch.GarageBtn, "changeBikeBtn", "GARAGE", ch, nameof(canvas_handler.OnClickGaragetwo), null,
            UiKit.TopRight, new Vector2(170, 64), new Vector2(-20, 100), Face, 28).gameObject;
    }
}
