/*
 * Checks how a stored percentage and the window size become the scene's scale, using a real
 * settings store in a temporary folder. One theory covers automatic and fixed sizes, which must
 * log nothing; the other covers values outside the range, which are clamped with a single warning.
 */
using Velkaro.Desktop.Rendering;

namespace Velkaro.Desktop.Tests.Rendering;

public class SceneScaleSettingTests
{
    [Theory]
    [InlineData(null, 1280, 720, 1f)]         // automatic: a 720p window keeps every pixel
    [InlineData(null, 800, 600, 1f)]
    [InlineData(null, 1920, 1080, 0.6667f)]   // automatic: at most 1280×720 pixels of scene
    [InlineData(null, 2560, 1440, 0.5f)]
    [InlineData(0, 1920, 1080, 0.6667f)]
    [InlineData(75, 1920, 1080, 0.75f)]       // a fixed percent, whatever the window
    [InlineData(100, 1920, 1080, 1f)]
    [InlineData(25, 1280, 720, 0.25f)]
    public void The_stored_value_or_the_window_size_gives_the_scale(int? stored, int width, int height, float expected)
    {
        using var folder = new TempFolder();
        using var settings = SqliteSettingsStore.Open(folder.Path, _ => { });
        // Null leaves the key unwritten while 0 is really stored; both must give the automatic
        // size, 1280 / 1920 ≈ 0.6667 at 1920×1080.
        if (stored is { } value) settings.SetInt(SceneScaleSetting.Key.Name, value);
        var warnings = new List<string>();
        Assert.Equal(expected, new SceneScaleSetting(warnings.Add).Read(settings, width, height), 3);
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData(400, 1f)]
    [InlineData(-5, 0.25f)]
    [InlineData(10, 0.25f)]
    public void A_value_out_of_range_is_clamped_and_logged_once(int stored, float expected)
    {
        using var folder = new TempFolder();
        using var settings = SqliteSettingsStore.Open(folder.Path, _ => { });
        settings.SetInt(SceneScaleSetting.Key.Name, stored);
        var warnings = new List<string>();
        var setting = new SceneScaleSetting(warnings.Add);
        // The same instance is read three times, as successive frames would: each read must return
        // the clamped scale, yet only one warning may be logged.
        for (int frame = 0; frame < 3; frame++) Assert.Equal(expected, setting.Read(settings, 1920, 1080), 3);
        var warning = Assert.Single(warnings);
        Assert.Contains(SceneScaleSetting.Key.Name, warning);
        Assert.Contains(stored.ToString(), warning);
    }
}
