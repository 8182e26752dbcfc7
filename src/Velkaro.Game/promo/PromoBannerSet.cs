using System.Text.Json.Nodes;

namespace Velkaro.Game;

/// <summary>
/// One set of promotion banners the manager fills from one feed: the feed's stored document, each
/// banner's link, image address and texture, and when the set last became ready.
/// </summary>
internal sealed class PromoBannerSet(string name, string title, bool backscreen)
{
    /// <summary>The set as log lines name it in running text ("main", "backscreen").</summary>
    public string Name => name;

    /// <summary>The set as log lines name it first ("Main", "Backscreen").</summary>
    public string Title => title;

    public bool IsBackscreen => backscreen;

    public string FeedUrl = IAS_Manager.DefaultFeedUrl;
    public JsonNode? RootNode;
    public readonly List<string> BannerURLs = new();
    public readonly List<string> BannerImageURLs = new();
    public readonly List<Texture2D> BannerTextures = new();
    public bool Ready;
    public float LastUpdated;

    /// <summary>Forgets the banners of the last fetch; the stored document stays.</summary>
    public void Clear()
    {
        Ready = false;
        BannerURLs.Clear();
        BannerImageURLs.Clear();
        BannerTextures.Clear();
    }
}
