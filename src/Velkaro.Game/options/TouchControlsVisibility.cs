namespace Velkaro.Game.Options;

/// <summary>
/// Which on-screen ride buttons show: the steering and pedals on the side the player chose, and
/// whether any button that has a key shows at all (always, never, or automatically: hidden once
/// the player drives with keys or a pad, back on a click).
/// </summary>
public sealed class TouchControlsVisibility : Behaviour
{
    public canvas_handler? CH;

    /// <summary>
    /// The ride buttons besides steering and pedals that have a key: reset, camera, fly (with its ring),
    /// air brake, boost. The pause button stays: it is the way to the menus for a player who also uses the mouse.
    /// </summary>
    public static readonly string[] KeyedButtons = ["ResetButton", "CameraButton", "flybikeBtn", "SelectedFly", "AirBrakeButton", "BoostButton"];

    private bool drivenByDevice;
    private HideGroup[]? groups;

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
        groups ??= KeyedButtons.Select(name => Find(CH.GamePlay.transform, name)).OfType<Transform>()
            .Select(t => t.gameObject.GetComponent<HideGroup>() ?? t.gameObject.AddComponent<HideGroup>()).ToArray();
        foreach (var group in groups) group.hidden = !Shown;
        if (Shown) return;
        CH.LeftControls.SetActive(false);
        CH.RightControls.SetActive(false);
    }

    private static Transform? Find(Transform root, string name)
    {
        if (root.gameObject.name == name) return root;
        foreach (var child in root.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }
}
