using System.Collections;

namespace Velkaro.Game;

public sealed partial class IAS_Manager
{
    /// <summary>30 days in 100-nanosecond ticks: a cache file unused that long is deleted.</summary>
    public const long CacheLifetimeTicks = 25_920_000_000_000;

    /// <summary>Side of the blank placeholder a banner shows when its image is not (or cannot be) loaded.</summary>
    public const int PlaceholderSize = 100;

    /// <summary>Cache file names claimed this session, with the image address that owns each.</summary>
    private readonly Dictionary<string, string> claimedCacheNames = new();

    /// <summary>Images being loaded now (address and version), so the two fetches never load one image twice.</summary>
    private readonly HashSet<(string, int)> loadingNow = new();

    /// <summary>Set by an image load that ends its fetch.</summary>
    private sealed class LoadOutcome
    {
        public bool Failed;
    }

    /// <summary>banner-cache/ of the data directory; null when the game keeps no files.</summary>
    private static string? CacheFolder => Engine.Current.Services.Data?.BannerCache;

    public bool NeedToDownload(string URL, int TimeStamp)
    {
        if (!CachedURLs.TryGetValue(URL, out int cached))
        {
            DebugLog("We need to download " + URL + " because we haven't cached it yet!");
            return true;
        }
        if (cached == TimeStamp)
        {
            DebugLog("Don't need to re-download " + URL + " because we have it stored in a list and the timestamp is up to date!");
            return false;
        }
        DebugLog("We need to re-download " + URL + " because it's out of date!");
        return true;
    }

    public void SetCachedTexture(string URL, int TimeStamp, Texture2D DLTexture)
    {
        CachedTextures[URL] = DLTexture;
        CachedURLs[URL] = TimeStamp;
    }

