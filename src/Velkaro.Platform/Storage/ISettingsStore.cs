namespace Velkaro.Platform.Storage;

/// <summary>The player's persistent key-value store: 32-bit ints under case-sensitive keys.</summary>
public interface ISettingsStore : IDisposable
{
    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key was never written.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>Stores the value durably: it is on disk when this returns.</summary>
    void SetInt(string key, int value);

    /// <summary>Every stored key and value, for the state document.</summary>
    IReadOnlyDictionary<string, int> Snapshot();

    /// <summary>Writes again whatever an earlier write could not put on disk; a store whose every write is durable has nothing to do.</summary>
    void Save() { }
}
