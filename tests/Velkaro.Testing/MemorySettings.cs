namespace Velkaro.Testing;

/// <summary>A settings store that keeps its values in memory, for runs whose store is not what they measure.</summary>
public sealed class MemorySettings : ISettingsStore
{
    private readonly Dictionary<string, int> values = new();

    public int GetInt(string key, int defaultValue) => values.GetValueOrDefault(key, defaultValue);
    public void SetInt(string key, int value) => values[key] = value;
    public IReadOnlyDictionary<string, int> Snapshot() => values;
    public void Dispose() { }
}
