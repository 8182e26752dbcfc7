using Velkaro.Game.Controls;
using Velkaro.Game.Scenery;

namespace Velkaro.Game;

/// <summary>
/// The keyboard and gamepad for the ride buttons, as bound (fly F / Y, boost Left Shift / RB, brake
/// Space / X, camera C / LB, reset R / B, pause P / Start by default; Escape stays the back key).
/// Each key does what its button does, and only while the ride interface is up.
/// </summary>
public sealed class RideKeys : Behaviour
{
    public canvas_handler? CH;
    public CameraSwitch? CamSwitch;

    private ControlBindings? bindings;

    /// <summary>The bindings of this run, read from the store when the scene is built.</summary>
    public ControlBindings Bindings => bindings ??= ControlBindings.Load();

    private bool padBoostHeld;
    private bool airBrakeHeld;

    protected override void Awake()
    {
        Bindings.Changed += () => Bindings.ApplyTo(Engine.Current.Input);
        Bindings.ApplyTo(Engine.Current.Input);
    }

    private bool KeyDown(RideAction action) => Input.GetKeyDown(Bindings.Key(action)) || PadDown(action);

    private bool PadDown(RideAction action) => Bindings.Pad(action) is { } b && Engine.Current.Input.GetGamepadButtonDown(b);

    private bool PadHeld(RideAction action) => Bindings.Pad(action) is { } b && Engine.Current.Input.GetGamepadButton(b);

    protected override void Update()
    {
        if (!CH.IsAlive()) return;
        var ch = CH!;
        bool riding = ch.Riding;
        bool optionsOpen = ch.OptionsPanel.IsAlive() && ch.OptionsPanel!.IsOpen;
        if (KeyDown(RideAction.Pause) && (riding || ch.Pause_Panel.activeSelf) && !optionsOpen)
        {
            ch.Pause_Resume();
            return;
        }

        var boostKey = Bindings.Key(RideAction.Boost);
        bool padBoost = PadHeld(RideAction.Boost);
        bool boostDown = Input.GetKeyDown(boostKey) || padBoost && !padBoostHeld;
        bool boostUp = Input.GetKeyUp(boostKey) || !padBoost && padBoostHeld;
        padBoostHeld = padBoost;
        bool brakeHeld = riding && (Input.GetKey(Bindings.Key(RideAction.Brake)) || PadHeld(RideAction.Brake));
        AirBrake(brakeHeld);
        if (!riding) return;

        // A bike that answers the fly key itself (its own switch key) is left to do so.
        var flyKey = Bindings.Key(RideAction.Fly);
        bool flyDown = Input.GetKeyDown(flyKey) && !(ch.CS.IsAlive() && ch.CS!.switchControlsKey == flyKey);
        if (flyDown || PadDown(RideAction.Fly)) ch.Fly();
        if (boostDown) ch.Booster(true);
        else if (boostUp && ch.GetBoost) ch.Booster(false);
        if (KeyDown(RideAction.Brake)) ch.BrakeParticleEffect();
        if (KeyDown(RideAction.Camera) && CamSwitch.IsAlive()) CamSwitch!.NextCamera();
        if (KeyDown(RideAction.Reset)) ch.ResetCar();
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
