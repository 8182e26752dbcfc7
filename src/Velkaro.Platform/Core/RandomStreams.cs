namespace Velkaro.Platform.Core;

/// <summary>
/// The run's random numbers: one seed, and from it one generator per subsystem (missions, ads,
/// particles …), so a draw added in one subsystem never shifts the draws of another. The same seed
/// gives the same streams in every run and on every machine.
/// </summary>
public sealed class RandomStreams
{
    private readonly Dictionary<string, Random> streams = new(StringComparer.Ordinal);

    /// <param name="seed">The run's seed; null draws a fresh one, which <see cref="Seed"/> then reports.</param>
    public RandomStreams(int? seed) => Seed = seed ?? Random.Shared.Next();

    public int Seed { get; }

    /// <summary>The generator of <paramref name="subsystem"/>; the same object for the same name.</summary>
    public Random Stream(string subsystem)
    {
        if (!streams.TryGetValue(subsystem, out var stream))
            streams.Add(subsystem, stream = new Random(SeedOf(subsystem)));
        return stream;
    }

    /// <summary>The run's seed mixed with a hash of the name that is the same in every process (string.GetHashCode is not).</summary>
    private int SeedOf(string subsystem)
    {
        uint hash = 2166136261;
        foreach (char c in subsystem) hash = (hash ^ c) * 16777619;
        ulong mixed = ((ulong)(uint)Seed << 32 | hash) * 0x9E3779B97F4A7C15UL;
        return (int)(mixed >> 33);
    }
}
