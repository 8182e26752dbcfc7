/*
 * Builds the start scene's interface under one canvas and wires it to the StartScene component
 * placed on that canvas. The component is added first because the buttons take it as the target of
 * their handlers, and its fields are filled last, when the panels they refer to exist. The splash
 * and loading line are created as shown, while the rating prompt and the thank-you panel are
 * created without that flag.
 */
using System.Numerics;
using Velkaro.Game.Start;

namespace Velkaro.Game.Content;

/// <summary>The start scene: a title card, the loading line and the rating prompt with five stars.</summary>
public static class StartSceneContent
{
    /// <summary>
    /// Handlers are passed by nameof, so the compiler catches a renamed method but not a changed
    /// parameter list: Stars gets the star's number, the others get null.
    /// </summary>
    public static void Build()
    {
        var canvas = UiKit.Canvas("StartCanvas");
        var start = canvas.AddComponent<StartScene>();
        AdsContent.Manager();
        AdsContent.AnalyticsStart();

        UiKit.Backdrop(canvas, "Splash", Color.FromHex("#0B1624"));
        var splash = UiKit.Room(UiKit.Rect(UiKit.Screen(canvas, "SplashTitle", shown: true)), new Vector2(1040, 600)).gameObject;
        UiKit.Box(splash, "Glow", new Color(1f, 0.54f, 0.12f, 0.16f), UiKit.Center, new Vector2(900, 260), new Vector2(0, -60), 130);
        UiKit.Label(splash, "Title", "VELKARO", 120, UiKit.Center, new Vector2(1000, 150), new Vector2(0, -70), color: Theme.Accent, style: FontStyle.Bold);
        UiKit.Label(splash, "Tagline", "Ride the city. Grow wings. Fly.", 34, UiKit.Center, new Vector2(1000, 50), new Vector2(0, 30), color: Theme.TextDim);

        var loading = UiKit.Screen(canvas, "LoadingPanel", shown: true);
        UiKit.Label(loading, "LoadingText", "Loading…", 30, UiKit.Bottom, new Vector2(600, 50), new Vector2(0, -70), color: Theme.TextDim);

        var prompt = UiKit.Screen(canvas, "starPanel");
        UiKit.Backdrop(prompt, "Shade", Theme.Backdrop);
        var card = UiKit.Panel(prompt, "RateCard", new Vector2(720, 420)).gameObject;
        UiKit.Label(card, "RateTitle", "Enjoying Velkaro?", 46, UiKit.Top, new Vector2(680, 70), new Vector2(0, 60), style: FontStyle.Bold);
        UiKit.Label(card, "RateLine", "Tap a star to rate the game", 28, UiKit.Top, new Vector2(680, 40), new Vector2(0, 120), color: Theme.TextDim);
        // Index i holds the lit shape of star i + 1, the same number the star's button passes to
        // Stars.
        var lit = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            // The step of 120 leaves 24 between buttons 96 wide and centres the row: x runs -240,
            // -120, 0, 120, 240.
            var at = new Vector2(-240 + 120 * i, 10);
            var star = UiKit.Button(card, $"Star{i + 1}", "", start, nameof(StartScene.Stars), i + 1, UiKit.Center, new Vector2(96, 96), at, Theme.StarDark);
            UiKit.Label(star.gameObject, "Shape", "★", 80, UiKit.Center, new Vector2(96, 96), color: new Color(0.45f, 0.47f, 0.55f));
            // The lit shape has the size and place of the grey one made before it, so switching
            // this object off leaves the grey star showing.
            var on = UiKit.Label(star.gameObject, $"StarOn{i + 1}", "★", 80, UiKit.Center, new Vector2(96, 96), color: Theme.Star);
            lit[i] = on.gameObject;
        }
        // Closing the prompt, by this button or the cross, means it never comes back: the label says so.
        UiKit.Button(card, "DontAskAgainButton", "DON'T ASK AGAIN", start, nameof(StartScene.OffStar_Panel), null, UiKit.Bottom, new Vector2(300, 70), new Vector2(-170, -60), Theme.Secondary, 26);
        var rate = UiKit.Button(card, "RateButton", "RATE", start, nameof(StartScene.RatePanel), null, UiKit.Bottom, new Vector2(300, 70), new Vector2(170, -60), Theme.Accent, 28);
        // The button is named by its string here, so renaming it means changing both lines.
        UiKit.Focus(card, "RateButton");
        UiKit.Button(card, "CloseRateButton", "✕", start, nameof(StartScene.OffStar_Panel), null, UiKit.TopRight, new Vector2(64, 64), new Vector2(-20, 20), Theme.Danger, 30);

        var thanks = UiKit.Screen(canvas, "thankyouPanel");
        UiKit.Backdrop(thanks, "Shade", Theme.Backdrop);
        var thanksCard = UiKit.Panel(thanks, "ThanksCard", new Vector2(640, 260)).gameObject;
        UiKit.Label(thanksCard, "ThanksTitle", "Thank you!", 52, UiKit.Center, new Vector2(600, 80), new Vector2(0, -30), color: Theme.Gold, style: FontStyle.Bold);
        UiKit.Label(thanksCard, "ThanksLine", "Your rating helps us make Velkaro better.", 26, UiKit.Center, new Vector2(600, 40), new Vector2(0, 40), color: Theme.TextDim);

        // Until these assignments the component's fields are unset, so nothing it runs earlier may
        // rely on them.
        start.LoadingPanel = loading;
        start.starPanel = prompt;
        start.thankyouPanel = thanks;
        start.starImage = lit;
        start.rateButton = rate;
    }
}
