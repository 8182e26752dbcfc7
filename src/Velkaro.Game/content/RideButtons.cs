using System.Numerics;

namespace Velkaro.Game.Content;

/// <summary>
/// The action buttons of the ride interface (garage, fly with its highlight, boost with its bar,
/// air brake) and the coin pick-up display.
/// </summary>
public static class RideButtons
{
    private static readonly Color Face = new(0.1f, 0.13f, 0.2f, 0.72f);

    // The round buttons' centres, from the bottom-right corner, so a larger interface keeps them in it.
    private static readonly Vector2 FlyCentre = new(-176 - 58, -300 - 58);
    private static readonly Vector2 BoostCentre = new(-30 - 58, -300 - 58);
    private static readonly Vector2 AirBrakeCentre = new(-186 - 48, -170 - 48);

    public static void Build(GameObject hud, canvas_handler ch)
    {
        // The garage button (free rides only) sits under the pause button: the mini-map holds the top right.
        ch.GarageBtn = UiKit.Screen(hud, "GarageBtn", shown: true);
        ch.changeBikeBtn = UiKit.Button(ch.GarageBtn, "changeBikeBtn", "GARAGE", ch, nameof(canvas_handler.OnClickGaragetwo), null,
            UiKit.TopLeft, new Vector2(170, 64), new Vector2(20, 124), Face, 28).gameObject;
        ch.resetBikeBtn = hud.transform.Find("ResetButton")!.gameObject;

        ch.flybikeBtn = Round(hud, "flybikeBtn", "FLY", FlyCentre, 116, Theme.Secondary * 0.85f).OnClick(ch, nameof(canvas_handler.Fly)).gameObject;
        var highlight = Centred(UiKit.Box(hud, "SelectedFly", new Color(0, 0, 0, 0), UiKit.BottomRight, new Vector2(140, 140), FlyCentre, 70));
        highlight.outlineColor = Theme.Gold;
        highlight.outlineWidth = 7f;
        highlight.raycastTarget = false;
        ch.SelectedFly = highlight.gameObject;
        ch.SelectedFly.SetActive(false);

        // Shown in flight only (the mode switcher shows and hides it): the bar rings the button.
        ch.BoosterBtn = UiKit.Screen(hud, "BoosterBtn");
        var ring = Centred(UiKit.Box(ch.BoosterBtn, "BoostImg", Theme.Accent, UiKit.BottomRight, new Vector2(140, 140), BoostCentre, 70));
        ring.filled = true;
        ring.fillMethod = ImageFillMethod.Radial360;
        ring.raycastTarget = false;
        ch.BoostImg = ring;
        Round(ch.BoosterBtn, "BoostButton", "BOOST", BoostCentre, 116, Face)
            .OnPress(ch, nameof(canvas_handler.Booster), true)
            .OnRelease(ch, nameof(canvas_handler.Booster), false);
        BuildReadouts(hud, ch);

        var brake = Round(hud, "AirBrakeButton", "BRAKE", AirBrakeCentre, 96, Face);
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

    /// <summary>Centres the element on its offset from its corner.</summary>
    private static T Centred<T>(T element) where T : Component
    {
        UiKit.Rect(element.gameObject).pivot = UiKit.Center;
        return element;
    }

    /// <summary>A round button centred <paramref name="centre"/> from the bottom-right corner.</summary>
    private static Button Round(GameObject parent, string name, string caption, Vector2 centre, float size, Color colour)
    {
        var face = Centred(UiKit.Box(parent, name, colour, UiKit.BottomRight, new Vector2(size, size), centre, size / 2f));
        face.outlineColor = new Color(1, 1, 1, 0.5f);
        face.outlineWidth = 2f;
        UiKit.Label(face.gameObject, "Label", caption, size * 0.24f, UiKit.Center, new Vector2(size, size), style: FontStyle.Bold).wrap = false;
        return face.gameObject.AddComponent<Button>();
    }
}
