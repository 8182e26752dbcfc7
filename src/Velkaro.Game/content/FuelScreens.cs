/*
 * Builds what the player sees of the fuel: two gauges on the ride interface and the panel for an
 * empty tank. Build makes the gauges under the HUD and the panel under the canvas, and stores the
 * bars, panels and video icon in canvas_handler fields. No fuel is counted here: canvas_handler
 * owns the parts afterwards, and its methods answer the buttons.
 */
using System.Numerics;
using Velkaro.Game.Controls;

namespace Velkaro.Game.Content;

/// <summary>The fuel gauge of the ride interface (main and extra tank, the extra-tank video button) and the out-of-fuel panel.</summary>
public static class FuelScreens
{
    private static readonly Color Gauge = new(0.05f, 0.07f, 0.12f, 0.72f);

    public static void Build(GameObject canvas, GameObject hud, canvas_handler ch)
    {
        BuildGauge(hud, ch);
        BuildOutOfFuel(canvas, ch);
    }

    private static void BuildGauge(GameObject hud, canvas_handler ch)
    {
        // The main gauge takes 18 to 76 below the ad strip and the extra one starts at 82, so a
        // taller main gauge means moving the extra one too.
        var main = UiKit.BelowAdStrip(UiKit.Box(hud, "FuelPanel1", Gauge, UiKit.Top, new Vector2(420, 58), default, 29), 18);
        main.outlineColor = new Color(1, 1, 1, 0.25f);
        main.outlineWidth = 2f;
        UiKit.Label(main.gameObject, "FuelCaption", "FUEL", 26, UiKit.Left, new Vector2(90, 50), new Vector2(18, 0), TextAnchor.MiddleLeft, Theme.Gold, FontStyle.Bold);
        ch.fill_Image = UiKit.Bar(main.gameObject, "fill_Image", Theme.Good, UiKit.Right, new Vector2(300, 30), new Vector2(-18, 0));
        ch.FuelPanel1 = main.gameObject;

        var extra = UiKit.BelowAdStrip(UiKit.Box(hud, "FuelPanel2", Gauge, UiKit.Top, new Vector2(420, 50), default, 25), 82);
        UiKit.Label(extra.gameObject, "ExtraCaption", "EXTRA", 20, UiKit.Left, new Vector2(80, 44), new Vector2(18, 0), TextAnchor.MiddleLeft, Theme.Secondary, FontStyle.Bold);
        // The bar spans 96 to 266 and the video button 284 to 414 of the 420 wide panel, so there
        // are 18 units between them.
        ch.extraFuelFillImg = UiKit.Bar(extra.gameObject, "extraFuelFillImg", Theme.Secondary, UiKit.Left, new Vector2(170, 22), new Vector2(96, 0));
        ch.extraFuelFillImg.fillAmount = 0f;
        var video = UiKit.Button(extra.gameObject, "ExtraTankButton", "", ch, nameof(canvas_handler.WatchVideoAdForFreeFuel), null,
            UiKit.Right, new Vector2(130, 40), new Vector2(-6, 0), Theme.Accent).gameObject;
        UiKit.Label(video, "ExtraTankCaption", "+TANK", 18, UiKit.Right, new Vector2(80, 24), new Vector2(-8, -7), style: FontStyle.Bold);
        // This stays ahead of the next statement, which looks up the button's "KeyCaption" child
        // and fails if there is none.
        UiKit.Keys(video.GetComponent<Button>()!, RideButtonKeys.ExtraTankKey, RideButtonKeys.ExtraTankPad, 11);
        // Beside the video icon, under the caption.
        UiKit.Rect(video.transform.Find("KeyCaption")!.gameObject).Place(UiKit.BottomRight, new Vector2(86, 15), new Vector2(-4, -2));
        ch.VideoIconFor2xFuel = UiKit.Box(video, "VideoIconFor2xFuel", Color.white, UiKit.Left, new Vector2(34, 26), new Vector2(8, 0), 7).gameObject;
        UiKit.Label(ch.VideoIconFor2xFuel, "Play", "▶", 18, UiKit.Center, new Vector2(34, 26), color: Theme.AccentDark);
        ch.FuelPanel2 = extra.gameObject;

        // The gauges are siblings under the HUD, so each has to be shown and hidden by itself.
        ch.FuelPanel1.SetActive(false);
        ch.FuelPanel2.SetActive(false);
    }

    /// <summary>Its child 1 is the continue button, revealed once the refill bar is full.</summary>
    private static void BuildOutOfFuel(GameObject canvas, canvas_handler ch)
    {
        var panel = UiKit.Screen(canvas, "fuelEndPanel");
        var shade = UiKit.Backdrop(panel, "Shade", Theme.Backdrop).gameObject;
        // The card goes under the shade, not the panel. That leaves the shade as the panel's child
        // 0 and the continue button as child 1; a further child added to the panel before that
        // button would shift its index.
        var card = UiKit.Panel(shade, "FuelEndCard", new Vector2(660, 400)).gameObject;
        UiKit.Label(card, "FuelEndTitle", "OUT OF FUEL", 58, UiKit.Top, new Vector2(620, 76), new Vector2(0, 28), color: Theme.Danger, style: FontStyle.Bold);
        UiKit.Label(card, "FuelEndLine", "The tank is being refilled…", 28, UiKit.Top, new Vector2(620, 40), new Vector2(0, 108), color: Theme.TextDim);
        ch.fill_img_on_panel = UiKit.Bar(card, "fill_img_on_panel", Theme.Good, UiKit.Top, new Vector2(540, 44), new Vector2(0, 166));
        ch.fill_img_on_panel.fillAmount = 0f;

        // Built first for the sake of its index, though it stands on the right at +150. It answers
        // to the Other key and FILL UP NOW to the Confirm key.
        UiKit.Keys(UiKit.Button(panel, "ContinueAfterRefill", "CONTINUE", ch, nameof(canvas_handler.OnClickFuelFill), null,
            UiKit.Center, new Vector2(270, 84), new Vector2(150, 110), Theme.Good), RideButtonKeys.OtherKey, RideButtonKeys.OtherPad, 19);
        UiKit.Keys(UiKit.Button(panel, "FillUpNowButton", "FILL UP NOW", ch, nameof(canvas_handler.FuelAD), null,
            UiKit.Center, new Vector2(270, 84), new Vector2(-150, 110), Theme.Accent, 30), RideButtonKeys.ConfirmKey, RideButtonKeys.ConfirmPad, 19);
        ch.fuelEndPanel = panel;
    }
}
