namespace Velkaro.Game.Content;

/// <summary>The colours and sizes every screen of the game shares.</summary>
public static class Theme
{
    public static readonly Color Backdrop = new(0.04f, 0.06f, 0.10f, 0.82f);
    public static readonly Color Panel = new(0.09f, 0.12f, 0.19f, 0.94f);
    public static readonly Color PanelEdge = new(0.35f, 0.75f, 1f, 0.9f);
    public static readonly Color Accent = Color.FromHex("#FF8A1F");
    public static readonly Color AccentDark = Color.FromHex("#C85E00");
    public static readonly Color Secondary = Color.FromHex("#1FB6FF");
    public static readonly Color Danger = Color.FromHex("#E5484D");
    public static readonly Color Good = Color.FromHex("#3DD68C");
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color TextLight = new(0.96f, 0.97f, 1f);
    public static readonly Color TextDim = new(0.70f, 0.76f, 0.86f);
    public static readonly Color Star = Color.FromHex("#FFC83D");
    public static readonly Color StarDark = new(0.25f, 0.27f, 0.33f);

    public const float Corner = 18f;

    /// <summary>The height the ad banner strip takes at the top of the screen; what sits in the middle of the top edge goes below it.</summary>
    public static readonly float TopBannerClearance = AdSize.Banner.Height * AdOverlay.ReferencePixelsPerPoint;
    public const float ButtonText = 34f;
    public const float TitleText = 64f;
}
