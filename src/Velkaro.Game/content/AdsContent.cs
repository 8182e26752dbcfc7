using System.Numerics;
using Velkaro.Game.Ads;

namespace Velkaro.Game.Content;

/// <summary>The advertising and analytics objects of the scenes, with their editor-set fields from the configuration.</summary>
public static class AdsContent
{
    /// <summary>Sorting order of the consent screen: over every game panel, under the ads themselves.</summary>
    public const int ConsentSortingOrder = 20000;

    /// <summary>The ad manager; only the first one made in a run stays.</summary>
    public static AdmobManager Manager()
    {
        var config = Engine.Current.Services.Config;
        var m = new GameObject("AdmobManager").AddComponent<AdmobManager>();
        foreach (var format in AdFormat.All) m.SlotsOf(format).Configure(format.ConfiguredIds(config));
        m.bannerAdsize = BannerAdSizes.StandardBanner_320x50;
        m.bannerAdPosition = AdPosition.Top;
        m.loadBannerInStart = true;
        m.testAds = false;
        return m;
    }

    public static FireBaseInit AnalyticsStart() => new GameObject("FireBaseInit").AddComponent<FireBaseInit>();

    /// <summary>Makes an ad-loading panel the pause guard's: time almost stops and sound is muted while it shows.</summary>
    public static Adload PauseGuard(GameObject panel) => panel.AddComponent<Adload>();

    /// <summary>The first-run consent screen on its own canvas.</summary>
    public static AdsPersonlize ConsentScreen()
    {
        var canvas = UiKit.Canvas("ConsentCanvas", ConsentSortingOrder);
        var screen = UiKit.Screen(canvas, "ConsentScreen", shown: true);
        var consent = screen.AddComponent<AdsPersonlize>();
        consent.StorePrivacyPolicyLink = Engine.Current.Services.Config.PrivacyPolicy;
        UiKit.Backdrop(screen, "ConsentShade", Theme.Backdrop);

        var card = UiKit.Panel(screen, "ConsentCard", new Vector2(900, 620)).gameObject;
        UiKit.Label(card, "ConsentTitle", "Your ads, your choice", 44, UiKit.Top, new Vector2(840, 60), new Vector2(0, 48), style: FontStyle.Bold);
        UiKit.Label(card, "ConsentLine", "Velkaro is free because of ads. Choose which ads you see; you can read how we use data in our privacy policy.",
            24, UiKit.Top, new Vector2(800, 80), new Vector2(0, 120), color: Theme.TextDim);

        var personalised = Option(card, consent, "PersonalisedButton", "PERSONALISED ADS", nameof(AdsPersonlize.PersonalisedadsSet), -210);
        var unpersonalised = Option(card, consent, "NonPersonalisedButton", "NON-PERSONALISED ADS", nameof(AdsPersonlize.UnPersonalisedadsSet), 210);
        consent.Personlisedbar = ChoiceBar(personalised, "Personlisedbar", shown: false);
        consent.Unpersonlisedbar = ChoiceBar(unpersonalised, "Unpersonlisedbar", shown: true);
        consent.AcceptText = UiKit.Label(card, "AcceptText", "Ads will match your interests.", 24, UiKit.Center, new Vector2(800, 36), new Vector2(0, 80)).gameObject;
        consent.DeclineText = UiKit.Label(card, "DeclineText", "Ads will not use your interests.", 24, UiKit.Center, new Vector2(800, 36), new Vector2(0, 80)).gameObject;
        consent.AcceptText.SetActive(false);

        UiKit.Button(card, "PrivacyPolicyButton", "PRIVACY POLICY", consent, nameof(AdsPersonlize.OnClickPrivacyPolicy), null, UiKit.BottomLeft, new Vector2(250, 64), new Vector2(30, -30), Theme.Secondary, 24);
        UiKit.Button(card, "ManageButton", "MANAGE", consent, nameof(AdsPersonlize.Manage), null, UiKit.Bottom, new Vector2(200, 64), new Vector2(0, -30), Theme.Secondary, 24);
        UiKit.Button(card, "ContinueButton", "CONTINUE", consent, nameof(AdsPersonlize.Continue), null, UiKit.BottomRight, new Vector2(250, 64), new Vector2(-30, -30), Theme.Accent, 28);

        // Inside the card, between the choice line and the buttons.
        var settings = UiKit.Box(card, "settingBar", new Color(1, 1, 1, 0.06f), UiKit.Bottom, new Vector2(840, 80), new Vector2(0, -112)).gameObject;
        UiKit.Label(settings, "SettingsLine", "Non-personalised ads are the default; personalised ads only with your choice.", 22, UiKit.Center, new Vector2(800, 72));
        consent.settingBar = settings;
        settings.SetActive(false);
        UiKit.Focus(card, "ContinueButton");
        return consent;
    }

