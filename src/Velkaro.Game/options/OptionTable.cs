/*
 * Declares the player's options as static Option objects and groups them into the panel's pages.
 * OptionSettings reads and writes values through them, OptionEffects applies those values, and
 * OptionsPanel looks an option up by its key name to step it. Static fields initialise from top to
 * bottom, so WindowSizes must stand above WindowSize, and the options above Pages.
 */
namespace Velkaro.Game.Options;

/// <summary>Every option of the panel, page by page, with its range and how it reads.</summary>
public static class OptionTable
{
    public static readonly (int width, int height)[] WindowSizes =
        [(1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    public static readonly string[] QualityNames = ["LOW", "MEDIUM", "HIGH"];

    public static readonly Option MasterVolume = Percent(SettingKeys.MasterVolume, "Master volume", 0, 100, 10);
    public static readonly Option MusicVolume = Percent(SettingKeys.MusicVolume, "Music volume", 0, 100, 10);
    public static readonly Option EffectsVolume = Percent(SettingKeys.EffectsVolume, "Effects volume", 0, 100, 10);
    public static readonly Option PauseOnFocusLoss = OnOff(SettingKeys.PauseOnFocusLoss, "Pause when the window loses focus");
    public static readonly Option MouseSensitivity = Percent(SettingKeys.MouseSensitivity, "Mouse sensitivity", 25, 300, 25);
    public static readonly Option StickSensitivity = Percent(SettingKeys.StickSensitivity, "Stick sensitivity", 25, 300, 25);
    public static readonly Option InvertY = OnOff(SettingKeys.InvertY, "Invert flight pitch");
    public static readonly Option FieldOfView = new(SettingKeys.FieldOfView, "Field of view", Range(50, 100, 5), v => $"{v}°");
    public static readonly Option HandedLayout = new(SettingKeys.HandedLayout, "Steering buttons", [0, 1], v => v == 0 ? "LEFT" : "RIGHT");
    /// <summary>
    /// TouchControlsVisibility switches on these same numbers, so they must change together.
    /// </summary>
    public static readonly Option TouchControls = new(SettingKeys.TouchControls, "On-screen ride buttons", [0, 1, 2],
        v => v switch { 1 => "ALWAYS", 2 => "NEVER", _ => "AUTO" });
    public static readonly Option Fullscreen = OnOff(SettingKeys.Fullscreen, "Full screen (F11, Alt+Enter)");
    /// <summary>
    /// Nearest compares the encoded numbers, so width outweighs height: a stored 14000900 reads as
    /// 13660768, which is 1366×768.
    /// </summary>
    public static readonly Option WindowSize = new(SettingKeys.WindowSize, "Window size",
        WindowSizes.Select(s => Encode(s.width, s.height)).ToArray(), v => { var (w, h) = Decode(v); return $"{w}×{h}"; }, FitsMonitor);
    public static readonly Option VSync = OnOff(SettingKeys.VSync, "Vertical sync");
    public static readonly Option FrameCap = new(SettingKeys.FrameCap, "Frame rate cap", [30, 60, 120, 144, Display.Unlimited],
        v => v == Display.Unlimited ? "UNLIMITED" : $"{v} FPS");
    /// <summary>
    /// The value also indexes the per-level arrays in OptionEffects; a new level needs an entry in
    /// each, and a wider clamp here.
    /// </summary>
    public static readonly Option Quality = new(SettingKeys.Quality, "Quality", [0, 1, 2], v => QualityNames[Math.Clamp(v, 0, 2)]);

    public static readonly Option UiScale = Percent(SettingKeys.UiScale, "Interface size", 75, 150, 25);

    public static readonly (string title, Option[] options)[] Pages =
    [
        ("SOUND", [MasterVolume, MusicVolume, EffectsVolume, PauseOnFocusLoss]),
        ("INPUT", [MouseSensitivity, StickSensitivity, InvertY, FieldOfView, HandedLayout, TouchControls]),
        ("DISPLAY", [Fullscreen, WindowSize, VSync, FrameCap, Quality, UiScale]),
    ];

    /// <summary>
    /// An option left out of Pages is not found by key, clamped at start or refreshed in the panel.
    /// </summary>
    public static IEnumerable<Option> All => Pages.SelectMany(p => p.options);

    public static Option? Find(string key) => All.FirstOrDefault(o => o.Key.Name == key);

    /// <summary>
    /// Option.Step passes over sizes refused here: on a 1920×1080 monitor, stepping up from that
    /// size stays there. Get and Set don't ask, so a larger stored size is kept.
    /// </summary>
    private static bool FitsMonitor(int size)
    {
        var (w, h) = Decode(size);
        var display = Engine.Current.Display;
        return w <= display.MonitorWidth && h <= display.MonitorHeight;
    }

    /// <summary>A window size as one stored int: 1920×1080 is 19201080.</summary>
    public static int Encode(int width, int height) => width * 10000 + height;

    /// <summary>
    /// Undoes Encode for heights from 0 to 9999; a taller one would spill into the width.
    /// </summary>
    public static (int width, int height) Decode(int value) => (value / 10000, value % 10000);

    /// <summary>
    /// Includes max when step divides the span: 25 to 300 by 25 gives 275 / 25 + 1 = 12 values.
    /// Otherwise the last value falls short of max.
    /// </summary>
    private static int[] Range(int min, int max, int step) => Enumerable.Range(0, (max - min) / step + 1).Select(i => min + i * step).ToArray();

    private static Option Percent(SettingKey key, string label, int min, int max, int step) => new(key, label, Range(min, max, step), v => $"{v}%");

    private static Option OnOff(SettingKey key, string label) => new(key, label, [0, 1], v => v != 0 ? "ON" : "OFF");
}
