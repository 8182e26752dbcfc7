/*
 * Builds the options panel under the canvas at start-up: one page and one tab for each entry of
 * OptionTable.Pages, one row for each option. Build makes the card and calls Row for each option;
 * Row registers its value label in the panel's ValueTexts. Buttons reach OptionsPanel by method
 * name plus an argument, so the panel holds the behaviour and this class only the layout. The main
 * menu and pause panels must already be set on the canvas_handler when Build runs.
 */
using System.Numerics;
using Velkaro.Game.Options;

namespace Velkaro.Game.Content;

/// <summary>The options panel, its OPTIONS buttons on the main menu and the pause card, and what keeps the options at work.</summary>
public static class OptionsScreen
{
    private static readonly Color Quiet = new(0.22f, 0.27f, 0.38f);
    private const float RowTop = 140, RowHeight = 58;

    /// <summary>Where the CONTROLS button (key remapping, operation OpenControls) belongs: the footer's left, beside BACK.</summary>
    public static readonly Vector2 ControlsButtonSpot = new(-170, -18);

    public static void Build(GameObject canvas, canvas_handler ch)
    {
        var screen = UiKit.Screen(canvas, "OptionsPanel");
        UiKit.Backdrop(screen, "Shade", Theme.Backdrop);
        // Below the ad strip at the top of the screen.
        var card = UiKit.Panel(screen, "OptionsCard", new Vector2(900, 610), new Vector2(0, 35)).gameObject;
        var panel = screen.AddComponent<OptionsPanel>();
        panel.CH = ch;
        UiKit.Label(card, "OptionsTitle", "OPTIONS", 46, UiKit.Top, new Vector2(860, 56), new Vector2(0, 10), color: Theme.Accent, style: FontStyle.Bold);

        var pages = OptionTable.Pages;
        // Pages and PageTabs share the index of OptionTable.Pages, and ShowPage receives that same
        // index from its tab.
        panel.Pages = new GameObject[pages.Length];
        panel.PageTabs = new Button[pages.Length];
        for (int p = 0; p < pages.Length; p++)
        {
            // Tabs are centred as a group at a pitch of 260: three pages give x offsets of -260, 0
            // and 260, with 20 between the 240-wide buttons.
            panel.PageTabs[p] = UiKit.Button(card, $"{pages[p].title}Tab", pages[p].title, panel, nameof(OptionsPanel.ShowPage), p,
                UiKit.Top, new Vector2(240, 50), new Vector2((p - (pages.Length - 1) / 2f) * 260, 72), Quiet, 28);
            var page = UiKit.Screen(card, $"{pages[p].title}Page");
            for (int i = 0; i < pages[p].options.Length; i++) Row(page, panel, pages[p].options[i], RowTop + i * RowHeight);
            panel.Pages[p] = page;
        }
        UiKit.Button(card, "OptionsBackButton", "BACK", panel, nameof(OptionsPanel.Back), null,
            UiKit.Bottom, new Vector2(260, 60), new Vector2(170, -18), Theme.Accent, 30);

        // 24 + 3 * 216 = 672 places this in the fourth slot of a row of 200-wide buttons with gaps
        // of 16.
        UiKit.Button(ch.MainMenuPanel, "OptionsButton", "OPTIONS", panel, nameof(OptionsPanel.OpenOptions), null,
            UiKit.BottomLeft, new Vector2(200, 64), new Vector2(24 + 3 * 216, -24), new Color(0.12f, 0.16f, 0.25f, 0.92f), 26);
        // The card is found by name, so renaming PauseCard makes this line throw.
        var pauseCard = ch.Pause_Panel.transform.Find("PauseCard")!.gameObject;
        UiKit.Button(pauseCard, "PauseOptionsButton", "OPTIONS", panel, nameof(OptionsPanel.OpenOptions), null,
            UiKit.Top, new Vector2(360, 68), new Vector2(0, 300), Theme.Secondary, 30);

        // These components sit on the canvas, not on the panel's own object, so hiding the panel
        // does not stop them.
        var focus = canvas.AddComponent<FocusPause>();
        focus.CH = ch;
        canvas.AddComponent<TouchControlsVisibility>().CH = ch;
        canvas.AddComponent<SceneOptions>();
        ch.OptionsPanel = panel;
    }

    private static void Row(GameObject page, OptionsPanel panel, Option option, float y)
    {
        // The key name identifies the option in the object names, the button arguments and
        // ValueTexts, so it must be unique: a repeated key would replace the earlier row's label
        // there.
        string key = option.Key.Name;
        var row = UiKit.Child(page, $"Row_{key}");
        UiKit.Rect(row).Place(UiKit.TopLeft, new Vector2(900, RowHeight), new Vector2(0, y));
        UiKit.Label(row, $"Label_{key}", option.Label, 28, UiKit.Left, new Vector2(440, 52), new Vector2(40, 0), TextAnchor.MiddleLeft);
        var stepper = row.AddComponent<FocusStepper>();
        stepper.back = UiKit.Button(row, $"Prev_{key}", "◀", panel, nameof(OptionsPanel.OptionPrev), key, UiKit.Left, new Vector2(60, 50), new Vector2(500, 0), Quiet, 28);
        // The text starts at the option's default; a stored choice appears only once the label is
        // rewritten through ValueTexts.
        var value = UiKit.Label(row, $"Value_{key}", option.Show(option.Key.Default), 28, UiKit.Left, new Vector2(220, 52), new Vector2(570, 0),
            color: Theme.Gold, style: FontStyle.Bold);
        value.wrap = false;
        panel.ValueTexts[key] = value;
        stepper.forward = UiKit.Button(row, $"Next_{key}", "▶", panel, nameof(OptionsPanel.OptionNext), key, UiKit.Left, new Vector2(60, 50), new Vector2(800, 0), Quiet, 28);
    }
}
