/*
 * Creates a uniquely named directory in its constructor and deletes it with its contents at
 * dispose, with helpers to build paths inside it and list the banner cache.
 */
namespace Velkaro.Game.Tests.Promo;

/// <summary>A data directory of a test's own under the system temp folder, removed at dispose.</summary>
internal sealed class TestFolder : IDisposable
{
    public TestFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velkaro-promo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string BannerCache => System.IO.Path.Combine(Path, "banner-cache");

    public string this[string relative] => System.IO.Path.Combine(Path, relative);

    /// <summary>
    /// Bare names in sorted order; an empty array while the cache directory does not exist.
    /// </summary>
    public string[] CacheFiles() =>
        Directory.Exists(BannerCache) ? Directory.GetFiles(BannerCache).Select(f => System.IO.Path.GetFileName(f)).Order().ToArray() : [];

    public void Dispose()
    {
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}
