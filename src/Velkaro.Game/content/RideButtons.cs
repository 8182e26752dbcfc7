using System.Numerics;

namespace Velkaro.Game.Content;

/// <summary>
/// The action buttons of the ride interface (garage, fly with its highlight, boost with its bar,
/// air brake) and the coin pick-up display.
/// </summary>
public static class RideButtons
{
    private static readonly Color Face = new(0.1f, 0.13f, 0.2f, 0.72f);

    // Where the hints point: the centre of each control in reference pixels (steering on the left).
    // The garage button (free rides only) sits under the pause button: the mini-map holds the top right.
    public static readonly Vector2 GarageSpot = new(20 + 85, 124 + 32);
    public static readonly Vector2 FlySpot = new(1280 - 176 - 58, 720 - 300 - 58);
    public static readonly Vector2 BoostSpot = new(1280 - 30 - 58, 720 - 300 - 58);
    public static readonly Vector2 AirBrakeSpot = new(1280 - 186 - 48, 720 - 170 - 48);
    public static readonly Vector2 ResetSpot = new(120 + 65, 30 + 32);
    public static readonly Vector2 CameraSpot = new(270 + 55, 30 + 32);
    public static readonly Vector2 ThrottleSpot = new(1280 - 30 - 60, 720 - 170 - 60);
    public static readonly Vector2 PedalBrakeSpot = new(1280 - 30 - 60, 720 - 30 - 60);
    public static readonly Vector2 SteerSpot = new(165, 720 - 30 - 60);

    public static void Build(GameObject hud, canvas_handler ch)
    {
        ch.GarageBtn = UiKit.Screen(hud, "GarageBtn", shown: true);
        ch.changeBikeBtn = UiKit.Button(ch.GarageBtn, "changeBikeBtn", "GARAGE", ch, nameof(canvas_handler.OnClickGaragetwo), null,
            UiKit.TopLeft, new Vector2(170, 64), GarageSpot - new Vector2(85, 32), Face, 28).gameObject;
        ch.resetBikeBtn = hud.transform.Find("ResetButton")!.gameObject;

        ch.flybikeBtn = Round(hud, "flybikeBtn", "FLY", FlySpot, 116, Theme.Secondary * 0.85f).OnClick(ch, nameof(canvas_handler.Fly)).gameObject;
        var highlight = UiKit.Box(hud, "SelectedFly", new Color(0, 0, 0, 0), UiKit.TopLeft, new Vector2(140, 140), FlySpot - new Vector2(70, 70), 70);
        highlight.outlineColor = Theme.Gold;
        highlight.outlineWidth = 7f;
        highlight.raycastTarget = false;
        ch.SelectedFly = highlight.gameObject;
        ch.SelectedFly.SetActive(false);

        // Shown in flight only (the mode switcher shows and hides it): the bar rings the button.
        ch.BoosterBtn = UiKit.Screen(hud, "BoosterBtn");
        var ring = UiKit.Box(ch.BoosterBtn, "BoostImg", Theme.Accent, UiKit.TopLeft, new Vector2(140, 140), BoostSpot - new Vector2(70, 70), 70);
        ring.filled = true;
        ring.fillMethod = ImageFillMethod.Radial360;
        ring.raycastTarget = false;
        ch.BoostImg = ring;
        Round(ch.BoosterBtn, "BoostButton", "BOOST", BoostSpot, 116, Face)
            .OnPress(ch, nameof(canvas_handler.Booster), true)
            .OnRelease(ch, nameof(canvas_handler.Booster), false);
        BuildReadouts(hud, ch);

        var brake = Round(hud, "AirBrakeButton", "BRAKE", AirBrakeSpot, 96, Face);
        var hold = brake.gameObject.AddComponent<BrakeHold>();
        hold.CH = ch;
        brake.OnPress(hold, nameof(BrakeHold.Hold)).OnRelease(hold, nameof(BrakeHold.Let));

        // Beside the coin badge it adds to, clear of the ad strip and of the mini-map below.
        ch.coinsget = UiKit.Box(hud, "coinsget", new Color(0, 0, 0, 0.55f), UiKit.TopRight, new Vector2(140, 52), new Vector2(-236, 28), 26).gameObject;
        UiKit.Box(ch.coinsget, "CoinIcon", Theme.Gold, UiKit.Left, new Vector2(36, 36), new Vector2(10, 0), 18);
        UiKit.Label(ch.coinsget, "CoinReward", "+20", 32, UiKit.Right, new Vector2(96, 50), new Vector2(-12, 0), TextAnchor.MiddleRight, Theme.Gold, FontStyle.Bold);
        ch.coinsget.SetActive(false);
    }

    /// <summary>
    /// The speed on every ride, under the mini-map and just above the boost ring; in flight the
    /// height beside it, left of the speed (it goes with the boost button).
    /// </summary>
    private static void BuildReadouts(GameObject hud, canvas_handler ch)
    {
        var speedometer = hud.AddComponent<Speedometer>();
        speedometer.CH = ch;
        var speedCard = Readout(hud, "SpeedPanel", new Vector2(-20, 256));
        speedometer.Label = UiKit.Label(speedCard, "SpeedText", "0 km/h", 26, UiKit.Center, new Vector2(150, 32), color: Theme.TextLight, style: FontStyle.Bold);
        var heightCard = Readout(ch.BoosterBtn, "AltitudePanel", new Vector2(-20 - 160 - 8, 256));
        speedometer.Altitude = UiKit.Label(heightCard, "AltitudeText", "ALT 0 m", 26, UiKit.Center, new Vector2(150, 32), color: Theme.TextLight, style: FontStyle.Bold);
    }

    private static GameObject Readout(GameObject parent, string name, Vector2 offset)
    {
        var card = UiKit.Box(parent, name, new Color(0, 0, 0, 0.55f), UiKit.TopRight, new Vector2(160, 34), offset, 17);
        card.raycastTarget = false;
        return card.gameObject;
    }

    private static Button Round(GameObject parent, string name, string caption, Vector2 centre, float size, Color colour)
    {
        var face = UiKit.Box(parent, name, colour, UiKit.TopLeft, new Vector2(size, size), centre - new Vector2(size / 2f, size / 2f), size / 2f);
        face.outlineColor = new Color(1, 1, 1, 0.5f);
        face.outlineWidth = 2f;
        UiKit.Label(face.gameObject, "Label", caption, size * 0.24f, UiKit.Center, new Vector2(size, size), style: FontStyle.Bold).wrap = false;
        return face.gameObject.AddComponent<Button>();
    }
}
