using System.Text.Json.Nodes;

namespace Velkaro.Platform.Automation;

using Velkaro.Platform.Core;

/// <summary>Adds its own part to the state document that scripts and tests inspect (the game's controller, the ad requests…).</summary>
public interface IStateContributor
{
    /// <summary>Writes this part's keys into <paramref name="document"/>; called on the main thread.</summary>
    void Contribute(JsonObject document);

    /// <summary>The keys of this part that are simulation state, covered by the document's checksum.</summary>
    IEnumerable<string> SimulationKeys => [];
}

/// <summary>The contributors of one engine, in the order they were added.</summary>
public sealed class StateContributors
{
    private readonly List<IStateContributor> contributors = new();

    private StateContributors() { }

    public static StateContributors Of(Engine engine)
    {
        var contributors = engine.GetService<StateContributors>();
        if (contributors is null) engine.SetService(contributors = new StateContributors());
        return contributors;
    }

    public IReadOnlyList<IStateContributor> All => contributors;

    public void Add(IStateContributor contributor)
    {
        if (!contributors.Contains(contributor)) contributors.Add(contributor);
    }

    public void Remove(IStateContributor contributor) => contributors.Remove(contributor);
}
