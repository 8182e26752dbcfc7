/*
 * Pins the names and defaults under which settings are stored, so a change to either fails here
 * first. The fixed keys are compared as a whole dictionary, so a missing, extra or altered key
 * fails whatever the order, and a duplicate name throws while the dictionary is built.
 */
namespace Velkaro.Game.Tests.Flow;

/// <summary>A renamed key or a changed default would strand what players have stored.</summary>
public class SettingKeysTests
{
    [Fact]
    public void Every_key_keeps_its_stored_name_and_default()
    {
        var stored = new Dictionary<string, int>
        {
            ["Cash"] = 10, ["PlayerNo"] = 0, ["AudioVolume"] = 1, ["TotalWatchedVideos"] = 0, ["AdForCar"] = 0,
            ["AdForFuel"] = 0, ["Tutorial"] = 0, ["boosts"] = 0, ["PointArrow"] = 0, ["tap"] = 0, ["Unlocking"] = 0,
            ["Homes"] = 0, ["aero"] = 0, ["bike"] = 0, ["MissionPlayed"] = 0, ["fuelend"] = 0, ["review"] = 0,
            ["npa"] = 1, ["PolicyCheck"] = 0, ["yesprivacy"] = 0,
            ["MasterVolume"] = 100, ["MusicVolume"] = 100, ["EffectsVolume"] = 100, ["PauseOnFocusLoss"] = 1,
            ["MouseSensitivity"] = 100, ["StickSensitivity"] = 100, ["InvertY"] = 0, ["FieldOfView"] = 60,
            ["HandedLayout"] = 0, ["TouchControls"] = 0, ["Fullscreen"] = 0, ["WindowSize"] = 12800720, ["VSync"] = 0,
            ["FrameCap"] = 60, ["Quality"] = 1, ["UiScale"] = 100,
        };

        Assert.Equal(stored, SettingKeys.Fixed.ToDictionary(k => k.Name, k => k.Default));
        // These names are built from a number. Wings use the bike's index as it is, while promo
        // slot 1 is stored under 0.
        Assert.Equal(new SettingKey("0CarWings", 0), SettingKeys.CarWings(0));
        Assert.Equal(new SettingKey("8CarWings", 0), SettingKeys.CarWings(8));
        Assert.Equal(new SettingKey("IAS_ADSlot_0", 0), SettingKeys.PromoSlot(1));
    }
}
