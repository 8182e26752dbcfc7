using System.Numerics;

namespace Velkaro.Platform.Core;

public enum KeyCode
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Return, Escape, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum GamepadButton
{
    South, East, West, North, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>
/// One frame's input: keys, mouse, the touch made by a left-button drag, the gamepad and the virtual
/// axes they feed. The backend (window or script) reports changes; each frame sees them as edges.
/// Positions are window pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)KeyCode.F12 + 1;
    private const int PadButtonCount = (int)GamepadButton.DpadRight + 1;
    private const float AxisSensitivity = 3f;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] up = new bool[KeyCount];
    private readonly Queue<(KeyCode key, bool pressed)> keyEvents = new();
    private readonly List<(KeyCode key, bool pressed)> deferredKeys = new();

    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mouseDown = new bool[3];
    private readonly bool[] mouseUp = new bool[3];
    private readonly Queue<(int button, bool pressed)> mouseEvents = new();
    private readonly List<(int button, bool pressed)> deferredMouse = new();
    private Vector2 pendingMouse;
    private Vector2 lastMouse;
    private float pendingScroll;

    private readonly bool[] padHeld = new bool[PadButtonCount];
    private readonly bool[] padDown = new bool[PadButtonCount];
    private readonly bool[] padPrevious = new bool[PadButtonCount];
    private Vector2 leftStick, rightStick;
    private float leftTrigger, rightTrigger;

    private readonly Dictionary<string, (KeyCode plus, KeyCode minus)> axisKeys = new()
    {
        ["Horizontal"] = (KeyCode.D, KeyCode.A),
        ["Vertical"] = (KeyCode.W, KeyCode.S),
    };

    private readonly Dictionary<string, Dictionary<object, float>> heldAxes = new();
    private readonly Dictionary<string, float> smoothed = new();
    private Touch? touch;

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseDelta { get; private set; }
    public float mouseScrollDelta { get; private set; }
    public bool gamepadConnected { get; private set; }

    /// <summary>
    /// While set (something covers the game, such as a full-screen ad) the game reads no keys, mouse
    /// buttons, pad, touch or axes; the interface still follows the pointer, so only what covers it answers.
    /// </summary>
    public bool GameInputWithheld { get; set; }

    /// <summary>
    /// While set, a frame takes at most one key or mouse-button change and the rest wait for the next
    /// frames, so a recording can give back every frame the game saw.
    /// </summary>
    public bool OneChangePerFrame { get; set; }

    /// <summary>While set, key changes wait (a recording holds them while the pointer is down).</summary>
    public bool HoldKeys { get; set; }

    /// <summary>The player's multipliers: the mouse's look and drag, and the pad's sticks (1 is as built).</summary>
    public float MouseSensitivity { get; set; } = 1f;
    public float StickSensitivity { get; set; } = 1f;

    /// <summary>Flight pitch the other way round: the speed-up keys dive, the slow-down keys climb.</summary>
    public bool InvertPitch { get; set; }

    /// <summary>The pad button that reads as the back key.</summary>
    public GamepadButton BackPadButton { get; set; } = GamepadButton.Back;

    /// <summary>While set (a menu has the focus), the pad's B reads as the back key as well.</summary>
    public bool PadEastIsBack { get; set; }

    /// <summary>The keys of a virtual axis; the arrow keys feed "Horizontal" and "Vertical" as well.</summary>
    public void SetAxisKeys(string axis, KeyCode plus, KeyCode minus) => axisKeys[axis] = (plus, minus);

    // What the backend reports.

    public void SetKey(KeyCode key, bool pressed) => keyEvents.Enqueue((key, pressed));

    public void SetMouseButton(int button, bool pressed) => mouseEvents.Enqueue((button, pressed));

    public void SetMousePosition(Vector2 windowPixels) => pendingMouse = windowPixels;

    public void AddScroll(float wheelSteps) => pendingScroll += wheelSteps;

    public void SetGamepad(bool connected, Vector2 left, Vector2 right, float leftTriggerValue, float rightTriggerValue, ReadOnlySpan<bool> buttons)
    {
        gamepadConnected = connected;
        leftStick = connected ? left : Vector2.Zero;
        rightStick = connected ? right : Vector2.Zero;
        leftTrigger = connected ? leftTriggerValue : 0f;
        rightTrigger = connected ? rightTriggerValue : 0f;
        for (int i = 0; i < PadButtonCount; i++) padHeld[i] = connected && i < buttons.Length && buttons[i];
    }

    /// <summary>A held on-screen button feeding a virtual axis; several sources add up.</summary>
    public void SetHeldAxis(string axis, object source, float value)
    {
        if (!heldAxes.TryGetValue(axis, out var sources)) heldAxes[axis] = sources = new Dictionary<object, float>();
        sources[source] = value;
    }

    public void ReleaseHeldAxis(string axis, object source)
    {
        if (heldAxes.TryGetValue(axis, out var sources)) sources.Remove(source);
    }

    internal void BeginFrame(float realDelta)
    {
        Array.Clear(down);
        Array.Clear(up);
        int changes = 0;
        while (!HoldKeys && (!OneChangePerFrame || changes == 0) && keyEvents.TryDequeue(out var e))
        {
            int k = (int)e.key;
            if (e.pressed && !held[k]) { held[k] = true; down[k] = true; changes++; }
            else if (!e.pressed && held[k])
            {
                if (down[k]) deferredKeys.Add(e); // pressed and released before one frame: seen down now, up next frame
                else { held[k] = false; up[k] = true; changes++; }
            }
        }
        PutBack(keyEvents, deferredKeys);

        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        while ((!OneChangePerFrame || changes == 0) && mouseEvents.TryDequeue(out var e))
        {
            if (e.button is < 0 or > 2) continue;
            if (e.pressed && !mouseHeld[e.button]) { mouseHeld[e.button] = true; mouseDown[e.button] = true; changes++; }
            else if (!e.pressed && mouseHeld[e.button])
            {
                if (mouseDown[e.button]) deferredMouse.Add(e);
                else { mouseHeld[e.button] = false; mouseUp[e.button] = true; changes++; }
            }
        }
        PutBack(mouseEvents, deferredMouse);

        mousePosition = pendingMouse;
        mouseDelta = mousePosition - lastMouse;
        lastMouse = mousePosition;
        mouseScrollDelta = pendingScroll;
        pendingScroll = 0f;

        for (int i = 0; i < PadButtonCount; i++)
        {
            padDown[i] = padHeld[i] && !padPrevious[i];
            padPrevious[i] = padHeld[i];
        }
        UpdateTouch();
        UpdateSmoothedAxes(realDelta);
    }

    /// <summary>Events held over go back in front of those not yet taken, in the order they came.</summary>
    private static void PutBack<T>(Queue<T> queue, List<T> deferred)
    {
        if (deferred.Count == 0) return;
        var waiting = queue.ToArray();
        queue.Clear();
        foreach (var e in deferred) queue.Enqueue(e);
        foreach (var e in waiting) queue.Enqueue(e);
        deferred.Clear();
    }

    private void UpdateTouch()
    {
        if (mouseDown[0]) touch = new Touch(0, mousePosition, Vector2.Zero, TouchPhase.Began);
        else if (mouseUp[0]) touch = new Touch(0, mousePosition, mouseDelta, TouchPhase.Ended);
        else if (mouseHeld[0]) touch = new Touch(0, mousePosition, mouseDelta, mouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        else touch = null;
    }

    // What the game reads.

    public bool GetKey(KeyCode key) => !GameInputWithheld && (held[(int)key] || IsBack(key, padHeld));
    public bool GetKeyDown(KeyCode key) => !GameInputWithheld && (down[(int)key] || IsBack(key, padDown));
    public bool GetKeyUp(KeyCode key) => !GameInputWithheld && up[(int)key];

    /// <summary>The pad's bound back button is the back key.</summary>
    private bool IsBack(KeyCode key, bool[] pad) => key == KeyCode.Escape
        && (pad[(int)BackPadButton] || PadEastIsBack && pad[(int)GamepadButton.East]);

    // What the interface reads: keys and pad buttons that nothing withholds (an ad's own buttons answer them).
    internal bool RawKeyDown(KeyCode key) => down[(int)key];
    internal bool RawPadDown(GamepadButton button) => padDown[(int)button];

    /// <summary>The first key pressed this frame, if any; a key being rebound waits for it.</summary>
    public KeyCode? FirstKeyDown()
    {
        for (int k = 1; k < KeyCount; k++) if (down[k]) return (KeyCode)k;
        return null;
    }

    /// <summary>The first pad button pressed this frame, if any.</summary>
    public GamepadButton? FirstPadButtonDown()
    {
        for (int b = 0; b < PadButtonCount; b++) if (padDown[b]) return (GamepadButton)b;
        return null;
    }

    /// <summary>The player drives with keys or a pad this frame (a speed or steering key, the left stick, a trigger).</summary>
    public bool DrivenByDevice => !GameInputWithheld
        && (Digital("Horizontal") != 0f || Digital("Vertical") != 0f || leftStick.Length() > 0.3f || leftTrigger > 0.3f || rightTrigger > 0.3f);

    public bool GetMouseButton(int button) => !GameInputWithheld && PointerHeld(button);
    public bool GetMouseButtonDown(int button) => !GameInputWithheld && PointerDown(button);
    public bool GetMouseButtonUp(int button) => !GameInputWithheld && PointerUp(button);

    /// <summary>Whether the key is down as reported, whatever withholds it from the game.</summary>
    public bool IsKeyHeld(KeyCode key) => held[(int)key];

    // The interface's own view of the pointer, which nothing withholds.
    public bool PointerHeld(int button) => button is >= 0 and <= 2 && mouseHeld[button];
    internal bool PointerDown(int button) => button is >= 0 and <= 2 && mouseDown[button];
    internal bool PointerUp(int button) => button is >= 0 and <= 2 && mouseUp[button];

    public bool GetGamepadButton(GamepadButton button) => !GameInputWithheld && padHeld[(int)button];
    public bool GetGamepadButtonDown(GamepadButton button) => !GameInputWithheld && padDown[(int)button];

    public int touchCount => touch is null || GameInputWithheld ? 0 : 1;

    public Touch GetTouch(int index) => index == 0 && touchCount == 1 && touch is { } t ? t : throw new ArgumentOutOfRangeException(nameof(index));

    public bool GetButton(string name) => !GameInputWithheld && name switch
    {
        // Not the mouse button: on the desktop it presses the on-screen buttons.
        "Fire1" => GetKey(KeyCode.LeftControl) || padHeld[(int)GamepadButton.South],
        "Jump" => GetKey(KeyCode.Space) || padHeld[(int)GamepadButton.South],
        _ => false,
    };

    public float GetAxisRaw(string name) => GameInputWithheld ? 0f : Math.Clamp(Digital(name) + Analog(name), -1f, 1f);

    /// <summary>Keys ease in and out as on a stick; analog sources and held buttons are taken as they are.</summary>
    public float GetAxis(string name)
    {
        if (GameInputWithheld) return 0f;
        switch (name)
        {
            case "Mouse X": return (mouseDelta.X * 0.1f * MouseSensitivity) + rightStick.X * StickSensitivity;
            case "Mouse Y": return (-mouseDelta.Y * 0.1f * MouseSensitivity) + rightStick.Y * StickSensitivity;
            case "Mouse ScrollWheel": return mouseScrollDelta * 0.1f;
        }
        float keys = smoothed.TryGetValue(name, out var s) ? s : Digital(name);
        float analog = Analog(name);
        return Math.Clamp(MathF.Abs(analog) > MathF.Abs(keys) ? analog : keys, -1f, 1f);
    }

    private float Digital(string name) => name switch
    {
        "Horizontal" => Pair(axisKeys["Horizontal"].plus, KeyCode.RightArrow, axisKeys["Horizontal"].minus, KeyCode.LeftArrow),
        "Vertical" => Pair(axisKeys["Vertical"].plus, KeyCode.UpArrow, axisKeys["Vertical"].minus, KeyCode.DownArrow),
        "Fire1" => GetButton("Fire1") ? 1f : 0f,
        _ => 0f,
    };

    private float Pair(KeyCode plus, KeyCode plus2, KeyCode minus, KeyCode minus2) =>
        (held[(int)plus] || held[(int)plus2] ? 1f : 0f) - (held[(int)minus] || held[(int)minus2] ? 1f : 0f);

    private float Analog(string name)
    {
        float stick = name switch
        {
            "Horizontal" => leftStick.X,
            "Vertical" => Math.Abs(leftStick.Y) > 0f ? leftStick.Y : rightTrigger - leftTrigger,
            _ => 0f,
        };
        float value = stick * StickSensitivity;
        if (heldAxes.TryGetValue(name, out var sources))
            foreach (var v in sources.Values) value += v;
        return Math.Clamp(value, -1f, 1f);
    }

    private void UpdateSmoothedAxes(float dt)
    {
        Smooth("Horizontal", dt);
        Smooth("Vertical", dt);
    }

    private void Smooth(string axis, float dt)
    {
        float target = Digital(axis);
        float current = smoothed.TryGetValue(axis, out var v) ? v : 0f;
        if (target != 0f && MathF.Sign(target) != MathF.Sign(current)) current = 0f;
        smoothed[axis] = Mathf.MoveTowards(current, target, AxisSensitivity * dt);
    }
}

/// <summary>The game's view of this frame's input.</summary>
public static class Input
{
    private static InputState S => Engine.Current.Input;

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static bool GetButton(string name) => S.GetButton(name);
    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
    public static Vector2 mousePosition => S.mousePosition;
    public static float mouseScrollDelta => S.mouseScrollDelta;
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static bool GetGamepadButtonDown(GamepadButton button) => S.GetGamepadButtonDown(button);
}