    /// <summary>Sorting order of the ad test panel: over the game and its consent screen, under the ads it calls up.</summary>
    public const int TestPanelSortingOrder = 25000;

    /// <summary>
    /// The developers' ad test panel on its own canvas, hidden until F10; each button calls one manager
    /// operation. Only when the configuration asks for it.
    /// </summary>
    public static AdmobTestCall? TestPanel(GameConfig config, string sceneToLoad)
    {
        if (!config.AdsTestPanel) return null;
        var canvas = UiKit.Canvas("AdTestCanvas", TestPanelSortingOrder);
        var panel = UiKit.Box(canvas, "AdTestPanel", Theme.Panel, UiKit.Right, new Vector2(300, 700), new Vector2(-20, 0)).gameObject;
        var test = panel.AddComponent<AdmobTestCall>();
        test.sceneToLoad = sceneToLoad;
        UiKit.Label(panel, "AdTestTitle", "AD TEST  ·  F10", 24, UiKit.Top, new Vector2(270, 40), new Vector2(0, 20), style: FontStyle.Bold);
        (string operation, string caption)[] buttons =
        {
            (nameof(AdmobTestCall.LoadInterstitial), "Load interstitial"), (nameof(AdmobTestCall.ShowInterstitial), "Show interstitial"),
            (nameof(AdmobTestCall.LoadBanner), "Load banner"), (nameof(AdmobTestCall.ShowBanner), "Show banner"),
            (nameof(AdmobTestCall.HideBanner), "Hide banner"), (nameof(AdmobTestCall.DestroyBanner), "Destroy banner"),
            (nameof(AdmobTestCall.LoadRewardedBasedVideo), "Load rewarded video"), (nameof(AdmobTestCall.ShowRewardedVideo), "Show rewarded video"),
            (nameof(AdmobTestCall.SceneLoad), $"Load scene {sceneToLoad}"),
        };
        for (int i = 0; i < buttons.Length; i++)
            UiKit.Button(panel, "AdTest" + buttons[i].operation, buttons[i].caption, test, buttons[i].operation, null, UiKit.Top, new Vector2(270, 56), new Vector2(0, 76 + 68 * i), Theme.Secondary, 22);
        panel.SetActive(false);
        canvas.AddComponent<AdTestPanelKey>().panel = panel;
        return test;
    }

    private static GameObject Option(GameObject card, AdsPersonlize consent, string name, string caption, string operation, float x) =>
        UiKit.Button(card, name, caption, consent, operation, null, UiKit.Center, new Vector2(380, 90), new Vector2(x, -10), Theme.Panel, 26).gameObject;

    /// <summary>The highlight under a chosen option.</summary>
    private static GameObject ChoiceBar(GameObject option, string name, bool shown)
    {
        var bar = UiKit.Box(option, name, Theme.Accent, UiKit.Bottom, new Vector2(380, 8), default, 0).gameObject;
        bar.SetActive(shown);
        return bar;
    }
}
