namespace Velkaro.Game.Controls;

/// <summary>
/// The CONTROLS page of the options panel: every action with its key and pad button. A row's
/// button waits for the next key or pad button and binds it (an action that had it takes the old
/// one, and the page says so); the back key cancels the wait; RESET DEFAULTS restores all.
/// </summary>
public sealed class ControlsRemap : Behaviour
{
    public GameObject? Page;
    public GameObject? OptionsCard;
    public Text? Message;
    public Dictionary<RideAction, Text> KeyCaptions = new();
    public ControlBindings? Bindings;

    private RideAction? waitingFor;

    /// <summary>The action waiting for its key; while set, the menu keys leave the focus alone.</summary>
    private RideAction? waiting
    {
        get => waitingFor;
        set
        {
            if (waitingFor is null && value is null) return;
            waitingFor = value;
            UiSystem.Of(Engine.Current).FocusHeld = value is not null;
        }
    }

    public bool IsOpen => Page.IsAlive() && Page!.activeSelf;

    public void OpenControls()
    {
        waiting = null;
        Say("Choose an action, then press its new key or pad button.");
        ShowKeys();
        Show(OptionsCard, false);
        Show(Page, true);
    }

    public void Rebind(string action)
    {
        if (!Enum.TryParse<RideAction>(action, out var chosen))
        {
            Log.Warning($"Controls: there is no action \"{action}\" to rebind.");
            return;
        }
        waiting = chosen;
        ShowKeys();
        if (KeyCaptions.TryGetValue(chosen, out var caption)) caption.text = "press…";
        Say($"Press a key or pad button for {RideActions.Caption(chosen)}; Esc cancels.");
    }

    public void ResetDefaults()
    {
        waiting = null;
        Bindings?.ResetDefaults();
        ShowKeys();
        Say("Every action is back on its default key and pad button.");
    }

    /// <summary>The back key on this page: cancels a wait, else goes back to the options. False when the page is not open.</summary>
    public bool Back()
    {
        if (!IsOpen) return false;
        if (waiting is { } action)
        {
            waiting = null;
            ShowKeys();
            Say($"{RideActions.Caption(action)} keeps {Bindings?.KeyName(action)}.");
            return true;
        }
        CloseControls();
        return true;
    }

    public void CloseControls()
    {
        waiting = null;
        Show(Page, false);
        Show(OptionsCard, true);
    }

    protected override void Update()
    {
        if (waiting is not { } action || Bindings is null) return;
        var input = Engine.Current.Input;
        // The back key and the pad's back button cancel, through the back handling.
        if (input.FirstKeyDown() is { } key && key != KeyCode.Escape) Finish(Bindings.BindKey(action, key));
        else if (input.FirstPadButtonDown() is { } button && button != input.BackPadButton) Finish(Bindings.BindPad(action, button));
    }

    // Leaving the options panel by any way leaves the options page as the one to come back to.
    protected override void OnDisable() => CloseControls();

    private void Finish(string result)
    {
        waiting = null;
        ShowKeys();
        Say(result);
    }

    private void ShowKeys()
    {
        if (Bindings is null) return;
        foreach (var (action, caption) in KeyCaptions) caption.text = Bindings.KeyName(action);
    }

    private void Say(string text)
    {
        if (Message.IsAlive()) Message!.text = text;
    }

    private static void Show(GameObject? target, bool shown)
    {
        if (target.IsAlive()) target!.SetActive(shown);
    }
}
