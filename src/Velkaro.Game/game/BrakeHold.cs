namespace Velkaro.Game;

/// <summary>
/// The brake button held down: the flight controls' air brakes ("Fire1" at 1) and the brake's
/// effect for as long as it is held.
/// </summary>
public sealed class BrakeHold : Behaviour
{
    public canvas_handler? CH;

    private bool held;

    public void Hold()
    {
        held = true;
        Engine.Current.Input.SetHeldAxis("Fire1", this, 1f);
        if (CH.IsAlive()) CH!.BrakeParticleEffect();
    }

    public void Let()
    {
        if (!held) return;
        held = false;
        Engine.Current.Input.ReleaseHeldAxis("Fire1", this);
        if (CH.IsAlive()) CH!.BrakeReleased();
    }

    protected override void OnDisable() => Let();
}
