using Velkaro.Game.Content;
using Velkaro.Platform;

namespace Velkaro.Game;

/// <summary>The game's entry: its two scenes, by build index.</summary>
public static class VelkaroGame
{
    public const int StartSceneIndex = 0;
    public const int GameplaySceneIndex = 1;

    public static void Register(Engine engine)
    {
        engine.RegisterScene(new SceneDefinition(StartSceneIndex, "Start", StartSceneContent.Build));
        engine.RegisterScene(new SceneDefinition(GameplaySceneIndex, "Gameplay", GameplayScene.Build));
    }
}
