namespace Velkaro.Game.Controls;

/// <summary>
/// The keys and pad buttons of the buttons shown during a ride (offer, result, fuel, +TANK). None is a
/// ride binding's default, and all are kept from rebinding, so pressing one never also steers or flies.
/// +TANK is on the D-pad's ▲: the D-pad moves nothing while no panel holds the focus.
/// </summary>
public static class RideButtonKeys
{
    /// <summary>The main answer: accept, continue, fill up.</summary>
    public const KeyCode ConfirmKey = KeyCode.Return;
    public const GamepadButton ConfirmPad = GamepadButton.South;

    /// <summary>The other answer on the same panel: decline, or continue without filling up.</summary>
    public const KeyCode OtherKey = KeyCode.Backspace;
    public const GamepadButton OtherPad = GamepadButton.RightStick;

    public const KeyCode ExtraTankKey = KeyCode.Tab;
    public const GamepadButton ExtraTankPad = GamepadButton.DpadUp;
}
