namespace Velkaro.Game;

/// <summary>The master volume the player's settings ask for; everything that gives the sound back asks here.</summary>
public static class SoundSetting
{
    /// <summary>The sound switch ("AudioVolume").</summary>
    public static bool On => Settings.Get(SettingKeys.AudioVolume) != 0;

    /// <summary>Silent while the switch is off, or while the window is away and the player asked to pause then; else the master volume.</summary>
    public static float Volume => On && !MutedForFocus ? Settings.Get(SettingKeys.MasterVolume) / 100f : 0f;

    private static bool MutedForFocus => !Engine.Current.Display.Focused && Settings.Get(SettingKeys.PauseOnFocusLoss) != 0;
}
