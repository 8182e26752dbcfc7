/*
 * Builds the page where the player rebinds keys, and the button on the options card that opens it.
 * Build puts a ControlsRemap component on the options screen and hands it what it works on: the
 * bindings, the options card, the message line, the key captions and the page itself. Each button
 * names a ControlsRemap method, so clicks are answered there and this class keeps nothing after
 * the build. It needs ch.OptionsPanel with its "OptionsCard" child, so it must run after
 * OptionsScreen.Build.
 */
using System.Numerics;
using Velkaro.Game.Controls;

namespace Velkaro.Game.Content;

/// <summary>The CONTROLS page of the options panel, in the options card's place, and the button that opens it.</summary>
public static class ControlsPage
{
    /// <summary>
    /// Row i starts at 126 + 36 * i, under the headings, which end at 122. The page is 610 high and
    /// its bottom buttons start at 532: row 10 ends clear of them at 522, while a row 11 would
    /// overlap them.
    /// </summary>
    private const float FirstRow = 126f, RowHeight = 36f;
    private static readonly Color Quiet = new(0.22f, 0.27f, 0.38f);

    public static void Build(canvas_handler ch, ControlBindings bindings)
    {
        var screen = ch.OptionsPanel!.gameObject;
        var optionsCard = screen.transform.Find("OptionsCard")!.gameObject;
        var remap = screen.AddComponent<ControlsRemap>();
        remap.Bindings = bindings;
        remap.OptionsCard = optionsCard;
        UiKit.Button(optionsCard, "OpenControlsButton", "CONTROLS", remap, nameof(ControlsRemap.OpenControls), null,
            UiKit.Bottom, new Vector2(260, 60), OptionsScreen.ControlsButtonSpot, Theme.Secondary, 30);

        var page = UiKit.Panel(screen, "ControlsPage", new Vector2(900, 610), new Vector2(0, 35)).gameObject;
        UiKit.Label(page, "ControlsPageTitle", "CONTROLS", 46, UiKit.Top, new Vector2(860, 56), new Vector2(0, 10), color: Theme.Accent, style: FontStyle.Bold);
        remap.Message = UiKit.Label(page, "RebindMessage", "", 20, UiKit.Top, new Vector2(860, 30), new Vector2(0, 64), color: Theme.TextDim);
        UiKit.Label(page, "RemapKeyHeading", "KEY", 18, UiKit.TopLeft, new Vector2(190, 24), new Vector2(450, 98), TextAnchor.MiddleLeft, Theme.TextDim, FontStyle.Bold);
        UiKit.Label(page, "RemapPadHeading", "GAMEPAD", 18, UiKit.TopLeft, new Vector2(220, 24), new Vector2(650, 98), TextAnchor.MiddleLeft, Theme.TextDim, FontStyle.Bold);
        for (int i = 0; i < RideActions.All.Length; i++)
        {
            var action = RideActions.All[i];
            float y = FirstRow + i * RowHeight;
            UiKit.Label(page, $"RemapAction{action}", RideActions.Caption(action), 20, UiKit.TopLeft, new Vector2(390, RowHeight), new Vector2(40, y), TextAnchor.MiddleLeft);
            var button = UiKit.Button(page, $"Rebind{action}", bindings.KeyName(action), remap, nameof(ControlsRemap.Rebind), action.ToString(),
                UiKit.TopLeft, new Vector2(180, RowHeight - 4), new Vector2(440, y + 2), Quiet, 20);
            // Kept by action so that ControlsRemap can reach the caption of a single row. The
            // lookup relies on the button having a child named "Label".
            remap.KeyCaptions[action] = button.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
            var pad = UiKit.Label(page, $"RemapPad{action}", "", 20, UiKit.TopLeft, new Vector2(220, RowHeight), new Vector2(650, y), TextAnchor.MiddleLeft, Theme.Gold, FontStyle.Bold);
            // Doubled braces stay in the text, so an action X gives the pattern {X.pad} for
            // BindingText.
            BindingText.On(pad, $"{{{action}.pad}}", bindings);
        }
        UiKit.Button(page, "ResetControlsButton", "RESET DEFAULTS", remap, nameof(ControlsRemap.ResetDefaults), null,
            UiKit.Bottom, new Vector2(260, 60), new Vector2(-170, -18), Theme.Danger, 26);
        UiKit.Button(page, "ControlsBackButton", "BACK", remap, nameof(ControlsRemap.CloseControls), null,
            UiKit.Bottom, new Vector2(260, 60), new Vector2(170, -18), Theme.Accent, 30);
        page.SetActive(false);
        remap.Page = page;
        ch.ControlsRemap = remap;
    }
}
