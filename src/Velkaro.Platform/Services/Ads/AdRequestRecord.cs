using System.Text.Json.Nodes;

namespace Velkaro.Platform.Services.Ads;

using Velkaro.Platform.UI;

/// <summary>One ad load as the network saw it, kept for inspection and the state document.</summary>
public sealed record AdRequestRecord(
    AdFormat Format,
    int? Slot,
    string UnitId,
    IReadOnlyDictionary<string, string> Extras,
    double Time,
    string Result)
{
    public JsonObject ToJson()
    {
        var extras = new JsonObject();
        foreach (var (key, value) in Extras) extras[key] = value;
        return new JsonObject
        {
            ["format"] = Format.ToString(),
            ["slot"] = Slot,
            ["unitId"] = UnitId,
            ["extras"] = extras,
            ["time"] = Math.Round(Time, 3),
            ["result"] = Result,
        };
    }
}
