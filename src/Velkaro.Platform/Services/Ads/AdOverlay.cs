/*
 * Mirrors the network's ad state in UI objects. Create builds the object tree once; each Sync then
 * compares the ad and banners it is given with what was last drawn, and rewrites titles, sizes and
 * positions only where they differ. That last-drawn state lives in drawn, shownSeconds and strips.
 * Starting, paying and ending an ad is not decided here: button presses go out through Close and
 * ClickBanner, and the screen follows at a later Sync. Build has to run before the first Sync,
 * since the UI fields are null until then.
 */
using System.Numerics;

namespace Velkaro.Platform.Services.Ads;

using Velkaro.Platform.Core;
using Velkaro.Platform.Rendering;
using Velkaro.Platform.UI;

/// <summary>
/// The network's ads drawn in the game's window, over everything else: a full-screen ad with its close
/// button (a rewarded one with its countdown, a skip button that forfeits the reward, and the close
/// button once paid), and the banner strips. Kept alive across scene loads.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    /// <summary>
    /// Lower than the full-screen order, so a full-screen ad covers the banner strips.
    /// </summary>
    public const int BannerSortingOrder = 31000;
    public const int FullScreenSortingOrder = 32000;

    /// <summary>Reference pixels per ad point: a phone held sideways is about 800 points wide.</summary>
    public const float ReferencePixelsPerPoint = 1.6f;

    private static readonly Color Backdrop = Color.FromHex("#0E1116");
    private static readonly Color Card = Color.FromHex("#F3F5F9");
    private static readonly Color Ink = Color.FromHex("#1B2430");
    private static readonly Color Accent = Color.FromHex("#F2B705");

    /// <summary>
    /// Entry i draws banner i of the last Sync; a null banner marks a spare strip. Entries are
    /// added but not removed, because each strip's button carries its index for good.
    /// </summary>
    private readonly List<(GameObject strip, Text label, BannerView? banner)> strips = new();
    private AdNetwork network = null!;
    private GameObject fullScreen = null!;
    private Text title = null!;
    private Text body = null!;
    private Text countdown = null!;
    private Image progress = null!;
    private GameObject progressBar = null!;
    private GameObject skipButton = null!;
    private GameObject closeButton = null!;
    private Transform bannerCanvas = null!;
    /// <summary>
    /// The ad whose title and body are already on the card; null while no full-screen ad is up.
    /// </summary>
    private AdPresentation? drawn;
    /// <summary>
    /// The number last written to the countdown. -1 cannot come out of the calculation, so it
    /// forces the first write for a new ad.
    /// </summary>
    private int shownSeconds = -1;

    internal static AdOverlay Create(AdNetwork network)
    {
        var root = new GameObject("AdOverlay");
        DontDestroyOnLoad(root);
        var overlay = root.AddComponent<AdOverlay>();
        overlay.network = network;
        overlay.Build();
        return overlay;
    }

    /// <summary>The close and skip buttons: ends the full-screen ad (a video closed early pays nothing).</summary>
    public void Close() => network.CloseShowingAd();

    /// <summary>A tap on the banner strip at <paramref name="index"/>.</summary>
    public void ClickBanner(int index)
    {
        // A spare strip has no banner, so a click that reaches it does nothing.
        if (index < strips.Count && strips[index].banner is { } banner) banner.Click();
    }

    internal void Sync(AdPresentation? showing, IReadOnlyList<BannerView> banners, double now)
    {
        SyncFullScreen(showing, now);
        SyncBanners(banners);
    }

    /// <summary>
    /// Fixed parts of the card are written once per ad, while the countdown, bar and buttons are
    /// refreshed on each call because they change as the video plays.
    /// </summary>
    private void SyncFullScreen(AdPresentation? showing, double now)
    {
        if (showing is null)
        {
            fullScreen.SetActive(false);
            // Forgetting the ad makes the next one count as new, so its texts are written and the
            // canvas is switched on again.
            drawn = null;
            return;
        }
        // Compares references: a second showing comes as a new AdPresentation and is redrawn even
        // when its format is the same.
        if (showing != drawn)
        {
            drawn = showing;
            shownSeconds = -1;
            title.text = showing.Format.Title;
            body.text = showing.PaysReward ? "Watch to the end to earn your reward." : "A sample ad of the Velkaro ad network.";
            countdown.gameObject.SetActive(showing.PaysReward);
            progressBar.SetActive(showing.PaysReward);
            fullScreen.SetActive(true);
        }
        if (showing.PaysReward)
        {
            double left = showing.SecondsLeft(now);
            // Rounds up, so with 4.2 seconds left the text reads 5, and it reaches 0 only when no
            // time is left.
            int seconds = showing.RewardEarned ? 0 : (int)Math.Ceiling(left);
            // The text is assigned only when the whole second changes, not on each call.
            if (seconds != shownSeconds)
            {
                shownSeconds = seconds;
                countdown.text = showing.RewardEarned ? "Reward earned" : $"Reward in {seconds} s";
            }
            // Fraction already played: 2 seconds left of 5 gives 0.6. A zero duration shows a full
            // bar instead of dividing by zero.
            progress.fillAmount = showing.Duration > 0 ? (float)(1 - left / showing.Duration) : 1f;
        }
        // Both buttons sit in the same corner, so exactly one is switched on. An interstitial
        // counts as finished from the start and gets the close button at once.
        skipButton.SetActive(!showing.Finished);
        closeButton.SetActive(showing.Finished);
    }

    /// <summary>
    /// Matches strips to banners by list position. If A and B are shown and A goes away, strip 0 is
    /// laid out again for B and strip 1 is hidden for later use.
    /// </summary>
    private void SyncBanners(IReadOnlyList<BannerView> banners)
    {
        while (strips.Count < banners.Count) strips.Add(MakeStrip(strips.Count));
        for (int i = 0; i < strips.Count; i++)
        {
            var (strip, label, shown) = strips[i];
            var banner = i < banners.Count ? banners[i] : null;
            // Layout is done only when a strip changes banner; that is enough because a banner's
            // size and position are fixed at construction.
            if (banner != shown)
            {
                strips[i] = (strip, label, banner);
                if (banner is not null) Place(strip.GetComponent<RectTransform>()!, label, banner);
            }
            strip.SetActive(banner is not null);
        }
    }

    /// <summary>
    /// Converts the banner's points to reference pixels: a 320 x 50 banner becomes 512 x 80.
    /// </summary>
    private static void Place(RectTransform rect, Text label, BannerView banner)
    {
        // FullWidth is the marker -1, not a measure, so it must be caught before the
        // multiplication.
        float width = banner.Size.Width == AdSize.FullWidth ? Canvas.ReferenceWidth : banner.Size.Width * ReferencePixelsPerPoint;
        var size = new Vector2(width, banner.Size.Height * ReferencePixelsPerPoint);
        // Anchor y runs from 0 at the top to 1 at the bottom. Custom has no case of its own and
        // falls through to the top-left corner, from which its offset is measured.
        var anchor = banner.Position switch
        {
            AdPosition.Top => new Vector2(0.5f, 0f),
            AdPosition.Bottom => new Vector2(0.5f, 1f),
            AdPosition.TopLeft => new Vector2(0f, 0f),
            AdPosition.TopRight => new Vector2(1f, 0f),
            AdPosition.BottomLeft => new Vector2(0f, 1f),
            AdPosition.BottomRight => new Vector2(1f, 1f),
            AdPosition.Center => new Vector2(0.5f, 0.5f),
            _ => Vector2.Zero,
        };
        // X and Y count only for Custom; a banner at 10, 20 points is offset by 16, 32 pixels.
        var offset = banner.Position == AdPosition.Custom ? new Vector2(banner.X, banner.Y) * ReferencePixelsPerPoint : Vector2.Zero;
        rect.Place(anchor, size, offset);
        string dimensions = banner.Size.Width == AdSize.FullWidth ? $"full width x {banner.Size.Height}" : $"{banner.Size.Width} x {banner.Size.Height}";
        label.text = $"Ad  ·  Velkaro sample banner  ·  {dimensions}";
    }

    /// <summary>
    /// Order matters: the card and corner buttons are parented to fullScreen, and the labels and
    /// bar to the card, so each parent is made first. Texts left empty here are filled by
    /// SyncFullScreen.
    /// </summary>
    private void Build()
    {
        // Hidden before anything is added, so its parts wake only when an ad first shows.
        fullScreen = CanvasNode("AdFullScreenCanvas", FullScreenSortingOrder, shown: false);
        var backdrop = Node("AdBackdrop", fullScreen.transform);
        backdrop.GetComponent<RectTransform>()!.Stretch();
        backdrop.AddComponent<Image>().color = Backdrop;

        var card = Node("AdCard", fullScreen.transform);
        card.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(760, 420));
        var cardImage = card.AddComponent<Image>();
        cardImage.color = Card;
        cardImage.cornerRadius = 18;

        var badge = Label("AdBadge", card.transform, "Ad", 24, new Vector2(0, 0), new Vector2(64, 40), new Vector2(20, 20));
        badge.color = Accent;
        badge.fontStyle = FontStyle.Bold;
        title = Label("AdTitle", card.transform, "", 44, new Vector2(0.5f, 0f), new Vector2(700, 70), new Vector2(0, 70));
        title.fontStyle = FontStyle.Bold;
        body = Label("AdBody", card.transform, "", 28, new Vector2(0.5f, 0.5f), new Vector2(680, 80), new Vector2(0, -20));
        countdown = Label("AdCountdown", card.transform, "", 30, new Vector2(0.5f, 1f), new Vector2(680, 50), new Vector2(0, -90));

        progressBar = Node("AdProgressBar", card.transform);
        progressBar.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(640, 16), new Vector2(0, -50));
        progressBar.AddComponent<Image>().color = Ink.WithAlpha(0.2f);
        // The fill stretches over the whole bar; its visible part is set through fillAmount, not
        // by resizing.
        var fill = Node("AdProgress", progressBar.transform);
        fill.GetComponent<RectTransform>()!.Stretch();
        progress = fill.AddComponent<Image>();
        progress.color = Accent;
        progress.filled = true;
        progress.fillMethod = ImageFillMethod.Horizontal;

        skipButton = CornerButton("AdSkipButton", "Skip (no reward)", KeyCode.Backspace, GamepadButton.RightStick, "Backspace / RS");
        closeButton = CornerButton("AdCloseButton", "Close", KeyCode.Return, GamepadButton.South, "Enter / A");

        bannerCanvas = CanvasNode("AdBannerCanvas", BannerSortingOrder, shown: true).transform;
    }

    /// <summary>
    /// Sets the active state before the Canvas is added, so a hidden canvas is already inactive
    /// when its components arrive.
    /// </summary>
    private GameObject CanvasNode(string name, int sortingOrder, bool shown)
    {
        var go = Node(name, transform);
        go.SetActive(shown);
        go.GetComponent<RectTransform>()!.Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.followsInterfaceScale = false;
        return go;
    }

    /// <summary>A corner button with its own key and pad button, written small under its caption.</summary>
    private GameObject CornerButton(string name, string caption, KeyCode key, GamepadButton pad, string keyCaption)
    {
        var go = Node(name, fullScreen.transform);
        // The same place for both corner buttons, which relies on SyncFullScreen showing one at a
        // time.
        go.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(260, 64), new Vector2(-24, 24));
        var image = go.AddComponent<Image>();
        image.color = Card;
        image.cornerRadius = 12;
        // Skip and Close call the same method; whether the reward is kept depends on the ad's
        // state, not on the button.
        go.AddComponent<Button>().OnClick(this, nameof(Close));
        // The key caption is a separate argument, so a changed binding needs its text changed too.
        var keys = go.AddComponent<ButtonKeys>();
        (keys.key, keys.pad) = (key, pad);
        Label(name + "Text", go.transform, caption, 26, new Vector2(0.5f, 0.5f), new Vector2(250, 34), new Vector2(0, -9));
        var keysText = Label(name + "Keys", go.transform, keyCaption, 16, new Vector2(0.5f, 1f), new Vector2(250, 20), new Vector2(0, -4));
        keysText.color = Ink.WithAlpha(0.7f);
        keysText.raycastTarget = false;
        return go;
    }

    /// <summary>
    /// The index must be the position the strip is about to take in the list, as the click handler
    /// keeps it. The banner starts as null, so the first comparison in SyncBanners sees a change
    /// and lays the strip out.
    /// </summary>
    private (GameObject, Text, BannerView?) MakeStrip(int index)
    {
        var strip = Node(index == 0 ? "AdBanner" : $"AdBanner{index}", bannerCanvas);
        var image = strip.AddComponent<Image>();
        image.color = Card;
        image.outlineColor = Ink.WithAlpha(0.4f);
        image.outlineWidth = 2;
        strip.AddComponent<Button>().OnClick(this, nameof(ClickBanner), index);
        // The 1 x 1 box is only a placeholder; the Stretch below replaces it so the label follows
        // the strip's size.
        var label = Label(strip.name + "Text", strip.transform, "", 22, new Vector2(0.5f, 0.5f), Vector2.One, Vector2.Zero);
        label.GetComponent<RectTransform>()!.Stretch(6);
        return (strip, label, null);
    }

    private static Text Label(string name, Transform parent, string value, float size, Vector2 anchor, Vector2 box, Vector2 offset)
    {
        var go = Node(name, parent);
        go.GetComponent<RectTransform>()!.Place(anchor, box, offset);
        var text = go.AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.color = Ink;
        text.shadow = false;
        return text;
    }

    /// <summary>
    /// Adds the RectTransform that callers fetch with a null-forgiving GetComponent, so UI objects
    /// here should be made through this method.
    /// </summary>
    private static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        go.AddComponent<RectTransform>();
        return go;
    }
}
