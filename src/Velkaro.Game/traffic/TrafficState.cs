using System.Text.Json.Nodes;

namespace Velkaro.Game.Traffic;

/// <summary>The traffic's part of the state document: how many cars and pedestrians are out now, and how many cars are stuck.</summary>
internal sealed class TrafficState : IStateContributor
{
    public IEnumerable<string> SimulationKeys => ["traffic"];

    public void Contribute(JsonObject document)
    {
        var traffic = TrafficSystem.Current;
        document["traffic"] = new JsonObject
        {
            ["cars"] = traffic?.Cars.Count ?? 0,
            ["pedestrians"] = traffic?.Walkers.Count ?? 0,
            ["stuck"] = traffic?.Stuck ?? 0,
            ["density"] = traffic?.Density ?? 0,
        };
    }
}
