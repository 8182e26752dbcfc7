/*
 * Sets the game up on an engine: Register adds the scenes, the state contributors and the
 * fullscreen keys, then applies the stored options. OnWindowClosed handles the other end, when the
 * window is closed.
 */
using Velkaro.Game.Content;
using Velkaro.Game.Options;

namespace Velkaro.Game;

/// <summary>The game's entry: its two scenes, by build index.</summary>
public static class VelkaroGame
{
    public const int StartSceneIndex = 0;
    public const int GameplaySceneIndex = 1;
    public const string StartSceneName = "Start";

    public static void Register(Engine engine) => Register(engine, GameContent.Shipped);

    public static void Register(Engine engine, GameContent content)
    {
        engine.RegisterScene(new SceneDefinition(StartSceneIndex, StartSceneName, StartSceneContent.Build));
        // The lambda carries the content into the builder, so the scene is built when the
        // definition is asked for it and not here.
        engine.RegisterScene(new SceneDefinition(GameplaySceneIndex, "Gameplay", () => GameplayScene.Build(content)));
        StateContributors.Of(engine).Add(new GameState());
        StateContributors.Of(engine).Add(new Traffic.TrafficState());
        engine.AddSystem(new FullscreenKeys());
        // Comes before ApplyAll, so the effects start from clamped values. The window size is
        // applied only if one has been stored.
        OptionSettings.ClampStored();
        OptionEffects.ApplyAll(windowSize: OptionSettings.IsStored(OptionTable.WindowSize));
    }

    /// <summary>Closing the window is the quit panel's yes: through the controller where there is one.</summary>
    public static void OnWindowClosed(Engine engine)
    {
        if (canvas_handler.instance.IsAlive()) canvas_handler.instance!.Quit_Yes();
        else engine.RequestQuit();
    }
}
