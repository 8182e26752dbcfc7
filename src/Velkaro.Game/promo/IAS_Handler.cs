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
        var manager = IAS_Manager.Instance;
        if (!manager.IsAlive())
            return;
        float stamp = backscreen_ad ? manager!.BackscreenLastUpdated : manager!.MainLastUpdated;
        if (LastUpdated <= stamp)
        {
            LastUpdated = Time.realtimeSinceStartup;
            textureSet = false;
        }
    }

    public void LoadTexture()
    {
        var manager = IAS_Manager.Instance;
        if (!IsReady(manager))
            return;
        // A banner beyond its set stays invisible without asking (and logging) every frame.
        int count = (backscreen_ad ? manager!.Backscreen_BannerTextures : manager!.Main_BannerTextures).Count;
        if (bannerID < 1 || bannerID > count)
            return;
        if (manager.GetAdTexture(bannerID, backscreen_ad) is { } texture && TextureIas.IsAlive())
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
        if (!IsReady(manager))
            return;
        string? link = manager!.GetAdURL(bannerID, backscreen_ad);
        if (!string.IsNullOrEmpty(link))
            Application.OpenURL(link);
    }

    private bool IsReady(IAS_Manager? manager) =>
        manager.IsAlive() && (backscreen_ad ? manager!.Backscreen_IASReady : manager!.Main_IASReady);
}
