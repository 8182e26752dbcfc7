namespace Velkaro.Platform.Core;

/// <summary>The host application: links, quitting, the screen.</summary>
public static class Application
{
    /// <summary>Opens an http, https or market address with the system; anything else is refused and logged.</summary>
    public static void OpenURL(string url) => Engine.Current.Services.Links.Open(url);

    public static void Quit() => Engine.Current.RequestQuit();
}

public static class Screen
{
    public const int NeverSleep = -1;

    public static int width => Engine.Current.ScreenWidth;
    public static int height => Engine.Current.ScreenHeight;
    public static int sleepTimeout { get; set; }
}

/// <summary>The master volume of every sound.</summary>
public static class AudioListener
{
    public static float volume
    {
        get => Engine.Current.MasterVolume;
        set => Engine.Current.MasterVolume = Math.Clamp(value, 0f, 1f);
    }
}

/// <summary>The player's persistent store, as the game reads and writes it.</summary>
public static class Settings
{
    public static int GetInt(string key, int defaultValue) => Engine.Current.Settings.GetInt(key, defaultValue);
    public static int GetInt(string key) => Engine.Current.Settings.GetInt(key, 0);
    public static void SetInt(string key, int value) => Engine.Current.Settings.SetInt(key, value);
}
