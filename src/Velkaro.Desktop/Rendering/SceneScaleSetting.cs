namespace Velkaro.Desktop.Rendering;

/// <summary>
/// The stored size of the 3D picture ("RenderScale"): 0, the default, is automatic, a picture of
/// at most the quality option's pixel budget (1280×720 pixels at medium quality, the default) (which holds 60 frames a second riding at 1920×1080 on four cores of
/// software GL, and leaves 1280×720 and smaller windows untouched); 25–100 is a fixed percent of
/// the window. Any other value is clamped and logged once.
/// </summary>
public sealed class SceneScaleSetting(Action<string> warn)
{
    public const int Automatic = 0;
    public static readonly SettingKey Key = new("RenderScale", Automatic);
    public const int AutomaticPixels = 1280 * 720;
    private const int MinPercent = 25, MaxPercent = 100;

    private int warnedFor = Automatic;

    /// <param name="pixelBudget">The most pixels the automatic size may hold (the quality option's share).</param>
    public float Read(ISettingsStore settings, int windowWidth, int windowHeight, int pixelBudget = AutomaticPixels)
    {
        int stored = settings.GetInt(Key.Name, Key.Default);
        if (stored == Automatic) return AutomaticScale(windowWidth, windowHeight, pixelBudget);
        int percent = Math.Clamp(stored, MinPercent, MaxPercent);
        if (percent != stored && stored != warnedFor)
        {
            warnedFor = stored;
            warn($"Setting {Key.Name} is {stored}, outside {MinPercent}–{MaxPercent} (or {Automatic}, automatic); using {percent}.");
        }
        return percent / 100f;
    }

    public static bool IsAutomatic(ISettingsStore settings) => settings.GetInt(Key.Name, Key.Default) == Automatic;

    public static float AutomaticScale(int windowWidth, int windowHeight, int pixelBudget = AutomaticPixels)
    {
        long pixels = (long)Math.Max(1, windowWidth) * Math.Max(1, windowHeight);
        return pixels <= pixelBudget ? 1f : MathF.Sqrt(pixelBudget / (float)pixels);
    }
}
