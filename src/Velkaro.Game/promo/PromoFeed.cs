using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velkaro.Game;

/// <summary>One slot of a promotion feed, checked: every text present and within bounds.</summary>
internal sealed record PromoSlot(string slotid, string adurl, string imgurl)
{
    /// <summary>The promotion screen: the second-to-last character of the slot id, a decimal digit.</summary>
    public int Screen => slotid[^2] - '0';

    /// <summary>The slot label: the last character of the slot id.</summary>
    public string Label => slotid[^1].ToString();
}

/// <summary>
/// Reads a promotion feed ({"slots":[{"slotid","adurl","imgurl"}…]}) and refuses anything else with
/// one reason, so a bad feed leaves its set not ready instead of breaking a fetch half-way.
/// </summary>
internal static class PromoFeed
{
    public const int MaxSlots = 200;
    public const int MaxSlotIdLength = 64;
    public const int MaxAddressLength = 2048;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    /// <summary>The parsed document, or why the text is no feed.</summary>
    public static (JsonNode? root, string? error) Parse(string text)
    {
        try
        {
            using (var document = JsonDocument.Parse(text, Options))
            {
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                    return (null, "the feed is not a JSON object");
                // A key given twice leaves it open which value the feed meant.
                if (RepeatedKey(document.RootElement, "the feed") is { } repeated)
                    return (null, repeated);
            }
            return (JsonNode.Parse(text, documentOptions: Options), null);
        }
        catch (JsonException e)
        {
            return (null, $"the feed is not JSON ({e.Message})");
        }
    }

    private static string? RepeatedKey(JsonElement element, string where)
    {
        if (element.ValueKind == JsonValueKind.Array)
        {
            int k = 0;
            foreach (var item in element.EnumerateArray())
                if (RepeatedKey(item, $"{where}[{k++}]") is { } found) return found;
            return null;
        }
        if (element.ValueKind != JsonValueKind.Object) return null;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!names.Add(property.Name))
                return $"\"{Printable(property.Name)}\" appears more than once in {where}";
            string inner = where == "the feed" ? Printable(property.Name) : $"{where}.{Printable(property.Name)}";
            if (RepeatedKey(property.Value, inner) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// The slots in document order, with relative image addresses resolved against <paramref name="feedUrl"/>,
    /// or the first reason the document is malformed.
    /// </summary>
    public static (List<PromoSlot>? slots, string? error) ReadSlots(JsonNode root, string feedUrl)
    {
        if (root["slots"] is not JsonArray array)
            return (null, "\"slots\" is missing or not an array");
        if (array.Count == 0)
            return (null, "\"slots\" is empty");
        if (array.Count > MaxSlots)
            return (null, $"\"slots\" has {array.Count} entries, more than {MaxSlots}");
        var slots = new List<PromoSlot>(array.Count);
        for (int k = 0; k < array.Count; k++)
        {
            if (array[k] is not JsonObject slot)
                return (null, $"slot {k} is not an object");
            string? slotid = Text(slot, "slotid", MaxSlotIdLength, out string? problem);
            string? adurl = problem is null ? Text(slot, "adurl", MaxAddressLength, out problem) : null;
            string? imgurl = problem is null ? Text(slot, "imgurl", MaxAddressLength, out problem) : null;
            if (problem is not null)
                return (null, $"slot {k}: {problem}");
            if (slotid!.Length < 2 || !char.IsAsciiDigit(slotid[^2]))
                return (null, $"slot {k}: \"slotid\" \"{Printable(slotid)}\" does not end in a screen digit and a label");
            slots.Add(new PromoSlot(slotid, adurl!, Resolve(imgurl!, feedUrl)));
        }
        return (slots, null);
    }

    private static string? Text(JsonObject slot, string key, int maxLength, out string? problem)
    {
        problem = null;
        if (!slot.TryGetPropertyValue(key, out var node) || node is null)
            problem = $"\"{key}\" is missing";
        else if (node.GetValueKind() != JsonValueKind.String)
            problem = $"\"{key}\" is not a text";
        else if (node.GetValue<string>().Length > maxLength)
            problem = $"\"{key}\" is longer than {maxLength} characters";
        else
            return node.GetValue<string>();
        return null;
    }

    // A feed shipped beside the game names its images relative to itself; absolute addresses stay as written.
    private static string Resolve(string imgurl, string feedUrl)
    {
        if (imgurl.Length == 0 || HasScheme(imgurl))
            return imgurl;
        return Uri.TryCreate(feedUrl, UriKind.Absolute, out var feed) && Uri.TryCreate(feed, imgurl, out var resolved)
            ? resolved.AbsoluteUri
            : imgurl;
    }

    /// <summary>Whether the address starts with a scheme ("http:", "file:" …); a bare "/path" is relative here.</summary>
    public static bool HasScheme(string address)
    {
        int colon = address.IndexOf(':');
        return colon > 0 && char.IsAsciiLetter(address[0])
            && address[..colon].All(c => char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.');
    }

    /// <summary>A text from a feed as one log line may show it: control characters escaped, at most 200 characters.</summary>
    public static string Printable(string text)
    {
        const int MaxShown = 200;
        var shown = new System.Text.StringBuilder();
        foreach (char c in text.Length > MaxShown ? text[..MaxShown] : text)
            shown.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
        return text.Length > MaxShown ? shown.Append($"… ({text.Length} characters)").ToString() : shown.ToString();
    }
}
