namespace Velkaro.Game;

/// <summary>
/// Every key the game stores, named exactly as stored, each with the default all of its reads use.
/// </summary>
public static class SettingKeys
{
    public static readonly SettingKey Cash = new("Cash", 10);
    public static readonly SettingKey PlayerNo = new("PlayerNo", 0);
    public static readonly SettingKey AudioVolume = new("AudioVolume", 1);
    public static readonly SettingKey TotalWatchedVideos = new("TotalWatchedVideos", 0);
    public static readonly SettingKey AdForCar = new("AdForCar", 0);
    public static readonly SettingKey AdForFuel = new("AdForFuel", 0);
    public static readonly SettingKey Tutorial = new("Tutorial", 0);
    public static readonly SettingKey Boosts = new("boosts", 0);
    public static readonly SettingKey PointArrow = new("PointArrow", 0);
    public static readonly SettingKey Tap = new("tap", 0);
    public static readonly SettingKey Unlocking = new("Unlocking", 0);
    public static readonly SettingKey Homes = new("Homes", 0);
    public static readonly SettingKey Aero = new("aero", 0);
    public static readonly SettingKey Bike = new("bike", 0);
    public static readonly SettingKey MissionPlayed = new("MissionPlayed", 0);
    public static readonly SettingKey FuelEnd = new("fuelend", 0);
    public static readonly SettingKey Review = new("review", 0);
    public static readonly SettingKey Npa = new("npa", 1);
    public static readonly SettingKey PolicyCheck = new("PolicyCheck", 0);
    public static readonly SettingKey YesPrivacy = new("yesprivacy", 0);

    // The options panel's keys; each option's range is in the options table.
    public static readonly SettingKey MasterVolume = new("MasterVolume", 100);
    public static readonly SettingKey MusicVolume = new("MusicVolume", 100);
    public static readonly SettingKey EffectsVolume = new("EffectsVolume", 100);
    public static readonly SettingKey PauseOnFocusLoss = new("PauseOnFocusLoss", 1);
    public static readonly SettingKey MouseSensitivity = new("MouseSensitivity", 100);
    public static readonly SettingKey StickSensitivity = new("StickSensitivity", 100);
    public static readonly SettingKey InvertY = new("InvertY", 0);
    public static readonly SettingKey FieldOfView = new("FieldOfView", 60);
    public static readonly SettingKey HandedLayout = new("HandedLayout", 0);
    public static readonly SettingKey TouchControls = new("TouchControls", 0);
    public static readonly SettingKey Fullscreen = new("Fullscreen", 0);
    public static readonly SettingKey WindowSize = new("WindowSize", 12800720);
    public static readonly SettingKey VSync = new("VSync", 0);
    public static readonly SettingKey FrameCap = new("FrameCap", 60);
    public static readonly SettingKey Quality = new("Quality", 1);
    public static readonly SettingKey UiScale = new("UiScale", 100);

    /// <summary>The wing set chosen for bike <paramref name="bike"/>: "0CarWings" … "8CarWings".</summary>
    public static SettingKey CarWings(int bike) => new($"{bike}CarWings", 0);

    /// <summary>The banner rotation of promotion screen <paramref name="screen"/> (1-based): "IAS_ADSlot_0" for screen 1.</summary>
    public static SettingKey PromoSlot(int screen) => new($"IAS_ADSlot_{screen - 1}", 0);

    /// <summary>The keyboard key of a ride action, stored as its key code: "Key_Fly".</summary>
    public static SettingKey KeyBinding(Controls.RideAction action) => new($"Key_{action}", (int)Controls.RideActions.DefaultKey(action));

    /// <summary>The pad button of a ride action that has one, stored as its button code: "Pad_Fly".</summary>
    public static SettingKey PadBinding(Controls.RideAction action) => new($"Pad_{action}", (int)(Controls.RideActions.DefaultPad(action) ?? 0));

    /// <summary>The fixed keys, for the check that each is spelled as stored.</summary>
    public static IReadOnlyList<SettingKey> Fixed { get; } =
    [
        Cash, PlayerNo, AudioVolume, TotalWatchedVideos, AdForCar, AdForFuel, Tutorial, Boosts, PointArrow, Tap,
        Unlocking, Homes, Aero, Bike, MissionPlayed, FuelEnd, Review, Npa, PolicyCheck, YesPrivacy,
        MasterVolume, MusicVolume, EffectsVolume, PauseOnFocusLoss, MouseSensitivity, StickSensitivity, InvertY, FieldOfView,
        HandedLayout, TouchControls, Fullscreen, WindowSize, VSync, FrameCap, Quality, UiScale,
    ];
}
