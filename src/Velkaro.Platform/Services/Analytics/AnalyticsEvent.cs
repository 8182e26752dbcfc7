using System.Text.Json.Nodes;

namespace Velkaro.Platform.Services.Analytics;

using Velkaro.Platform.UI;

/// <summary>One name-value pair of an event; values are text, numbers as their decimal text.</summary>
public readonly record struct Parameter(string Name, string Value)
{
    public static implicit operator Parameter((string name, string value) pair) => new(pair.name, pair.value);
}

/// <summary>An event as logged: when, what, and its parameters in the caller's order.</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Name, IReadOnlyList<Parameter> Parameters)
{
    /// <summary>{"time", "name", "parameters": [{"name", "value"}…]}: a list, so order and repeated names survive.</summary>
    public JsonObject ToJson()
    {
        var parameters = new JsonArray();
        foreach (var p in Parameters) parameters.Add(new JsonObject { ["name"] = p.Name, ["value"] = p.Value });
        return new JsonObject
        {
            ["time"] = Time.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture),
            ["name"] = Name,
            ["parameters"] = parameters,
        };
    }
}

public enum DependencyStatus { Available, Unavailable }

/// <summary>The analytics service's application object, handed out once the dependency check passed.</summary>
public sealed class AnalyticsApp
{
    internal AnalyticsApp(string? eventsPath) => EventsPath = eventsPath;

    /// <summary>Where events are appended; null when they are kept in memory only.</summary>
    public string? EventsPath { get; }
}
