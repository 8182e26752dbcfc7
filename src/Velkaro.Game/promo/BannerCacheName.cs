using System.Globalization;
using System.Text;

namespace Velkaro.Game;

/// <summary>
/// The cache file of an image address and version: its file name without extension, "_", the version,
/// its extension (racer.png?7 is racer_7.png). Whatever the address holds, the name stays one plain
/// file name inside the cache folder: only letters, digits, '-', '_' and '.', no leading dot, bounded length.
/// </summary>
internal static class BannerCacheName
{
    public const int MaxStemLength = 80;
    public const int MaxExtensionLength = 10;

    /// <summary>The version of an image address: the text between its first and second '?', else 0.</summary>
    public static int Version(string[] urlParts) =>
        urlParts.Length > 1 && int.TryParse(urlParts[1], NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out int version) ? version : 0;

    public static string For(string cacheKey, int version)
    {
        string fileName = LastSegment(cacheKey);
        string extension = Path.GetExtension(fileName);
        string stem = Safe(Path.GetFileNameWithoutExtension(fileName), MaxStemLength).TrimStart('.');
        string safeExtension = Safe(extension.TrimStart('.'), MaxExtensionLength).Replace(".", "");
        if (stem.Length == 0)
            stem = "banner";
        return string.Create(CultureInfo.InvariantCulture, $"{stem}_{version}{(safeExtension.Length > 0 ? "." + safeExtension : "")}");
    }

    // The address's last path piece; separators of either kind end a piece, and a query or fragment is no part of it.
    private static string LastSegment(string cacheKey)
    {
        string path = cacheKey.Split('#')[0];
        int cut = path.LastIndexOfAny(['/', '\\']);
        return cut >= 0 ? path[(cut + 1)..] : path;
    }

    private static string Safe(string text, int maxLength)
    {
        var safe = new StringBuilder(Math.Min(text.Length, maxLength));
        foreach (char c in text)
        {
            if (safe.Length == maxLength)
                break;
            safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_');
        }
        // "..", however it came, never survives as a name part.
        return safe.ToString().Replace("..", "_");
    }
}
