namespace Velkaro.Game.Tests.Promo;

/// <summary>The promotion banners' cache inside a test's data directory.</summary>
internal static class BannerCacheFolder
{
    extension(TempFolder folder)
    {
        public string BannerCache => folder["banner-cache"];

        public string[] CacheFiles() =>
            Directory.Exists(folder.BannerCache) ? Directory.GetFiles(folder.BannerCache).Select(f => Path.GetFileName(f)).Order().ToArray() : [];
    }
}
