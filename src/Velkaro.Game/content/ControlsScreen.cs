using System.Numerics;

namespace Velkaro.Game.Content;

/// <summary>The controls card reached from the pause panel: every ride key and pad button, and the walkthrough.</summary>
public static class ControlsScreen
{
    public static void Build(canvas_handler ch)
    {
        var pause = ch.Pause_Panel;
        var panel = pause.AddComponent<ControlsPanel>();
        panel.CH = ch;
        panel.PauseCard = pause.transform.Find("PauseCard")!.gameObject;
        UiKit.Button(panel.PauseCard, "ControlsButton", "KEYS", panel, nameof(ControlsPanel.Open), null,
            UiKit.TopRight, new Vector2(100, 48), new Vector2(-14, 14), new Color(0.22f, 0.27f, 0.38f), 24);

        // Between the ad banner strip at the top and the promotion banner at the bottom.
        var card = UiKit.Panel(pause, "ControlsCard", new Vector2(900, 500), new Vector2(0, -18)).gameObject;
        UiKit.Label(card, "ControlsTitle", "CONTROLS", 48, UiKit.Top, new Vector2(860, 64), new Vector2(0, 20), color: Theme.Accent, style: FontStyle.Bold);
        for (int i = 0; i < RideKeys.Legend.Length; i++)
        {
            var (keys, action) = RideKeys.Legend[i];
            float y = 86 + i * 38;
            UiKit.Label(card, $"Keys{i}", keys, 24, UiKit.TopLeft, new Vector2(360, 40), new Vector2(40, y), TextAnchor.MiddleLeft, Theme.Gold, FontStyle.Bold);
            UiKit.Label(card, $"Action{i}", action, 24, UiKit.TopLeft, new Vector2(460, 40), new Vector2(410, y), TextAnchor.MiddleLeft);
        }
        UiKit.Button(card, "WalkthroughButton", "SHOW ME", panel, nameof(ControlsPanel.Walkthrough), null,
            UiKit.Bottom, new Vector2(260, 70), new Vector2(-150, -20), Theme.Secondary, 28);
        UiKit.Button(card, "CloseControlsButton", "BACK", panel, nameof(ControlsPanel.Close), null,
            UiKit.Bottom, new Vector2(260, 70), new Vector2(150, -20), Theme.Accent, 28);
        card.SetActive(false);
        panel.Card = card;
    }
}
