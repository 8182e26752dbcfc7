/*
 * Turns a key or pad button into its on-screen label through two stateless switches, each falling
 * back to the enum member's own name.
 */
namespace Velkaro.Game.Controls;

/// <summary>How keys and pad buttons are written on the screen.</summary>
public static class InputNames
{
    /// <summary>
    /// Digit keys are named by their distance from Alpha0, so Alpha7 gives "7" instead of "Alpha7";
    /// this relies on the ten codes being consecutive. A letter such as W reaches the last arm and
    /// reads "W".
    /// </summary>
    public static string Key(KeyCode key) => key switch
    {
        KeyCode.Space => "Space",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.Backspace => "Backspace",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(),
        _ => key.ToString(),
    };

    /// <summary>
    /// Position names become the letters printed on the pad, so South reads "A". Start and Back
    /// have no arm because their member names already serve as labels.
    /// </summary>
    public static string Pad(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftStick => "LS",
        GamepadButton.RightStick => "RS",
        GamepadButton.DpadUp => "D-pad ▲",
        GamepadButton.DpadDown => "D-pad ▼",
        GamepadButton.DpadLeft => "D-pad ◀",
        GamepadButton.DpadRight => "D-pad ▶",
        _ => button.ToString(),
    };
}
