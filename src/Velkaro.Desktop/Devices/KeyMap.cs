using Raylib_cs;

namespace Velkaro.Desktop.Devices;

/// <summary>Which raylib key is which of our keys (same names where both have them).</summary>
internal static class KeyMap
{
    public static readonly IReadOnlyList<(KeyCode key, KeyboardKey raylib)> Keys = Build();

    public static readonly IReadOnlyDictionary<KeyboardKey, KeyCode> ByRaylib = Keys.ToDictionary(k => k.raylib, k => k.key);

    /// <summary>Builds the map on a worker: reading both key enums by name would take some milliseconds of the first frame.</summary>
    public static void BuildAhead() => Task.Run(() => ByRaylib.Count);

    private static List<(KeyCode, KeyboardKey)> Build()
    {
        var named = new Dictionary<KeyCode, KeyboardKey>
        {
            [KeyCode.Alpha0] = KeyboardKey.Zero, [KeyCode.Alpha1] = KeyboardKey.One, [KeyCode.Alpha2] = KeyboardKey.Two,
            [KeyCode.Alpha3] = KeyboardKey.Three, [KeyCode.Alpha4] = KeyboardKey.Four, [KeyCode.Alpha5] = KeyboardKey.Five,
            [KeyCode.Alpha6] = KeyboardKey.Six, [KeyCode.Alpha7] = KeyboardKey.Seven, [KeyCode.Alpha8] = KeyboardKey.Eight,
            [KeyCode.Alpha9] = KeyboardKey.Nine, [KeyCode.Return] = KeyboardKey.Enter,
            [KeyCode.UpArrow] = KeyboardKey.Up, [KeyCode.DownArrow] = KeyboardKey.Down,
            [KeyCode.LeftArrow] = KeyboardKey.Left, [KeyCode.RightArrow] = KeyboardKey.Right,
        };
        var map = new List<(KeyCode, KeyboardKey)>();
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            if (key == KeyCode.None) continue;
            if (named.TryGetValue(key, out var raylib) || Enum.TryParse(key.ToString(), out raylib))
                map.Add((key, raylib));
            else
                throw new InvalidOperationException($"No raylib key for {key}.");
        }
        return map;
    }
}
