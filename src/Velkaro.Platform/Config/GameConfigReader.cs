/*
 * Applies a settings document, key by key, to a GameConfig that already holds its defaults. Apply
 * parses the text and looks up each property in the Fields table; the reader found there checks
 * the JSON value, then stores it or returns the wording of a complaint. A refused value leaves its
 * property as it was, so one bad entry does not cost the others. The two latency bounds are
 * compared only after the last key, because neither reader sees the other's value.
 */
using System.Text.Json;

namespace Velkaro.Platform.Config;

using Velkaro.Platform.Services;

/// <summary>Applies the keys of a velkaro.json document to a <see cref="GameConfig"/>, one key at a time.</summary>
internal static class GameConfigReader
{
    private const int MaxLatencyMs = 600_000;

    // Each reader stores a good value and returns null, or returns what the value should have been.
    private delegate string? FieldReader(JsonElement value, GameConfig config);

    /// <summary>
    /// The comparer ignores case, so "FILLRATE" finds the reader of "fillRate"; the names of
    /// traffic levels, by contrast, must match exactly. Traffic is stored as an index, so "medium"
    /// becomes 2. A returned text is printed straight after the key's name, so it has to read on
    /// from it, as in "must be true or false".
    /// </summary>
    private static readonly Dictionary<string, FieldReader> Fields = new(StringComparer.OrdinalIgnoreCase)
    {
        ["storePage"] = (v, c) => Link(v, s => c.StorePage = s),
        ["developerPage"] = (v, c) => Link(v, s => c.DeveloperPage = s),
        ["privacyPolicy"] = (v, c) => Link(v, s => c.PrivacyPolicy = s),
        ["mainFeedUrl"] = (v, c) => Feed(v, s => c.MainFeedUrl = s),
        ["backscreenFeedUrl"] = (v, c) => Feed(v, s => c.BackscreenFeedUrl = s),
        ["interstitialIds"] = (v, c) => UnitIds(v, ids => c.InterstitialIds = ids),
        ["rewardedIds"] = (v, c) => UnitIds(v, ids => c.RewardedIds = ids),
        ["rewardedInterstitialIds"] = (v, c) => UnitIds(v, ids => c.RewardedInterstitialIds = ids),
        ["bannerIds"] = (v, c) => UnitIds(v, ids => c.BannerIds = ids),
        ["fillRate"] = (v, c) => v.ValueKind == JsonValueKind.Number && v.GetDouble() is >= 0 and <= 1
            ? Set(() => c.FillRate = v.GetDouble()) : "must be a number from 0 to 1",
        ["latencyMinMs"] = (v, c) => Milliseconds(v, ms => c.LatencyMinMs = ms),
        ["latencyMaxMs"] = (v, c) => Milliseconds(v, ms => c.LatencyMaxMs = ms),
        ["offline"] = (v, c) => Flag(v, b => c.Offline = b),
        ["seed"] = (v, c) => v.ValueKind == JsonValueKind.Null ? Set(() => c.Seed = null)
            : v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int seed) ? Set(() => c.Seed = seed)
            : "must be a 32-bit integer or null",
        ["collectorUrl"] = (v, c) => v.ValueKind == JsonValueKind.Null ? Set(() => c.CollectorUrl = null)
            : IsAddress(v, "http", "https") ? Set(() => c.CollectorUrl = v.GetString()) : "must be null or an http or https address",
        ["showFps"] = (v, c) => Flag(v, b => c.ShowFps = b),
        ["adsTestPanel"] = (v, c) => Flag(v, b => c.AdsTestPanel = b),
        ["traffic"] = (v, c) => v.ValueKind == JsonValueKind.Null ? Set(() => c.Traffic = null)
            : v.ValueKind == JsonValueKind.String && Array.IndexOf(GameConfig.TrafficLevels, v.GetString()) is >= 0 and var level ? Set(() => c.Traffic = level)
            : $"must be null or one of {string.Join(", ", GameConfig.TrafficLevels)}",
    };

    /// <summary>
    /// The config passed in must hold its defaults, since the warnings promise "the default" while
    /// the code merely leaves the property alone.
    /// </summary>
    public static void Apply(string json, string fileName, GameConfig config, Action<string> warn)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException e)
        {
            // JsonException counts lines from zero, so an error on the first line arrives as 0 and
            // is shown as 1.
            warn($"{fileName} is not valid JSON (line {e.LineNumber + 1}: {FirstSentence(e.Message)}); using the defaults.");
            return;
        }
        using (document)
        {
            // A document such as [1] parses well but has no properties, and EnumerateObject would
            // throw on it.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn($"{fileName} must hold one JSON object of settings; using the defaults.");
                return;
            }
            // A key given more than once is applied in order, as a single one is, and one line says what it kept.
            var occurrences = document.RootElement.EnumerateObject()
                .GroupBy(p => p.Name, StringComparer.OrdinalIgnoreCase)
                .Where(g => Fields.ContainsKey(g.Key) && g.Count() > 1)
                .ToDictionary(g => g.Key, g => g.Count(), StringComparer.OrdinalIgnoreCase);
            // Holds the text of the last value stored for each key. With "fillRate" given as 0.5
            // and then 2, the second is refused, the entry stays 0.5, and that is also what the
            // config holds.
            var kept = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // The read call both checks and stores, so it must run once per property and in
                // document order for the last good value to win.
                if (!Fields.TryGetValue(property.Name, out var read))
                    warn($"{fileName}: unknown key \"{property.Name}\" ignored.");
                else if (read(property.Value, config) is { } expected)
                    warn($"{fileName}: \"{property.Name}\" {expected}; {(occurrences.ContainsKey(property.Name) ? "this one is ignored" : "using the default")}.");
                else
                    kept[property.Name] = Shown(property.Value);
            }
            // Repeats are summed up after the loop, when it is known which value survived.
            foreach (var (name, count) in occurrences)
                warn($"{fileName}: \"{name}\" appears {count} times; " + (kept.TryGetValue(name, out var value)
                    ? $"the last good value, {value}, is kept."
                    : "none of them is usable, so it keeps the default."));
        }
        // Checked even if the file sets just one bound: "latencyMinMs" of 1000 alone meets the
        // default maximum of 800, so both go back to 200 and 800. Resetting the pair together
        // keeps the minimum from exceeding the maximum.
        if (config.LatencyMinMs > config.LatencyMaxMs)
        {
            var defaults = new GameConfig();
            warn($"{fileName}: \"latencyMinMs\" ({config.LatencyMinMs}) is above \"latencyMaxMs\" ({config.LatencyMaxMs}); using the defaults {defaults.LatencyMinMs} and {defaults.LatencyMaxMs}.");
            config.LatencyMinMs = defaults.LatencyMinMs;
            config.LatencyMaxMs = defaults.LatencyMaxMs;
        }
    }

    /// <summary>
    /// Lets an assignment stand as a branch of a conditional expression; the null it returns is
    /// what Apply takes as success.
    /// </summary>
    private static string? Set(Action store)
    {
        store();
        return null;
    }

    private static string? Link(JsonElement v, Action<string> store) =>
        v.ValueKind == JsonValueKind.String && LinkPolicy.IsAllowed(v.GetString()!)
            ? Set(() => store(v.GetString()!)) : "must be an http, https or market address";

    /// <summary>
    /// The empty text is accepted before IsAddress is asked, because it is not an absolute URI and
    /// would be refused there.
    /// </summary>
    private static string? Feed(JsonElement v, Action<string> store) =>
        v.ValueKind == JsonValueKind.String && (v.GetString() == "" || IsAddress(v, "http", "https", "file"))
            ? Set(() => store(v.GetString()!)) : "must be \"\" or an http, https or file address";

    private static bool IsAddress(JsonElement v, params string[] schemes) =>
        v.ValueKind == JsonValueKind.String && v.GetString() is { } text && !text.Any(char.IsWhiteSpace)
        && Uri.TryCreate(text, UriKind.Absolute, out var uri) && schemes.Contains(uri.Scheme);

    private static string? UnitIds(JsonElement v, Action<IReadOnlyList<string>> store)
    {
        const string expected = "must be an array of 3 non-empty strings";
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            return expected;
        // An element that is not a string becomes null, which the next check refuses, instead of
        // making GetString throw. ToArray reads the strings out now, so the stored list does not
        // depend on the document that Apply disposes.
        var ids = v.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString() : null).ToArray();
        return ids.All(id => !string.IsNullOrWhiteSpace(id)) ? Set(() => store(ids!)) : expected;
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number; for a number
    /// with a fraction, such as 200.5, or one beyond 32 bits it returns false.
    /// </summary>
    private static string? Milliseconds(JsonElement v, Action<int> store) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int ms) && ms is >= 0 and <= MaxLatencyMs
            ? Set(() => store(ms)) : $"must be an integer number of milliseconds from 0 to {MaxLatencyMs}";

    private static string? Flag(JsonElement v, Action<bool> store) =>
        v.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? Set(() => store(v.GetBoolean())) : "must be true or false";

    /// <summary>A value as the file wrote it, shortened for one log line.</summary>
    private static string Shown(JsonElement value)
    {
        // Counts the characters of the raw text, so a string's quotes are included; a longer value
        // is cut to 80 and gains the ellipsis.
        const int MaxShown = 80;
        string raw = value.GetRawText();
        return raw.Length > MaxShown ? raw[..MaxShown] + "…" : raw;
    }

    /// <summary>
    /// Cuts at the first full stop followed by a space, so "Bad value. LineNumber: 3" gives "Bad
    /// value" and a stop inside "10.5" does not count. Without such a break only the closing stops
    /// go, as the caller adds its own punctuation.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }
}
