namespace Velkaro.Game;

/// <summary>
/// A promotion banner on a menu: shows banner <see cref="bannerID"/> of its set once the set is ready,
/// reloads it whenever the set has been rebuilt, and opens the banner's store link when pressed.
/// Without a live manager it stays invisible and opens nothing.
/// </summary>
public sealed class IAS_Handler : Behaviour
{
    public int bannerID;
    public bool backscreen_ad;
    public bool textureSet;
    public float LastUpdated;
    public RawImage? TextureIas;

    /// <summary>The tint before an image shows: channels written as 255 (full white here) and alpha 0, invisible.</summary>
    public static readonly Color HiddenTint = new(255, 255, 255, 0);
    public static readonly Color ShownTint = new(255, 255, 255, 255);

    protected override void Awake()
    {
        TextureIas = GetComponent<RawImage>();
        if (!textureSet && TextureIas.IsAlive())
            TextureIas!.color = HiddenTint;
    }

    protected override void Start()
    {
        if (!textureSet)
            LoadTexture();
    }

    protected override void Update()
    {
        if (!textureSet)
            LoadTexture();
        if (SetOf(IAS_Manager.Instance) is not { } set)
            return;
        if (LastUpdated <= set.LastUpdated)
        {
            LastUpdated = Time.realtimeSinceStartup;
            textureSet = false;
        }
    }

    public void LoadTexture()
    {
        var manager = IAS_Manager.Instance;
        if (ReadySetOf(manager) is not { } set)
            return;
        // A banner beyond its set stays invisible without asking (and logging) every frame.
        if (bannerID < 1 || bannerID > set.BannerTextures.Count)
            return;
        if (manager!.GetAdTexture(bannerID, backscreen_ad) is { } texture && TextureIas.IsAlive())
        {
            TextureIas!.texture = texture;
            textureSet = true;
            TextureIas.color = ShownTint;
        }
    }

    public void FncBtnPress()
    {
        Log.Info(gameObject.name + ": I am clicked.");
        var manager = IAS_Manager.Instance;
        if (ReadySetOf(manager) is null)
            return;
        string? link = manager!.GetAdURL(bannerID, backscreen_ad);
        if (!string.IsNullOrEmpty(link))
            Application.OpenURL(link);
    }

    /// <summary>This banner's set of a live manager; null without one.</summary>
    private PromoBannerSet? SetOf(IAS_Manager? manager) => manager.IsAlive() ? manager!.SetOf(backscreen_ad) : null;

    private PromoBannerSet? ReadySetOf(IAS_Manager? manager) => SetOf(manager) is { Ready: true } set ? set : null;
}
