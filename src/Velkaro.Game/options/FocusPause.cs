namespace Velkaro.Game.Options;

/// <summary>
/// When the window loses the focus (and the player wants it): a ride pauses as the pause button
/// pauses it, and the sound is off until the focus comes back.
/// </summary>
public sealed class FocusPause : Behaviour
{
    public canvas_handler? CH;

    protected override void OnEnable() => Engine.Current.Display.FocusChanged += OnFocus;

    protected override void OnDisable() => Engine.Current.Display.FocusChanged -= OnFocus;

    private void OnFocus(bool focused)
    {
        if (!CH.IsAlive()) return;
        var ch = CH!;
        if (focused)
        {
            // A paused ride keeps its silence until it resumes.
            if (!ch.Pause_Panel.activeSelf) ch.Sound();
            return;
        }
        if (OptionSettings.Get(OptionTable.PauseOnFocusLoss) == 0) return;
        if (ch.Riding) ch.Pause_Resume();
        AudioListener.volume = 0f;
    }
}
