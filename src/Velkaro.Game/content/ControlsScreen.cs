/*
 * Builds a read-only table of the ride controls that takes the pause card's place, with the button
 * that leads to it. Build puts a ControlsPanel component on the pause panel, gives it both cards
 * to switch between, and points the KEYS, SHOW ME and BACK buttons at its methods. It must run
 * after the pause panel exists with its "PauseCard" child, and GameplayScene later finds
 * "ControlsCard" by name to set its focus.
 */
using System.Numerics;
using Velkaro.Game.Controls;

namespace Velkaro.Game.Content;

/// <summary>The controls card reached from the pause panel: every ride action with its bound key and pad button, and the walkthrough.</summary>
public static class ControlsScreen
{
    /// <summary>
    /// Row i starts at 90 + 30 * i, so row 3 is at 180. The card is 500 high and its bottom buttons
    /// start at 418, which leaves 328 for the rows.
    /// </summary>
    private const float RowHeight = 30f, FirstRow = 90f;

    public static void Build(canvas_handler ch, ControlBindings bindings)
    {
        var pause = ch.Pause_Panel;
        var panel = pause.AddComponent<ControlsPanel>();
        panel.CH = ch;
        panel.PauseCard = pause.transform.Find("PauseCard")!.gameObject;
        UiKit.Button(panel.PauseCard, "ControlsButton", "KEYS", panel, nameof(ControlsPanel.Open), null,
            UiKit.TopRight, new Vector2(100, 48), new Vector2(-14, 14), new Color(0.22f, 0.27f, 0.38f), 24);

        // Between the ad banner strip at the top and the promotion banner at the bottom.
        var card = UiKit.Panel(pause, "ControlsCard", new Vector2(940, 500), new Vector2(0, -18)).gameObject;
        UiKit.Label(card, "ControlsTitle", "CONTROLS", 40, UiKit.Top, new Vector2(900, 52), new Vector2(0, 12), color: Theme.Accent, style: FontStyle.Bold);
        UiKit.Label(card, "KeyHeading", "KEY", 18, UiKit.TopLeft, new Vector2(190, 26), new Vector2(460, 62), TextAnchor.MiddleLeft, Theme.TextDim, FontStyle.Bold);
        UiKit.Label(card, "PadHeading", "GAMEPAD", 18, UiKit.TopLeft, new Vector2(240, 26), new Vector2(670, 62), TextAnchor.MiddleLeft, Theme.TextDim, FontStyle.Bold);
        for (int i = 0; i < RideActions.All.Length; i++)
        {
            var action = RideActions.All[i];
            float y = FirstRow + i * RowHeight;
            UiKit.Label(card, $"Action{action}", RideActions.Caption(action), 20, UiKit.TopLeft, new Vector2(410, RowHeight), new Vector2(40, y), TextAnchor.MiddleLeft);
            var key = UiKit.Label(card, $"Key{action}", "", 20, UiKit.TopLeft, new Vector2(200, RowHeight), new Vector2(460, y), TextAnchor.MiddleLeft, Theme.Gold, FontStyle.Bold);
            // The label starts empty and gets its text from the bindings through the pattern: an
            // action X gives {X} here and {X.pad} in the gamepad column.
            BindingText.On(key, $"{{{action}}}", bindings);
            var pad = UiKit.Label(card, $"Pad{action}", "", 20, UiKit.TopLeft, new Vector2(240, RowHeight), new Vector2(670, y), TextAnchor.MiddleLeft, Theme.Gold, FontStyle.Bold);
            BindingText.On(pad, $"{{{action}.pad}}", bindings);
        }
        UiKit.Button(card, "WalkthroughButton", "SHOW ME", panel, nameof(ControlsPanel.Walkthrough), null,
            UiKit.Bottom, new Vector2(260, 64), new Vector2(-150, -18), Theme.Secondary, 28);
        UiKit.Button(card, "CloseControlsButton", "BACK", panel, nameof(ControlsPanel.Close), null,
            UiKit.Bottom, new Vector2(260, 64), new Vector2(150, -18), Theme.Accent, 28);
        // Hidden only once it is filled; the pause card is what shows first.
        card.SetActive(false);
        panel.Card = card;
    }
}
