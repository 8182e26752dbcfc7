namespace Velkaro.Platform.Services.Ads;

/// <summary>Banner sizes in device-independent points; <see cref="FullWidth"/> spans the screen.</summary>
public sealed record AdSize(int Width, int Height)
{
    public const int FullWidth = -1;

    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize LargeBanner = new(320, 100);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize IABBanner = new(468, 60);
    public static readonly AdSize Leaderboard = new(728, 90);
    public static readonly AdSize SmartBanner = new(FullWidth, 50);

    /// <summary>A banner as wide as asked, with the height the network picks for that width.</summary>
    public static AdSize Adaptive(int width) => new(width, Math.Clamp((int)Math.Round(width * 0.15), 50, 90));
}

public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center, Custom }

/// <summary>A banner strip; it shows by itself once loaded, until hidden or destroyed.</summary>
public sealed class BannerView : AdBase, IAdLifecycle
{
    public BannerView(string adUnitId, AdSize size, AdPosition position) : this(AdNetwork.Current, adUnitId, size, position) { }

    public BannerView(string adUnitId, AdSize size, int x, int y) : this(AdNetwork.Current, adUnitId, size, AdPosition.Custom, x, y) { }

    public BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position, int x = 0, int y = 0)
        : base(network, AdFormat.Banner, adUnitId)
    {
        Size = size;
        Position = position;
        X = x;
        Y = y;
        network.Track(this);
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>Top-left corner in points, for <see cref="AdPosition.Custom"/>.</summary>
    public int X { get; }
    public int Y { get; }

    public bool IsHidden { get; internal set; }

    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => Network.IsBannerVisible(this);

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request) => Network.Load(this, request);

    public void Show() => Network.SetBannerHidden(this, false);

    public void Hide() => Network.SetBannerHidden(this, true);

    /// <summary>The player tapped the banner: the advertiser's page opens and, in this simulation, closes at once.</summary>
    public void Click() => Network.ClickBanner(this);

    internal override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    internal override void RaiseFailedToLoad(AdFailedToLoadEventArgs error) => OnAdFailedToLoad?.Invoke(this, error);

    internal void RaiseOpenedAndClosed()
    {
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
