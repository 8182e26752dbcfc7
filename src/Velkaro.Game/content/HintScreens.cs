using System.Numerics;
using Velkaro.Game.Controls;

namespace Velkaro.Game.Content;

/// <summary>The hint overlays: a shared backdrop and the pointers at the ride buttons.</summary>
public static class HintScreens
{
    internal enum CaptionSide { Above, Below, Left }

    private static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.55f);

    private static readonly Vector2 RoundRing = new(150, 150);

    /// <summary>Round the garage button and the hint's own, larger garage button, and short of the pause button above them.</summary>
    private static readonly Vector2 GarageRing = new(200, 92);

    public static void Build(GameObject canvas, canvas_handler ch, ControlBindings bindings)
    {
        ch.TutorialBg = UiKit.Screen(canvas, "TutorialBg");
        UiKit.Backdrop(ch.TutorialBg, "Shade", Shade).raycastTarget = false;

        // After the first won mission: a pointer at the garage button that leads there, and a way to say no.
        ch.tapIcons = UiKit.Screen(canvas, "tapIcons");
        Pointer(ch.tapIcons, "GarageHint", RideButtons.GarageSpot, "Your coins unlock a new bike!", CaptionSide.Below, GarageRing);
        UiKit.Button(ch.tapIcons, "GoGarageButton", "GARAGE", ch, nameof(canvas_handler.GoGraage), null,
            UiKit.TopLeft, new Vector2(190, 76), RideButtons.GarageSpot - new Vector2(95, 38), Theme.Accent, 30);
        ch.crossBtn = UiKit.Button(canvas, "crossBtn", "✕", ch, nameof(canvas_handler.CloseTapGarage), null,
            UiKit.TopLeft, new Vector2(64, 64), RideButtons.GarageSpot + new Vector2(126, -32), Theme.Danger, 30).gameObject;
        ch.crossBtn.SetActive(false);

        // The first ride: a welcome band, then the pointer at the fly button.
        ch.greenBg = UiKit.Screen(canvas, "greenBg");
        var band = UiKit.Box(ch.greenBg, "Band", new Color(0.12f, 0.55f, 0.32f, 0.92f), UiKit.Top, new Vector2(760, 70), new Vector2(0, 112), 22);
        band.raycastTarget = false;
        UiKit.Label(band.gameObject, "Welcome", "Your first ride! These buttons make the bike fly.", 28, UiKit.Center, new Vector2(740, 66), style: FontStyle.Bold);
        ch.tapToFly = Overlay(canvas, "tapToFly", RideButtons.FlySpot, "Tap FLY or {Fly}, then ▲ or {Throttle} to climb", bindings);
        // Beside the button, so it never meets the garage hint's caption under the garage button.
        ch.tapToBoost = Overlay(canvas, "tapToBoost", RideButtons.BoostSpot, "Hold BOOST or {Boost} for power", bindings, side: CaptionSide.Left);
        ch.tapTochangeBike = Overlay(canvas, "tapTochangeBike", RideButtons.GarageSpot, "Change your bike in the garage", bindings, GarageRing);
        ch.tapToReset = Overlay(canvas, "tapToReset", RideButtons.ResetSpot, "Tap RESET or {Reset} to stand the bike up", bindings);

        ch._tutorial = Walkthrough(canvas);
    }

    private static GameObject Overlay(GameObject canvas, string name, Vector2 spot, string caption, ControlBindings bindings, Vector2? ring = null, CaptionSide? side = null)
    {
        var overlay = UiKit.Screen(canvas, name);
        var pointer = Pointer(overlay, "Pointer", spot, caption, side ?? (spot.Y < 360 ? CaptionSide.Below : CaptionSide.Above), ring);
        BindingText.On(pointer.transform.Find("Card")!.Find("Caption")!.gameObject.GetComponent<Text>()!, caption, bindings);
        return overlay;
    }

    /// <summary>The walkthrough of every control: a pointer per control and a text panel, all hidden.</summary>
    private static Tutorial Walkthrough(GameObject canvas)
    {
        var overlay = UiKit.Screen(canvas, "Tutorial");
        var tutorial = overlay.AddComponent<Tutorial>();
        GameObject Ring(string name, Vector2 spot, Vector2? size = null)
        {
            var hint = Pointer(overlay, name, spot, null, CaptionSide.Above, size);
            hint.SetActive(false);
            return hint;
        }
        tutorial.Gas = Ring("Gas", RideButtons.ThrottleSpot);
        tutorial.Brake = Ring("Brake", RideButtons.PedalBrakeSpot);
        tutorial.Steer = Ring("Steer", RideButtons.SteerSpot);
        tutorial.Fly = Ring("Fly", RideButtons.FlySpot);
        tutorial.Cam = Ring("Cam", RideButtons.CameraSpot);
        tutorial.Garag = Ring("Garag", RideButtons.GarageSpot, GarageRing);
        tutorial.Reset = Ring("Reset", RideButtons.ResetSpot);
        var panel = UiKit.Box(overlay, "TextObj", Theme.Panel, UiKit.Top, new Vector2(720, 76), new Vector2(0, 250), 20);
        panel.outlineColor = Theme.PanelEdge;
        panel.outlineWidth = 3f;
        panel.raycastTarget = false;
        tutorial.text = UiKit.AnimatedLabel(panel.gameObject, "TutorialText", "", 30, UiKit.Center, new Vector2(700, 70));
        panel.gameObject.SetActive(false);
        tutorial.TextObj = panel.gameObject;
        return tutorial;
    }

    /// <summary>A ring around a spot of the screen (round unless <paramref name="size"/> says otherwise), with a caption beside it when there is one.</summary>
    internal static GameObject Pointer(GameObject parent, string name, Vector2 spot, string? caption, CaptionSide side, Vector2? size = null)
    {
        var hint = UiKit.Child(parent, name);
        UiKit.Rect(hint).Stretch();
        var extent = size ?? RoundRing;
        var ring = UiKit.Box(hint, "Ring", new Color(0, 0, 0, 0), UiKit.TopLeft, extent, spot - extent / 2f, Math.Min(extent.X, extent.Y) / 2f);
        ring.outlineColor = Theme.Gold;
        ring.outlineWidth = 6f;
        ring.raycastTarget = false;
        if (caption is null) return hint;
        var (x, y) = side switch
        {
            CaptionSide.Left => (spot.X - extent.X / 2f - 10 - 460, spot.Y - 32),
            CaptionSide.Below => (Math.Clamp(spot.X - 230, 20, 1280 - 480), spot.Y + 90),
            _ => (Math.Clamp(spot.X - 230, 20, 1280 - 480), spot.Y - 150),
        };
        var card = UiKit.Box(hint, "Card", Theme.Panel, UiKit.TopLeft, new Vector2(460, 64), new Vector2(x, y), 16);
        card.raycastTarget = false;
        UiKit.Label(card.gameObject, "Caption", caption, 26, UiKit.Center, new Vector2(440, 60), style: FontStyle.Bold);
        return hint;
    }
}
