using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velkaro.Platform.Automation;

/// <summary>
/// Looks up a dotted path in the state document and compares it with an expected value: numbers
/// numerically, everything else as text. "length" gives the size of an array or object (unless the
/// object has a key of that name); a number picks an array element.
/// </summary>
internal static class StateQuery
{
    /// <summary>The node at <paramref name="path"/>, or the reason there is none.</summary>
    public static bool TryResolve(JsonNode? root, string path, out JsonNode? found, out string? error)
    {
        found = root;
        error = null;
        string walked = "";
        foreach (string part in path.Split('.'))
        {
            string at = walked.Length == 0 ? "the state document" : walked;
            switch (found)
            {
                case JsonObject obj when obj.TryGetPropertyValue(part, out var child):
                    found = child;
                    break;
                case JsonObject obj when part == "length":
                    found = obj.Count;
                    break;
                case JsonArray array when part == "length":
                    found = array.Count;
                    break;
                case JsonArray array when int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int index):
                    if (index >= array.Count)
                    {
                        error = $"{at} has {array.Count} entries, no [{index}]";
                        return false;
                    }
                    found = array[index];
                    break;
                case JsonObject:
                    error = $"{at} has no '{part}'";
                    return false;
                default:
                    error = $"{at} is {Describe(found)}, which has no '{part}'";
                    return false;
            }
            walked = walked.Length == 0 ? part : walked + "." + part;
        }
        return true;
    }

    public static bool Compare(JsonNode? actual, string op, string expected)
    {
        int order;
        if (AsNumber(actual) is { } number && double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out double wanted))
            order = number.CompareTo(wanted);
        else
            order = string.CompareOrdinal(AsText(actual), expected);
        return op switch
        {
            "==" => order == 0,
            "!=" => order != 0,
            "<" => order < 0,
            "<=" => order <= 0,
            ">" => order > 0,
            ">=" => order >= 0,
            _ => throw new ArgumentOutOfRangeException(nameof(op), op, "not a comparison"),
        };
    }

    /// <summary>How a value reads in a message and in text comparisons.</summary>
    public static string AsText(JsonNode? node) => node switch
    {
        null => "null",
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        _ => node.ToJsonString(),
    };

    private static double? AsNumber(JsonNode? node)
    {
        if (node is not JsonValue value) return null;
        return value.GetValueKind() switch
        {
            JsonValueKind.Number => double.Parse(value.ToJsonString(), CultureInfo.InvariantCulture),
            JsonValueKind.String when double.TryParse(value.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed) => parsed,
            _ => null,
        };
    }

    private static string Describe(JsonNode? node) => node switch
    {
        null => "null",
        JsonArray => "an array",
        _ => AsText(node),
    };
}
