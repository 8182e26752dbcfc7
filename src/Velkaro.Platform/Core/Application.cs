using System.Reflection;
using Velkaro.Platform.Storage;

namespace Velkaro.Platform.Core;

/// <summary>The host application: links, quitting, the screen.</summary>
public static class Application
{
    /// <summary>The game's version, as the build sets it (for example "0.9.0").</summary>
    public static string version { get; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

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

/// <summary>The player's persistent store, as the game reads and writes it: by key, each read with the key's default.</summary>
public static class Settings
{
    public static int Get(SettingKey key) => Engine.Current.Settings.GetInt(key.Name, key.Default);
    public static void Set(SettingKey key, int value) => Engine.Current.Settings.SetInt(key.Name, value);

    /// <summary>A counter's read, add, write; the new value.</summary>
    public static int Add(SettingKey key, int amount)
    {
        int value = Get(key) + amount;
        Set(key, value);
        return value;
    }
}
