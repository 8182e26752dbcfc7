namespace Velkaro.Game.Controls;

/// <summary>What a player does on a ride, each with its own key and (for the buttons) its own pad button.</summary>
public enum RideAction { Throttle, SlowDown, SteerLeft, SteerRight, Brake, Fly, Boost, Camera, Reset, Pause, Back }

/// <summary>The actions in the order the controls lists show them, with their captions and default inputs.</summary>
public static class RideActions
{
    public static readonly RideAction[] All = Enum.GetValues<RideAction>();

    public static string Caption(RideAction action) => action switch
    {
        RideAction.Throttle => "Speed up (in flight: climb)",
        RideAction.SlowDown => "Slow down (in flight: dive)",
        RideAction.SteerLeft => "Steer left (in flight: bank)",
        RideAction.SteerRight => "Steer right (in flight: bank)",
        RideAction.Brake => "Brake (air brake in flight)",
        RideAction.Fly => "Fly: wings out / in",
        RideAction.Boost => "Boost (in flight)",
        RideAction.Camera => "Change the camera",
        RideAction.Reset => "Reset the bike",
        RideAction.Pause => "Pause",
        _ => "Back",
    };

    public static KeyCode DefaultKey(RideAction action) => action switch
    {
        RideAction.Throttle => KeyCode.W,
        RideAction.SlowDown => KeyCode.S,
        RideAction.SteerLeft => KeyCode.A,
        RideAction.SteerRight => KeyCode.D,
        RideAction.Brake => KeyCode.Space,
        RideAction.Fly => KeyCode.F,
        RideAction.Boost => KeyCode.LeftShift,
        RideAction.Camera => KeyCode.C,
        RideAction.Reset => KeyCode.R,
        RideAction.Pause => KeyCode.P,
        _ => KeyCode.Escape,
    };

    /// <summary>The pad's analog stick and triggers drive and steer, so those four actions have no pad button.</summary>
    public static GamepadButton? DefaultPad(RideAction action) => action switch
    {
        RideAction.Brake => GamepadButton.West,
        RideAction.Fly => GamepadButton.North,
        RideAction.Boost => GamepadButton.RightBumper,
        RideAction.Camera => GamepadButton.LeftBumper,
        RideAction.Reset => GamepadButton.East,
        RideAction.Pause => GamepadButton.Start,
        RideAction.Back => GamepadButton.Back,
        _ => null,
    };

    /// <summary>What the pad does for an action without a pad button.</summary>
    public static string AnalogPad(RideAction action) => action switch
    {
        RideAction.Throttle => "Left stick ▲ / RT",
        RideAction.SlowDown => "Left stick ▼ / LT",
        RideAction.SteerLeft => "Left stick ◀",
        _ => "Left stick ▶",
    };
}
