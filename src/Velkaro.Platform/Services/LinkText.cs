namespace Velkaro.Platform.Services;

/// <summary>A refused address as it may appear in one log line: control characters escaped, length capped.</summary>
internal static class LinkText
{
    private const int MaxShown = 200;

    public static string Shorten(string? url)
    {
        if (url is null)
            return "(null)";
        var text = new System.Text.StringBuilder(Math.Min(url.Length, MaxShown) + 8);
        foreach (char c in url.Length > MaxShown ? url[..MaxShown] : url)
            text.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
        if (url.Length > MaxShown)
            text.Append($"… ({url.Length} characters)");
        return text.ToString();
    }
}
