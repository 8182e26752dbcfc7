using System.Numerics;
using Velkaro.Platform;

namespace Velkaro.Game.Content;

/// <summary>The hint overlays: a shared backdrop and the pointers at the ride buttons.</summary>
public static class HintScreens
{
    private static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.55f);

    public static void Build(GameObject canvas, canvas_handler ch)
    {
        ch.TutorialBg = UiKit.Screen(canvas, "TutorialBg");
        UiKit.Backdrop(ch.TutorialBg, "Shade", Shade).raycastTarget = false;

        // After the first won mission: a pointer at the garage button that leads there, and a way to say no.
        ch.tapIcons = UiKit.Screen(canvas, "tapIcons");
        Pointer(ch.tapIcons, "GarageHint", RideButtons.GarageSpot, "Your coins unlock a new bike!", below: true);
        UiKit.Button(ch.tapIcons, "GoGarageButton", "GARAGE", ch, nameof(canvas_handler.GoGraage), null,
            UiKit.TopLeft, new Vector2(190, 76), RideButtons.GarageSpot - new Vector2(95, 38), Theme.Accent, 30);
        ch.crossBtn = UiKit.Button(canvas, "crossBtn", "✕", ch, nameof(canvas_handler.CloseTapGarage), null,
            UiKit.TopLeft, new Vector2(64, 64), RideButtons.GarageSpot + new Vector2(-190, -32), Theme.Danger, 30).gameObject;
        ch.crossBtn.SetActive(false);
    }

    /// <summary>A ring around a spot of the screen with a caption beside it.</summary>
    internal static GameObject Pointer(GameObject parent, string name, Vector2 spot, string caption, bool below)
    {
        var hint = UiKit.Child(parent, name);
        UiKit.Rect(hint).Stretch();
        var ring = UiKit.Box(hint, "Ring", new Color(0, 0, 0, 0), UiKit.TopLeft, new Vector2(150, 150), spot - new Vector2(75, 75), 75);
        ring.outlineColor = Theme.Gold;
        ring.outlineWidth = 6f;
        ring.raycastTarget = false;
        float x = Math.Clamp(spot.X - 230, 20, 1280 - 480);
        float y = below ? spot.Y + 90 : spot.Y - 150;
        var card = UiKit.Box(hint, "Card", Theme.Panel, UiKit.TopLeft, new Vector2(460, 64), new Vector2(x, y), 16);
        card.raycastTarget = false;
        UiKit.Label(card.gameObject, "Caption", caption, 26, UiKit.Center, new Vector2(440, 60), style: FontStyle.Bold);
        return hint;
    }
}
