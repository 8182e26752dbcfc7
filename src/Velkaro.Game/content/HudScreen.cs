using System.Numerics;
using Velkaro.Game.Controls;

namespace Velkaro.Game.Content;

/// <summary>The ride interface: coin balance, pause and reset, and the held ride buttons in two layouts.</summary>
public static class HudScreen
{
    private static readonly Color RideButton = new(0.1f, 0.13f, 0.2f, 0.72f);

    /// <summary>
    /// The smallest screen, in reference pixels at scale 1, the ride interface is laid out for: its
    /// left column, top row and the offer card between the corners are packed edge to edge, so a larger
    /// interface size does not grow it past this (a smaller one shrinks it into its corners).
    /// </summary>
    public static readonly Vector2 Room = new(1280, 720);

    public static GameObject Build(GameObject canvas, canvas_handler ch, ControlBindings bindings)
    {
        BuildSpeedLines(canvas, ch);
        var hud = UiKit.Room(UiKit.Rect(UiKit.Screen(canvas, "GamePlay")), Room).gameObject;
        UiKit.Button(hud, "PauseButton", "II", ch, nameof(canvas_handler.Pause_Resume), null, UiKit.TopLeft, new Vector2(84, 84), new Vector2(20, 20), RideButton, 36);

        var coins = UiKit.Box(hud, "CoinBadge", new Color(0, 0, 0, 0.55f), UiKit.TopRight, new Vector2(210, 60), new Vector2(-20, 24), 30).gameObject;
        UiKit.Box(coins, "CoinIcon", Theme.Gold, UiKit.Left, new Vector2(40, 40), new Vector2(12, 0), 20);
        ch.CashTextGamePlay = UiKit.Label(coins, "CashTextGamePlay", "0", 34, UiKit.Right, new Vector2(140, 56), new Vector2(-18, 0), TextAnchor.MiddleRight, Theme.Gold, FontStyle.Bold);

        UiKit.Button(hud, "ResetButton", "RESET", ch, nameof(canvas_handler.ResetCar), null, UiKit.TopLeft, new Vector2(130, 64), new Vector2(120, 30), RideButton, 26);

        ch.LeftControls = RideLayout(hud, "LeftControls", steerOnLeft: true);
        ch.RightControls = RideLayout(hud, "RightControls", steerOnLeft: false);
        RideButtons.Build(hud, ch);
        BuildResetPrompt(hud, ch, bindings);
        ch.LeftControls.SetActive(true);
        ch.RightControls.SetActive(false);
        ch.GamePlay = hud;
        return hud;
    }

    /// <summary>Under the ride interface and over the whole window, whatever the interface size: streaks over the view while boosting.</summary>
    private static void BuildSpeedLines(GameObject canvas, canvas_handler ch)
    {
        var holder = UiKit.Screen(canvas, "SpeedLines", shown: true);
        var lines = holder.AddComponent<SpeedLines>();
        lines.CH = ch;
        lines.Streaks = Enumerable.Range(0, 14).Select(i =>
        {
            var streak = UiKit.Child(holder, $"SpeedLine{i}");
            UiKit.Rect(streak).Stretch();
            var line = streak.AddComponent<Line>();
            line.thickness = 4f;
            streak.SetActive(false);
            return line;
        }).ToArray();
    }

    /// <summary>
    /// The prompt for a stuck bike, in the left column between the mission read-outs and the steering
    /// buttons, where nothing else is ever drawn.
    /// </summary>
    private static void BuildResetPrompt(GameObject hud, canvas_handler ch, ControlBindings bindings)
    {
        var box = UiKit.Box(hud, "ResetPrompt", new Color(0.05f, 0.07f, 0.12f, 0.88f), UiKit.TopLeft, new Vector2(330, 100), new Vector2(20, 450), 20);
        box.outlineColor = Theme.Gold;
        box.outlineWidth = 3f;
        box.raycastTarget = false;
        var keyLine = UiKit.Label(box.gameObject, "ResetPromptText", "", 30, UiKit.Top, new Vector2(310, 46), new Vector2(0, 10), color: Theme.Gold, style: FontStyle.Bold);
        BindingText.On(keyLine, "Press {Reset} to reset", bindings);
        var padLine = UiKit.Label(box.gameObject, "ResetPromptPad", "", 19, UiKit.Bottom, new Vector2(310, 30), new Vector2(0, -12), color: Theme.TextLight);
        BindingText.On(padLine, "or {Reset.pad} on the pad, RESET on screen", bindings);
        box.gameObject.SetActive(false);
        var watch = hud.AddComponent<ResetPrompt>();
        watch.CH = ch;
        watch.Prompt = box.gameObject;
    }

    /// <summary>Steering arrows on one side, throttle and brake on the other.</summary>
    private static GameObject RideLayout(GameObject hud, string name, bool steerOnLeft)
    {
        var layout = UiKit.Screen(hud, name);
        var steerCorner = steerOnLeft ? UiKit.BottomLeft : UiKit.BottomRight;
        var pedalCorner = steerOnLeft ? UiKit.BottomRight : UiKit.BottomLeft;
        float steerSign = steerOnLeft ? 1 : -1;
        HeldButton(layout, "SteerLeftButton", "◀", "Horizontal", -1f, steerCorner, new Vector2(steerSign * 30 + (steerOnLeft ? 0 : -130), -30));
        HeldButton(layout, "SteerRightButton", "▶", "Horizontal", 1f, steerCorner, new Vector2(steerSign * 30 + (steerOnLeft ? 150 : 20), -30));
        HeldButton(layout, "ThrottleButton", "▲", "Vertical", 1f, pedalCorner, new Vector2(-steerSign * 30, -170));
        HeldButton(layout, "BrakeButton", "▼", "Vertical", -1f, pedalCorner, new Vector2(-steerSign * 30, -30));
        return layout;
    }

    private static void HeldButton(GameObject parent, string name, string glyph, string axis, float value, Vector2 corner, Vector2 offset)
    {
        var face = UiKit.Box(parent, name, RideButton, corner, new Vector2(120, 120), offset, 60);
        face.outlineColor = new Color(1, 1, 1, 0.4f);
        face.outlineWidth = 2f;
        UiKit.Label(face.gameObject, "Glyph", glyph, 56, UiKit.Center, new Vector2(120, 120));
        var hold = face.gameObject.AddComponent<AxisButton>();
        hold.axis = axis;
        hold.value = value;
        face.gameObject.AddComponent<Button>().OnPress(hold, nameof(AxisButton.Hold)).OnRelease(hold, nameof(AxisButton.Let));
    }
}
