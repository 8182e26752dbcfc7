/*
 * Builds the main menu, the pause and quit panels, and the loading, black and advert overlays as
 * UiKit objects under one canvas. Each method stands alone: it makes a screen, fills it, and
 * stores it in canvas_handler together with the texts and icons that change later. Button presses
 * go to canvas_handler as well, so the code here lays things out and leaves showing and hiding to
 * whoever holds those fields. The pixel offsets are worked out for the room passed to UiKit.Room,
 * so check a moved or resized element against that room's width and height.
 */
using System.Numerics;
using Velkaro.Game.Scenery;

namespace Velkaro.Game.Content;

/// <summary>The menu screens of the gameplay scene: main menu, pause, quit and the full-screen overlays.</summary>
public static class MenuScreens
{
    /// <summary>The size of a promotion banner, as the promoted games' images are made.</summary>
    public static readonly Vector2 Banner = new(320, 100);

    /// <summary>
    /// The handler must exist before this runs: buttons are bound to it as they are made and its
    /// fields are filled along the way, so a null one throws.
    /// </summary>
    public static void BuildMainMenu(GameObject canvas, canvas_handler ch)
    {
        // Its bottom row and the GARAGE button meet beyond this room, so it grows only this far.
        var menu = UiKit.Room(UiKit.Rect(UiKit.Screen(canvas, "MainMenuPanel")), new Vector2(1180, 664)).gameObject;
        // The title sits under the ad banner strip, which takes the middle of the top edge.
        UiKit.TopBand(menu, "TitleBand", new Color(0.04f, 0.06f, 0.1f, 0.55f), 260);
        // Both offsets count from the ad strip. The title takes 6 to 124 and the tagline starts at
        // 126, so a taller title has to push the tagline down too.
        UiKit.BelowAdStrip(UiKit.Label(menu, "Title", "VELKARO", 100, UiKit.Top, new Vector2(1000, 118), default, color: Theme.Accent, style: FontStyle.Bold), 6);
        UiKit.BelowAdStrip(UiKit.Label(menu, "Tagline", "Ride the city. Grow wings. Fly.", 32, UiKit.Top, new Vector2(900, 44), default, color: Theme.TextLight), 126);

        var coins = UiKit.Box(menu, "CoinBadge", new Color(0, 0, 0, 0.55f), UiKit.TopRight, new Vector2(230, 64), new Vector2(-24, 24), 32).gameObject;
        UiKit.Box(coins, "CoinIcon", Theme.Gold, UiKit.Left, new Vector2(44, 44), new Vector2(12, 0), 22);
        ch.mainText = UiKit.Label(coins, "mainText", "0", 36, UiKit.Right, new Vector2(160, 60), new Vector2(-18, 0), TextAnchor.MiddleRight, Theme.Gold, FontStyle.Bold);

        // Buttons reach the handler by method name. Using nameof makes a renamed method fail at
        // compile time instead of at the press.
        UiKit.Button(menu, "PlayButton", "PLAY", ch, nameof(canvas_handler.Play), null, UiKit.Center, new Vector2(380, 110), new Vector2(0, 90), Theme.Accent, 52);
        // The tight spot of this screen. In a room 664 high the button ends at 332 + 200 + 40 =
        // 572 and the bottom row starts at 664 - 24 - 64 = 576. QUIT reaches in under it, so only
        // those four pixels keep the two apart.
        UiKit.Button(menu, "GarageButton", "GARAGE", ch, nameof(canvas_handler.MainMenuToGarage), null, UiKit.Center, new Vector2(300, 80), new Vector2(0, 200), Theme.Secondary, 34);

        var row = new[]
        {
            ("RateButton", "RATE US", nameof(canvas_handler.RateUs)),
            ("MoreGamesButton", "MORE GAMES", nameof(canvas_handler.MoreGames)),
            ("QuitButton", "QUIT", nameof(canvas_handler.Quit)),
        };
        // Buttons 200 wide at steps of 216 leave gaps of 16: they start at 24, 240 and 456, and
        // the last ends at 656. The sound button starts at 1180 - 24 - 230 = 926 in this room,
        // which limits how far the row can grow.
        for (int i = 0; i < row.Length; i++)
            UiKit.Button(menu, row[i].Item1, row[i].Item2, ch, row[i].Item3, null, UiKit.BottomLeft, new Vector2(200, 64), new Vector2(24 + i * 216, -24), new Color(0.12f, 0.16f, 0.25f, 0.92f), 26);

        var sound = UiKit.Button(menu, "SoundButton", "", ch, nameof(canvas_handler.SetSound), null, UiKit.BottomRight, new Vector2(230, 64), new Vector2(-24, -24), new Color(0.12f, 0.16f, 0.25f, 0.92f)).gameObject;
        // The on and off icons share one place and differ in colour and glyph, so the handler gets
        // both and has to keep just one of them visible.
        ch.SoundOnPng = UiKit.Box(sound, "SoundOnPng", Theme.Good, UiKit.Left, new Vector2(44, 44), new Vector2(12, 0), 22).gameObject;
        UiKit.Label(ch.SoundOnPng, "Glyph", "♪", 30, UiKit.Center, new Vector2(44, 44), color: Color.black);
        ch.SoundOFPng = UiKit.Box(sound, "SoundOFPng", Theme.Danger, UiKit.Left, new Vector2(44, 44), new Vector2(12, 0), 22).gameObject;
        UiKit.Label(ch.SoundOFPng, "Glyph", "✕", 26, UiKit.Center, new Vector2(44, 44));
        UiKit.Label(sound, "SoundCaption", "SOUND", 24, UiKit.Left, new Vector2(100, 60), new Vector2(66, 0), TextAnchor.MiddleLeft, style: FontStyle.Bold);
        ch.SoundText = UiKit.Label(sound, "SoundText", "ON", 24, UiKit.Right, new Vector2(56, 60), new Vector2(-14, 0), TextAnchor.MiddleRight, Theme.Gold, FontStyle.Bold);
        PromoBanners.Build(menu.transform, 1, false, UiKit.Left, Banner, new Vector2(24, 40));
        UiKit.Label(menu, "VersionText", $"v{Application.version}", 18, UiKit.TopLeft, new Vector2(200, 24), new Vector2(14, 8), TextAnchor.MiddleLeft, Theme.TextDim);
        ch.MainMenuPanel = menu;
    }

