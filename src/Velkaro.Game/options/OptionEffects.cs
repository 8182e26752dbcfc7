using Velkaro.Game.Content;
using Velkaro.Game.Scenery;

namespace Velkaro.Game.Options;

/// <summary>Puts the stored options to work: sound, input, the window, quality and the ride interface.</summary>
public static class OptionEffects
{
    // Per quality level: the 3D picture's pixel budget, the share of particles made, the props' draw distance, the sun's shadows.
    private static readonly int[] SceneBudget = [854 * 480, 1280 * 720, int.MaxValue];
    private static readonly ShadowSettings[] Shadows = [ShadowSettings.Off, new(512, 30f), new(2048, 60f)];
    private static readonly float[] ParticleShare = [0.5f, 1f, 1f];
    private static readonly float[] PropsDistance = [0.6f, 1f, 1.5f];

    /// <summary>Everything at once; the window size only when <paramref name="windowSize"/> (it is stored, or the player changed it).</summary>
    public static void ApplyAll(bool windowSize)
    {
        ApplySound();
        ApplyInput();
        ApplyDisplay(windowSize);
        ApplyScene();
    }

    public static void ApplySound()
    {
        var audio = AudioSystem.Of(Engine.Current);
        audio.SetGroupVolume(AudioGroup.Music, OptionSettings.Get(OptionTable.MusicVolume) / 100f);
        audio.SetGroupVolume(AudioGroup.Effects, OptionSettings.Get(OptionTable.EffectsVolume) / 100f);
        // A paused ride stays silent; its resume gives the sound back at the new level.
        var ch = canvas_handler.instance;
        if (ch.IsAlive() && !ch!.Pause_Panel.activeSelf) ch.Sound();
    }

    public static void ApplyInput()
    {
        var input = Engine.Current.Input;
        input.MouseSensitivity = OptionSettings.Get(OptionTable.MouseSensitivity) / 100f;
        input.StickSensitivity = OptionSettings.Get(OptionTable.StickSensitivity) / 100f;
        input.InvertPitch = OptionSettings.Get(OptionTable.InvertY) != 0;
    }

    public static void ApplyDisplay(bool windowSize)
    {
        var display = Engine.Current.Display;
        display.Fullscreen = OptionSettings.Get(OptionTable.Fullscreen) != 0;
        display.VSync = OptionSettings.Get(OptionTable.VSync) != 0;
        display.FrameCap = OptionSettings.Get(OptionTable.FrameCap);
        int quality = OptionSettings.Get(OptionTable.Quality);
        display.ScenePixelBudget = SceneBudget[quality];
        display.ParticleShare = ParticleShare[quality];
        display.Shadows = Shadows[quality];
        UiSystem.Of(Engine.Current).InterfaceScale = OptionSettings.Get(OptionTable.UiScale) / 100f;
        if (windowSize) display.WindowSize = OptionTable.Decode(OptionSettings.Get(OptionTable.WindowSize));
    }

    /// <summary>What lives in the gameplay scene: the ride cameras' views, the props' draw distance, the ride buttons.</summary>
    public static void ApplyScene()
    {
        var engine = Engine.Current;
        foreach (var lens in engine.Scene.ComponentsOfType<RideLens>(includeInactive: true)) lens.Apply();
        int quality = OptionSettings.Get(OptionTable.Quality);
        int props = LayerMask.NameToLayer(City.PropsLayerName);
        foreach (var limit in engine.Scene.ComponentsOfType<LimitRenderDistance>())
        {
            if (!limit.SelfCamera.IsAlive() || props < 0) continue;
            var distances = (float[])limit.SelfCamera!.layerCullDistances.Clone();
            distances[props] = City.PropsDrawDistance * PropsDistance[quality];
            limit.SelfCamera.layerCullDistances = distances;
        }
        if (engine.FindObjectOfType<TouchControlsVisibility>() is { } touch) touch.Refresh();
    }
}
