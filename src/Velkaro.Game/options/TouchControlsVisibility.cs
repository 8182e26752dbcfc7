namespace Velkaro.Game.Options;

/// <summary>
/// Which on-screen steering and pedal buttons show: the side the player chose, and whether at all
/// (always, never, or automatically: hidden once the player drives with keys or a pad, back on a click).
/// </summary>
public sealed class TouchControlsVisibility : Behaviour
{
    public canvas_handler? CH;

    private bool drivenByDevice;

    private bool Shown => OptionSettings.Get(OptionTable.TouchControls) switch
    {
        1 => true,
        2 => false,
        _ => !drivenByDevice,
    };

    protected override void Update()
    {
        if (OptionSettings.Get(OptionTable.TouchControls) != 0) return;
        if (!drivenByDevice && Engine.Current.Input.DrivenByDevice) drivenByDevice = true;
        else if (drivenByDevice && Input.GetMouseButtonDown(0)) drivenByDevice = false;
        else return;
        Refresh();
    }

    public void Refresh()
    {
        if (!CH.IsAlive()) return;
        CH!.ControlsSetting(OptionSettings.Get(OptionTable.HandedLayout) == 0);
        if (Shown) return;
        CH.LeftControls.SetActive(false);
        CH.RightControls.SetActive(false);
    }
}
