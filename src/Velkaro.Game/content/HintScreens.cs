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
        var hud = ch.GamePlay;
        GameObject[] Hud(params string[] paths) =>
            paths.Select(p => p.Split('/').Aggregate(hud.transform, (t, name) => t.Find(name)!).gameObject).ToArray();
        var garage = new[] { ch.changeBikeBtn };

        ch.TutorialBg = UiKit.Screen(canvas, "TutorialBg");
        UiKit.Backdrop(ch.TutorialBg, "Shade", Shade).raycastTarget = false;

        // After the first won mission: a pointer at the garage button that leads there, and a way to say no.
        ch.tapIcons = HudRoom(UiKit.Screen(canvas, "tapIcons"));
        PointAt(Pointer(ch.tapIcons, "GarageHint", "Your coins unlock a new bike!", CaptionSide.Below, GarageRing), garage);
        PointAt(UiKit.Keys(UiKit.Button(ch.tapIcons, "GoGarageButton", "GARAGE", ch, nameof(canvas_handler.GoGraage), null,
            UiKit.TopLeft, new Vector2(190, 76), default, Theme.Accent, 30), RideButtonKeys.ConfirmKey, RideButtonKeys.ConfirmPad).gameObject, garage);
        ch.crossBtn = HudRoom(UiKit.Keys(UiKit.Button(canvas, "crossBtn", "✕", ch, nameof(canvas_handler.CloseTapGarage), null,
            UiKit.TopLeft, new Vector2(130, 64), new Vector2(178, 0), Theme.Danger, 30), RideButtonKeys.OtherKey, RideButtonKeys.OtherPad, 14).gameObject);
        PointAt(ch.crossBtn, garage);
        ch.crossBtn.SetActive(false);

        // The first ride: a welcome band, then the pointer at the fly button.
        ch.greenBg = HudRoom(UiKit.Screen(canvas, "greenBg"));
        var band = UiKit.Box(ch.greenBg, "Band", new Color(0.12f, 0.55f, 0.32f, 0.92f), UiKit.Top, new Vector2(760, 70), new Vector2(0, 112), 22);
        band.raycastTarget = false;
        UiKit.Label(band.gameObject, "Welcome", "Your first ride! These buttons make the bike fly.", 28, UiKit.Center, new Vector2(740, 66), style: FontStyle.Bold);
        ch.tapToFly = Overlay(canvas, "tapToFly", Hud("flybikeBtn"), "Tap FLY or {Fly}, then ▲ or {Throttle} to climb", bindings, CaptionSide.Above);
        // Beside the button, so it never meets the garage hint's caption under the garage button.
        ch.tapToBoost = Overlay(canvas, "tapToBoost", Hud("BoosterBtn/BoostButton"), "Hold BOOST or {Boost} for power", bindings, CaptionSide.Left);
        ch.tapTochangeBike = Overlay(canvas, "tapTochangeBike", garage, "Change your bike in the garage", bindings, CaptionSide.Below, GarageRing);
        ch.tapToReset = Overlay(canvas, "tapToReset", [ch.resetBikeBtn], "Tap RESET or {Reset} to stand the bike up", bindings, CaptionSide.Below);

        ch._tutorial = Walkthrough(canvas, Hud, garage, ch.resetBikeBtn);
    }

    /// <summary>Hint overlays lie over the ride interface, so they grow with it and no further.</summary>
    internal static GameObject HudRoom(GameObject overlay) => UiKit.Room(UiKit.Rect(overlay), HudScreen.Room).gameObject;

    /// <summary>Keeps every part of <paramref name="hint"/> on the shown ones of <paramref name="targets"/>.</summary>
    internal static GameObject PointAt(GameObject hint, params GameObject[] targets)
    {
        var follows = hint.GetComponentsInChildren<FollowElement>(includeInactive: true).ToList();
        if (follows.Count == 0) follows.Add(hint.AddComponent<FollowElement>());
        foreach (var follow in follows)
            follow.targets = targets.Select(t => UiKit.Rect(t)).ToArray();
        return hint;
    }

    private static GameObject Overlay(GameObject canvas, string name, GameObject[] targets, string caption, ControlBindings bindings, CaptionSide side, Vector2? ring = null)
    {
        var overlay = HudRoom(UiKit.Screen(canvas, name));
        var pointer = PointAt(Pointer(overlay, "Pointer", caption, side, ring), targets);
        BindingText.On(pointer.transform.Find("Card")!.Find("Caption")!.gameObject.GetComponent<Text>()!, caption, bindings);
        return overlay;
    }

    /// <summary>The walkthrough of every control: a pointer per control (on whichever side the buttons are) and a text panel, all hidden.</summary>
    private static Tutorial Walkthrough(GameObject canvas, Func<string[], GameObject[]> hud, GameObject[] garage, GameObject reset)
    {
        var overlay = HudRoom(UiKit.Screen(canvas, "Tutorial"));
        var tutorial = overlay.AddComponent<Tutorial>();
        GameObject Ring(string name, GameObject[] targets, Vector2? size = null)
        {
            var hint = PointAt(Pointer(overlay, name, null, CaptionSide.Above, size), targets);
            hint.SetActive(false);
            return hint;
        }
        static string[] BothLayouts(params string[] buttons) => buttons.SelectMany(b => new[] { $"LeftControls/{b}", $"RightControls/{b}" }).ToArray();
        tutorial.Gas = Ring("Gas", hud(BothLayouts("ThrottleButton")));
        tutorial.Brake = Ring("Brake", hud(BothLayouts("BrakeButton")));
        tutorial.Steer = Ring("Steer", hud(BothLayouts("SteerLeftButton", "SteerRightButton")));
        tutorial.Fly = Ring("Fly", hud(["flybikeBtn"]));
        // Its target, the camera button, is added with the cameras.
        tutorial.Cam = Ring("Cam", []);
        tutorial.Garag = Ring("Garag", garage, GarageRing);
        tutorial.Reset = Ring("Reset", [reset]);
        var panel = UiKit.Box(overlay, "TextObj", Theme.Panel, UiKit.Top, new Vector2(720, 76), new Vector2(0, 250), 20);
        panel.outlineColor = Theme.PanelEdge;
        panel.outlineWidth = 3f;
        panel.raycastTarget = false;
        tutorial.text = UiKit.AnimatedLabel(panel.gameObject, "TutorialText", "", 30, UiKit.Center, new Vector2(700, 70));
        panel.gameObject.SetActive(false);
        tutorial.TextObj = panel.gameObject;
        return tutorial;
    }

    /// <summary>
    /// A ring (round unless <paramref name="size"/> says otherwise) with a caption beside it when there
    /// is one; both follow the controls <see cref="PointAt"/> gives them.
    /// </summary>
    internal static GameObject Pointer(GameObject parent, string name, string? caption, CaptionSide side, Vector2? size = null)
    {
        var hint = UiKit.Child(parent, name);
        UiKit.Rect(hint).Stretch();
        var extent = size ?? RoundRing;
        var ring = UiKit.Box(hint, "Ring", new Color(0, 0, 0, 0), UiKit.TopLeft, extent, default, Math.Min(extent.X, extent.Y) / 2f);
        ring.outlineColor = Theme.Gold;
        ring.outlineWidth = 6f;
        ring.raycastTarget = false;
        ring.gameObject.AddComponent<FollowElement>();
        if (caption is null) return hint;
        var offset = side switch
        {
            CaptionSide.Left => new Vector2(-extent.X / 2f - 10 - 230, 0),
            CaptionSide.Below => new Vector2(0, 122),
            _ => new Vector2(0, -118),
        };
        var card = UiKit.Box(hint, "Card", Theme.Panel, UiKit.TopLeft, new Vector2(460, 64), offset, 16);
        card.raycastTarget = false;
        card.gameObject.AddComponent<FollowElement>().windowMargin = 20;
        UiKit.Label(card.gameObject, "Caption", caption, 26, UiKit.Center, new Vector2(440, 60), style: FontStyle.Bold);
        return hint;
    }
}