    public static void BuildPause(GameObject canvas, canvas_handler ch)
    {
        // The card and the promotion banner under it are stacked for this room.
        var pause = UiKit.Room(UiKit.Rect(UiKit.Screen(canvas, "Pause_Panel")), new Vector2(1240, 698)).gameObject;
        UiKit.Backdrop(pause, "Shade", Theme.Backdrop);
        // Between the ad strip above and the promotion banner below, with room at 300 for the options button.
        var card = UiKit.Panel(pause, "PauseCard", new Vector2(520, 480), new Vector2(0, -30)).gameObject;
        UiKit.Label(card, "PauseTitle", "PAUSED", 60, UiKit.Top, new Vector2(480, 80), new Vector2(0, 22), color: Theme.Accent, style: FontStyle.Bold);
        UiKit.Button(card, "ResumeButton", "RESUME", ch, nameof(canvas_handler.Pause_Resume), null, UiKit.Top, new Vector2(360, 80), new Vector2(0, 120), Theme.Accent);
        UiKit.Button(card, "PauseSoundButton", "SOUND ON / OFF", ch, nameof(canvas_handler.SetSound), null, UiKit.Top, new Vector2(360, 68), new Vector2(0, 216), Theme.Secondary, 28);
        // The stack steps by button height plus 16: RESUME ends at 200 and the sound button takes
        // 216 to 284. HOME starts at 384 so that a button 68 high fits from 300 to 368.
        UiKit.Button(card, "HomeButton", "HOME", ch, nameof(canvas_handler.Home), null, UiKit.Top, new Vector2(360, 68), new Vector2(0, 384), new Color(0.22f, 0.27f, 0.38f), 30);
        // In a room 698 high the card ends at 349 - 30 + 240 = 559 and this banner starts at 698 -
        // 16 - 100 = 582, so a taller card has 23 pixels to grow into.
        PromoBanners.Build(pause.transform, 3, false, UiKit.Bottom, Banner, new Vector2(0, -16));
        ch.Pause_Panel = pause;
    }