    /// <summary>Deletes the banner-cache files unused for 30 days; nothing outside banner-cache/ is looked at.</summary>
    public void CleanOldCacheData()
    {
        CacheCleanedThisSession = true;
        string? folder = CacheFolder;
        if (string.IsNullOrEmpty(folder))
        {
            DebugLog("Application data path was null or empty!");
            return;
        }
        long now = DateTime.Now.Ticks;
        FileInfo[] files;
        try
        {
            files = Directory.Exists(folder) ? new DirectoryInfo(folder).GetFiles() : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Banner cache {folder} cannot be listed: {e.Message}");
            return;
        }
        if (files.Length == 0)
        {
            DebugLog("No files found in data directory! (Probably a clean install)");
            return;
        }
        DebugLog("Cleaning old cache data!");
        foreach (var file in files)
        {
            if (now < file.LastWriteTime.Ticks + CacheLifetimeTicks)
                continue;
            try
            {
                file.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Old banner {file.FullName} cannot be deleted: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Loads the image of banner <paramref name="i"/>: from memory, else its cache file, else the network
    /// (then written to the file). An image that cannot be had leaves a blank placeholder in its place.
    /// </summary>
    private IEnumerator LoadBannerImage(int i, PromoBannerSet bannerSet, LoadOutcome outcome)
    {
        bool backscreen = bannerSet.IsBackscreen;
        string set = bannerSet.Title;
        if (!backscreen)
        {
            // A main banner holds its screen's place from the start, loaded or not.
            bannerSet.BannerTextures.Add(Blank());
            if (includedScreenIDs.Count > 0 && !includedScreenIDs.Contains(i + 1))
                yield break;
        }
        string address = bannerSet.BannerImageURLs[i];
        string feed = bannerSet.FeedUrl;
        Texture2D? texture = null;
        bool fileFailed = false;
        while (address.Length > 0)
        {
            string[] URLParts = address.Split('?');
            int IASTimeStamp = BannerCacheName.Version(URLParts);
            string key = URLParts[0];
            if (loadingNow.Contains((key, IASTimeStamp)))
            {
                // The other set is loading this very image; it will be in memory when that load ends.
                yield return null;
                continue;
            }
            if (!NeedToDownload(key, IASTimeStamp))
            {
                texture = CachedTextures[key];
                break;
            }
            if (!SameSchemeFamily(address, feed))
            {
                Log.Warning($"Promotion image {PromoFeed.Printable(address)} refused: a {SchemeOf(feed)} feed may only name images of its own kind.");
                break;
            }
            DebugLog((backscreen ? "Re-downloading (backscreen) " : "Re-downloading (main) ") + key);
            string? LocalName = CacheFile(key, IASTimeStamp, backscreen);
            bool NeedToRewrite = false;
            // After an unreadable file the image comes from the network, whatever the file test says.
            bool FileExists = LocalName is not null && !fileFailed && File.Exists(LocalName);
            Download request;
            if (FileExists && UseCaching)
            {
                DebugLog(backscreen ? "A local file was found and caching is enabled!" : "A local file was found and caching is enabled! (Main)");
                request = Download.GetTexture(Download.FileAddress(LocalName!));
            }
            else
            {
                DebugLog((backscreen ? "Re-downloading banner from URL: " : "Re-downloading (main) banner from URL: ") + address);
                request = Download.GetTexture(address);
                NeedToRewrite = true;
            }
            loadingNow.Add((key, IASTimeStamp));
            yield return request;
            loadingNow.Remove((key, IASTimeStamp));

            if (request.error is not null)
            {
                DebugLog($"IAS Image ({set}) Error: " + request.error);
                request.Dispose();
                if (NeedToRewrite)
                {
                    // Nothing that failed is cached or shown.
                    Log.Warning($"Promotion image {PromoFeed.Printable(address)} could not be loaded: {request.error}");
                    break;
                }
                DebugLog($"IAS Image ({set}) is corrupt and will be deleted!");
                TryDelete(LocalName!);
                fileFailed = true;
                continue;
            }

            if (NeedToRewrite && LocalName is not null)
            {
                DebugLog($"IAS Image ({set}) WritingAllBytes!");
                if (WriteCacheFile(LocalName, request.bytes) is { } writeError)
                {
                    Log.Warning($"Banner cache file {LocalName} cannot be written ({writeError}); the {bannerSet.Name} promotion set stays hidden.");
                    request.Dispose();
                    outcome.Failed = true;
                    yield break;
                }
            }
            else if (!NeedToRewrite)
            {
                DebugLog($"IAS Image ({set}) SettingLastWriteTime!");
                try
                {
                    File.SetLastWriteTime(LocalName!, DateTime.Now);
                }
                catch (IOException e)
                {
                    DebugLog($"IAS Image ({set}) File IO Exception with set last write time: " + e.Message);
                }
                catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    Log.Warning($"Banner cache file {LocalName} cannot be renewed ({e.Message}); the {bannerSet.Name} promotion set stays hidden.");
                    request.Dispose();
                    outcome.Failed = true;
                    yield break;
                }
            }
            texture = request.texture!;
            SetCachedTexture(key, IASTimeStamp, texture);
            request.Dispose();
            break;
        }

        if (backscreen)
        {
            // A blank keeps the textures in step with the links.
            bannerSet.BannerTextures.Add(texture ?? Blank());
            Log.Info("test>>>>>>" + bannerSet.BannerTextures.Count);
        }
        else if (texture is not null)
        {
            bannerSet.BannerTextures[i] = texture;
        }
    }

    /// <summary>
    /// The cache file of an address and version inside banner-cache/, or null when there is no cache or
    /// another address of this session already owns that name (that image then skips the file).
    /// </summary>
    private string? CacheFile(string key, int version, bool backscreen)
    {
        string? folder = CacheFolder;
        if (string.IsNullOrEmpty(folder))
            return null;
        string fileName = BannerCacheName.For(key, version);
        if (claimedCacheNames.TryGetValue(fileName, out string? owner) && owner != key)
        {
            DebugLog($"Cache name {fileName} belongs to {owner}; {key} is not cached.");
            return null;
        }
        claimedCacheNames[fileName] = key;
        string path = Path.Combine(folder, fileName);
        string[] parts =
        [
            "Filename: " + Path.GetFileNameWithoutExtension(fileName),
            "Filetype: " + Path.GetExtension(fileName),
            "FullFilename: " + fileName,
            "LocalName: " + path,
        ];
        foreach (string part in parts)
        {
            if (backscreen)
                Log.Info(part);
            else
                DebugLog(part);
        }
        return path;
    }

    /// <summary>Writes beside the target and moves into place, so a crash never leaves half a file under the real name.</summary>
    private static string? WriteCacheFile(string path, byte[] bytes)
    {
        string partial = path + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(partial, bytes);
            File.Move(partial, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(partial);
            return e.Message;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Banner cache file {path} cannot be deleted: {e.Message}");
        }
    }

    // Web feeds name web images and local feeds local ones: a web feed never reads the player's files.
    private static bool SameSchemeFamily(string address, string feed) =>
        SchemeOf(address) is { } image && SchemeOf(feed) is { } source
        && (image == "file") == (source == "file") && image is "http" or "https" or "file";

    private static string? SchemeOf(string address) =>
        PromoFeed.HasScheme(address) && Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.Scheme : null;

    private static Texture2D Blank() => new(PlaceholderSize, PlaceholderSize);
}
