namespace Velkaro.Game.Options;

/// <summary>Reads and writes the options in the settings store, each kept inside its range.</summary>
public static class OptionSettings
{
    /// <summary>The stored value, or the key's default; a value outside the option's range reads as the nearest allowed one.</summary>
    public static int Get(Option option) => option.Nearest(Settings.Get(option.Key));

    public static void Set(Option option, int value) => Settings.Set(option.Key, option.Nearest(value));

    /// <summary>At start: every stored value outside its range is written back as the nearest allowed one, with a log line each.</summary>
    public static void ClampStored()
    {
        var stored = Engine.Current.Settings.Snapshot();
        foreach (var option in OptionTable.All)
        {
            if (!stored.TryGetValue(option.Key.Name, out int value)) continue;
            int kept = option.Nearest(value);
            if (kept == value) continue;
            Log.Warning($"Setting {option.Key.Name} is {value}, outside its range; using {kept} ({option.Show(kept)}).");
            Settings.Set(option.Key, kept);
        }
    }

    public static bool IsStored(Option option) => Engine.Current.Settings.Snapshot().ContainsKey(option.Key.Name);
}
