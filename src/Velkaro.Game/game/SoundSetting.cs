namespace Velkaro.Game;

/// <summary>The master volume the player's settings ask for; everything that gives the sound back asks here.</summary>
public static class SoundSetting
{
    /// <summary>The sound switch ("AudioVolume").</summary>
    public static bool On => Settings.Get(SettingKeys.AudioVolume) != 0;

    public static float Volume => On ? 1f : 0f;
}
