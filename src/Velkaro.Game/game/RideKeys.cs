using Velkaro.Game.Scenery;

namespace Velkaro.Game;

/// <summary>
/// Keyboard and gamepad for the ride buttons: fly F / Y, boost Left Shift / right bumper, brake
/// Space / X, camera C / left bumper, reset R / B, pause P / Start (Escape stays the back key).
/// Each key does what its button does, and only while the ride interface is up.
/// </summary>
public sealed class RideKeys : Behaviour
{
    public static readonly (string keys, string action)[] Legend =
    {
        ("W / S   or   left stick", "Speed up / slow down (in flight: climb / dive)"),
        ("A / D   or   left stick", "Steer (in flight: bank)"),
        ("F   or   Y", "Fly: wings out / in"),
        ("Left Shift   or   RB", "Boost (in flight)"),
        ("Space   or   X", "Brake (air brake in flight)"),
        ("C   or   LB", "Change the camera"),
        ("R   or   B", "Reset the bike"),
        ("P / Esc   or   Start / Back", "Pause / back"),
    };

    public canvas_handler? CH;
    public CameraSwitch? CamSwitch;

    private bool padBoostHeld;
    private bool airBrakeHeld;

    protected override void Update()
    {
        if (!CH.IsAlive()) return;
        var ch = CH!;
        var input = Engine.Current.Input;
        bool riding = ch.GamePlay.activeInHierarchy && ch.Player.IsAlive() && Time.timeScale > 0f;
        bool optionsOpen = ch.OptionsPanel.IsAlive() && ch.OptionsPanel!.IsOpen;
        if ((Input.GetKeyDown(KeyCode.P) || input.GetGamepadButtonDown(GamepadButton.Start)) && (riding || ch.Pause_Panel.activeSelf) && !optionsOpen)
        {
            ch.Pause_Resume();
            return;
        }

        bool padBoost = input.GetGamepadButton(GamepadButton.RightBumper);
        bool boostDown = Input.GetKeyDown(KeyCode.LeftShift) || padBoost && !padBoostHeld;
        bool boostUp = Input.GetKeyUp(KeyCode.LeftShift) || !padBoost && padBoostHeld;
        padBoostHeld = padBoost;
        bool brakeHeld = riding && (Input.GetKey(KeyCode.Space) || input.GetGamepadButton(GamepadButton.West));
        AirBrake(brakeHeld);
        if (!riding) return;

        // A bike that answers F itself (its own switch key) is left to do so.
        bool flyKey = Input.GetKeyDown(KeyCode.F) && !(ch.CS.IsAlive() && ch.CS!.switchControlsKey == KeyCode.F);
        if (flyKey || input.GetGamepadButtonDown(GamepadButton.North)) ch.Fly();
        if (boostDown) ch.Booster(true);
        else if (boostUp && ch.GetBoost) ch.Booster(false);
        if (Input.GetKeyDown(KeyCode.Space) || input.GetGamepadButtonDown(GamepadButton.West)) ch.BrakeParticleEffect();
        if ((Input.GetKeyDown(KeyCode.C) || input.GetGamepadButtonDown(GamepadButton.LeftBumper)) && CamSwitch.IsAlive()) CamSwitch!.NextCamera();
        if (Input.GetKeyDown(KeyCode.R) || input.GetGamepadButtonDown(GamepadButton.East)) ch.ResetCar();
    }

    /// <summary>The brake key holds the air brakes of the flight controls, as the brake button does.</summary>
    private void AirBrake(bool held)
    {
        if (held == airBrakeHeld) return;
        airBrakeHeld = held;
        if (held)
        {
            Engine.Current.Input.SetHeldAxis("Fire1", this, 1f);
            return;
        }
        Engine.Current.Input.ReleaseHeldAxis("Fire1", this);
        if (CH.IsAlive()) CH!.BrakeReleased();
    }

    protected override void OnDisable() => AirBrake(false);
}
