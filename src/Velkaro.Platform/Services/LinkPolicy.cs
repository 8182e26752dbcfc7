namespace Velkaro.Platform.Services;

/// <summary>Which addresses the game may hand to the operating system: web pages and store pages only.</summary>
public static class LinkPolicy
{
    public const int MaxLength = 2048;

    private static readonly string[] AllowedSchemes = ["http", "https", "market"];

    /// <summary>
    /// True for an absolute http, https or market address of at most 2048 characters with no whitespace,
    /// control characters or backslashes (which browsers and our parser read differently); http and https
    /// need a host. Everything else (relative, javascript:, file:, data:, …) is refused.
    /// </summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength)
            return false;
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c == '\\')
                return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme))
            return false;
        return uri.Scheme == "market" || uri.Host.Length > 0;
    }
}
