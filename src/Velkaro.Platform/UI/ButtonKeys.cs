namespace Velkaro.Platform.UI;

using Velkaro.Platform.Core;

/// <summary>
/// A button's own key and pad button: while the button is shown and a click would reach it, either
/// presses it, so players riding with keys or a pad need not move the focus there. While a panel
/// holds the focus, Enter, A, the arrows and the D-pad stay with it.
/// </summary>
public sealed class ButtonKeys : Behaviour
{
    public KeyCode key;
    public GamepadButton pad;

    // Per thread, as each engine runs on its own.
    [ThreadStatic] internal static List<ButtonKeys>? Shown;

    protected internal override void OnEnable() => (Shown ??= new()).Add(this);

    protected internal override void OnDisable() => Shown?.Remove(this);
}
