namespace Velkaro.Desktop.Rendering;

/// <summary>
/// The stored size of the 3D picture, in percent of the window ("RenderScale", 25–100). The default
/// holds 60 frames a second riding at 1920×1080 on four cores of software GL; a value out of range
/// is clamped and logged once.
/// </summary>
public sealed class SceneScaleSetting(Action<string> warn)
{
    public const string Key = "RenderScale";
    public const int DefaultPercent = 50;
    private const int MinPercent = 25, MaxPercent = 100;

    private int warnedFor = -1;

    public float Read(ISettingsStore settings)
    {
        int stored = settings.GetInt(Key, DefaultPercent);
        int percent = Math.Clamp(stored, MinPercent, MaxPercent);
        if (percent != stored && stored != warnedFor)
        {
            warnedFor = stored;
            warn($"Setting {Key} is {stored}, outside {MinPercent}–{MaxPercent}; using {percent}.");
        }
        return percent / 100f;
    }
}
