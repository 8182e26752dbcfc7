namespace Velkaro.Game.Controls;

/// <summary>
/// The key and pad button of every ride action, read from the settings store at start-up and
/// stored at once when changed. Escape is always the back key; the menu and window keys (Enter, Backspace,
/// the arrows, F11, Tab) and the pad's A, D-pad and right stick click keep their jobs and are never bound to an action.
/// </summary>
public sealed class ControlBindings
{
    private static readonly HashSet<KeyCode> MenuKeys =
        [KeyCode.Escape, KeyCode.Return, KeyCode.Backspace, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.F11, KeyCode.Tab];
    private static readonly HashSet<GamepadButton> MenuPad =
        [GamepadButton.South, GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight,
         GamepadButton.RightStick];

    private readonly Dictionary<RideAction, KeyCode> keys = new();
    private readonly Dictionary<RideAction, GamepadButton> pads = new();

    /// <summary>Raised after any change, so that what shows the bindings can follow.</summary>
    public event Action? Changed;

    /// <summary>The stored bindings; an unknown stored value falls back to its default, and a key bound twice to all defaults, logged.</summary>
    public static ControlBindings Load()
    {
        var bindings = new ControlBindings();
        foreach (var action in RideActions.All)
        {
            bindings.keys[action] = KeyRebindable(action) ? StoredKey(action) : RideActions.DefaultKey(action);
            if (RideActions.DefaultPad(action) is { } pad) bindings.pads[action] = StoredPad(action, pad);
        }
        if (bindings.keys.Values.Distinct().Count() < bindings.keys.Count)
        {
            Log.Warning("The stored ride keys bind one key to two actions; using the default keys.");
            foreach (var action in RideActions.All) bindings.keys[action] = RideActions.DefaultKey(action);
        }
        if (bindings.pads.Values.Distinct().Count() < bindings.pads.Count)
        {
            Log.Warning("The stored pad buttons bind one button to two actions; using the default buttons.");
            foreach (var action in bindings.pads.Keys.ToArray()) bindings.pads[action] = RideActions.DefaultPad(action)!.Value;
        }
        return bindings;
    }

    public static bool KeyRebindable(RideAction action) => action != RideAction.Back;

    public KeyCode Key(RideAction action) => keys[action];

    public GamepadButton? Pad(RideAction action) => pads.TryGetValue(action, out var b) ? b : null;

    public string KeyName(RideAction action) => InputNames.Key(keys[action]);

    public string PadName(RideAction action) => Pad(action) is { } b ? InputNames.Pad(b) : RideActions.AnalogPad(action);

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; an action that had it takes the old key. Says what happened.</summary>
    public string BindKey(RideAction action, KeyCode key)
    {
        if (!KeyRebindable(action)) return "Esc is always the back key.";
        if (MenuKeys.Contains(key)) return $"{InputNames.Key(key)} is kept for the menus; choose another key.";
        return Bind(keys, action, key, keys[action], SettingKeys.KeyBinding, InputNames.Key);
    }

    public string BindPad(RideAction action, GamepadButton button)
    {
        if (!pads.TryGetValue(action, out var old)) return $"{RideActions.Caption(action)} is on the stick and triggers.";
        if (MenuPad.Contains(button)) return $"{InputNames.Pad(button)} is kept for the menus; choose another button.";
        return Bind(pads, action, button, old, SettingKeys.PadBinding, InputNames.Pad);
    }

    /// <summary>Gives <paramref name="value"/> to <paramref name="action"/>; an action that held it takes <paramref name="old"/>. Both are stored.</summary>
    private string Bind<T>(Dictionary<RideAction, T> bound, RideAction action, T value, T old, Func<RideAction, SettingKey> setting, Func<T, string> name)
        where T : struct, Enum
    {
        string result = $"{RideActions.Caption(action)}: {name(value)}";
        foreach (var other in RideActions.All)
        {
            if (other == action || !bound.TryGetValue(other, out var held) || !EqualityComparer<T>.Default.Equals(held, value)) continue;
            bound[other] = old;
            Settings.Set(setting(other), Convert.ToInt32(old));
            result += $" — swapped: {RideActions.Caption(other)} is now {name(old)}";
        }
        bound[action] = value;
        Settings.Set(setting(action), Convert.ToInt32(value));
        Changed?.Invoke();
        return result;
    }

    public void ResetDefaults()
    {
        foreach (var action in RideActions.All)
        {
            keys[action] = RideActions.DefaultKey(action);
            if (KeyRebindable(action)) Settings.Set(SettingKeys.KeyBinding(action), (int)keys[action]);
            if (RideActions.DefaultPad(action) is { } pad)
            {
                pads[action] = pad;
                Settings.Set(SettingKeys.PadBinding(action), (int)pad);
            }
        }
        Changed?.Invoke();
    }

    /// <summary>Hands the bindings the input layer reads itself (the axes' keys, the pad's back button) to it.</summary>
    public void ApplyTo(InputState input)
    {
        input.SetAxisKeys("Vertical", keys[RideAction.Throttle], keys[RideAction.SlowDown]);
        input.SetAxisKeys("Horizontal", keys[RideAction.SteerRight], keys[RideAction.SteerLeft]);
        input.BackPadButton = pads[RideAction.Back];
    }

    private static KeyCode StoredKey(RideAction action)
    {
        var setting = SettingKeys.KeyBinding(action);
        int stored = Settings.Get(setting);
        var key = (KeyCode)stored;
        if (Enum.IsDefined(key) && key != KeyCode.None && !MenuKeys.Contains(key)) return key;
        Log.Warning($"Setting {setting.Name} is {stored}, not a key it can hold; using {InputNames.Key(RideActions.DefaultKey(action))}.");
        return RideActions.DefaultKey(action);
    }

    private static GamepadButton StoredPad(RideAction action, GamepadButton fallback)
    {
        var setting = SettingKeys.PadBinding(action);
        int stored = Settings.Get(setting);
        var button = (GamepadButton)stored;
        if (Enum.IsDefined(button) && !MenuPad.Contains(button)) return button;
        Log.Warning($"Setting {setting.Name} is {stored}, not a pad button it can hold; using {InputNames.Pad(fallback)}.");
        return fallback;
    }
}
