using System.Numerics;
using Raylib_cs;
using PadButton = Velkaro.Platform.Core.GamepadButton;
using RaylibPadButton = Raylib_cs.GamepadButton;

namespace Velkaro.Desktop.Devices;

/// <summary>Hands the keyboard, the mouse and the first gamepad, as raylib saw them this frame, to the engine's input.</summary>
internal sealed class RaylibDeviceInput
{
    private const int Pad = 0;
    private const float StickDeadZone = 0.15f;

    private static readonly (PadButton ours, RaylibPadButton raylib)[] PadButtons =
    [
        (PadButton.South, RaylibPadButton.RightFaceDown), (PadButton.East, RaylibPadButton.RightFaceRight),
        (PadButton.West, RaylibPadButton.RightFaceLeft), (PadButton.North, RaylibPadButton.RightFaceUp),
        (PadButton.LeftBumper, RaylibPadButton.LeftTrigger1), (PadButton.RightBumper, RaylibPadButton.RightTrigger1),
        (PadButton.Back, RaylibPadButton.MiddleLeft), (PadButton.Start, RaylibPadButton.MiddleRight),
        (PadButton.LeftStick, RaylibPadButton.LeftThumb), (PadButton.RightStick, RaylibPadButton.RightThumb),
        (PadButton.DpadUp, RaylibPadButton.LeftFaceUp), (PadButton.DpadDown, RaylibPadButton.LeftFaceDown),
        (PadButton.DpadLeft, RaylibPadButton.LeftFaceLeft), (PadButton.DpadRight, RaylibPadButton.LeftFaceRight),
    ];

    private static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    /// <summary>Keys reported down and not yet up, indexed by our key enum.</summary>
    private readonly bool[] keysHeld = new bool[(int)KeyCode.F12 + 1];

    /// <summary>Indexed by our button enum, the order the engine reads them in.</summary>
    private readonly bool[] padButtons = new bool[(int)PadButton.DpadRight + 1];

    public void Read(InputState input)
    {
        // raylib queues each key press, so a tap shorter than a frame is still seen; the engine shows
        // such a press in one frame and its release in the next.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (!KeyMap.ByRaylib.TryGetValue((KeyboardKey)code, out var key)) continue;
            input.SetKey(key, true);
            keysHeld[(int)key] = true;
        }
        foreach (var (key, raylib) in KeyMap.Keys)
        {
            if (!keysHeld[(int)key] || Raylib.IsKeyDown(raylib)) continue;
            input.SetKey(key, false);
            keysHeld[(int)key] = false;
        }

        input.SetMousePosition(Raylib.GetMousePosition());
        for (int i = 0; i < MouseButtons.Length; i++)
        {
            if (Raylib.IsMouseButtonPressed(MouseButtons[i])) input.SetMouseButton(i, true);
            if (Raylib.IsMouseButtonReleased(MouseButtons[i])) input.SetMouseButton(i, false);
        }
        input.AddScroll(Raylib.GetMouseWheelMove());

        bool connected = Raylib.IsGamepadAvailable(Pad);
        foreach (var (ours, raylib) in PadButtons)
            padButtons[(int)ours] = connected && Raylib.IsGamepadButtonDown(Pad, raylib);
        input.SetGamepad(connected,
            connected ? Stick(GamepadAxis.LeftX, GamepadAxis.LeftY) : Vector2.Zero,
            connected ? Stick(GamepadAxis.RightX, GamepadAxis.RightY) : Vector2.Zero,
            connected ? Trigger(GamepadAxis.LeftTrigger) : 0f,
            connected ? Trigger(GamepadAxis.RightTrigger) : 0f,
            padButtons);
    }

    /// <summary>Up is positive, as the game's axes expect; raylib's y grows downwards.</summary>
    private static Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(Raylib.GetGamepadAxisMovement(Pad, x), -Raylib.GetGamepadAxisMovement(Pad, y));
        return v.Length() < StickDeadZone ? Vector2.Zero : v;
    }

    /// <summary>raylib gives a trigger from -1 (released) to 1 (fully pressed); the game wants 0..1.</summary>
    private static float Trigger(GamepadAxis axis) => Math.Clamp((Raylib.GetGamepadAxisMovement(Pad, axis) + 1f) / 2f, 0f, 1f);
}