    public static void BuildQuit(GameObject canvas, canvas_handler ch)
    {
        // The promotion banners above the card leave it no more room than this.
        var quit = UiKit.Room(UiKit.Rect(UiKit.Screen(canvas, "Quit_Panel")), new Vector2(1280, 720)).gameObject;
        UiKit.Backdrop(quit, "Shade", Theme.Backdrop);
        var card = UiKit.Panel(quit, "QuitCard", new Vector2(620, 300)).gameObject;
        UiKit.Label(card, "QuitTitle", "Leave Velkaro?", 48, UiKit.Top, new Vector2(580, 70), new Vector2(0, 40), style: FontStyle.Bold);
        UiKit.Label(card, "QuitLine", "Your coins and bikes are saved.", 26, UiKit.Top, new Vector2(580, 40), new Vector2(0, 112), color: Theme.TextDim);
        UiKit.Button(card, "QuitYesButton", "YES", ch, nameof(canvas_handler.Quit_Yes), null, UiKit.Bottom, new Vector2(220, 78), new Vector2(-130, -36), Theme.Danger);
        // NO calls the same handler method as QUIT in the main menu, so a change to that method
        // affects both buttons.
        UiKit.Button(card, "QuitNoButton", "NO", ch, nameof(canvas_handler.Quit), null, UiKit.Bottom, new Vector2(220, 78), new Vector2(130, -36), Theme.Good);
        // Subtracting 2 centres the three banners: i = 1, 2, 3 gives x = -350, 0, 350, with gaps
        // of 30 between banners 320 wide.
        for (int i = 1; i <= 3; i++)
            UiKit.BelowAdStrip(PromoBanners.Build(quit.transform, i, true, UiKit.Top, Banner, new Vector2((i - 2) * 350, 0)), 16);
        ch.Quit_Panel = quit;
    }

    public static void BuildOverlays(GameObject canvas, canvas_handler ch)
    {
        var loading = UiKit.Screen(canvas, "LoadingPanel");
        UiKit.Backdrop(loading, "Shade", Color.FromHex("#0B1624"));
        UiKit.Label(loading, "LoadingTitle", "VELKARO", 90, UiKit.Center, new Vector2(900, 120), new Vector2(0, -60), color: Theme.Accent, style: FontStyle.Bold);
        var caption = UiKit.Label(loading, "LoadingText", "Loading…", 34, UiKit.Center, new Vector2(600, 50), new Vector2(0, 50), color: Theme.TextDim);
        // The indicator sits on the loading screen itself and gets its bar, percentage and caption
        // by reference, so all three must be made before they are assigned.
        var indicator = loading.AddComponent<loadingtext>();
        indicator.imageComp = UiKit.Bar(loading, "LoadingBar", Theme.Accent, UiKit.Center, new Vector2(600, 26), new Vector2(0, 110));
        indicator.text = UiKit.Label(loading, "LoadingPercent", "0%", 28, UiKit.Center, new Vector2(200, 40), new Vector2(0, 152), color: Theme.TextDim);
        indicator.textNormal = caption;
        // Full in the two seconds the ride takes to start.
        indicator.speed = 0.5f;
        ch.LoadingPanel = loading;

        var black = UiKit.Screen(canvas, "blackScreen");
        UiKit.Backdrop(black, "Black", Color.black);
        ch.blackScreen = black;

        var advert = UiKit.Screen(canvas, "loading_advert_panel");
        UiKit.Backdrop(advert, "Shade", new Color(0, 0, 0, 0.8f));
        UiKit.Label(advert, "AdvertText", "Loading advert…", 40, UiKit.Center, new Vector2(700, 60));
        ch.loading_advert_panel = advert;
    }
}
