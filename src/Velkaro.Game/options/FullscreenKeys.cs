namespace Velkaro.Game.Options;

/// <summary>F11 and Alt+Enter switch full screen on and off in every scene, as the option does (and stored with it).</summary>
public sealed class FullscreenKeys : IEngineSystem
{
    public void BeforeUpdate()
    {
        bool alt = Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
        if (!Input.GetKeyDown(KeyCode.F11) && !(alt && Input.GetKeyDown(KeyCode.Return))) return;
        var option = OptionTable.Fullscreen;
        OptionSettings.Set(option, OptionSettings.Get(option) == 0 ? 1 : 0);
        OptionEffects.ApplyDisplay(windowSize: false);
        if (Engine.Current.FindObjectOfType<OptionsPanel>() is { } panel && panel.IsOpen) panel.ShowValuesAgain();
    }
}
