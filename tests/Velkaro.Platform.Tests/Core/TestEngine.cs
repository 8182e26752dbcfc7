namespace Velkaro.Platform.Tests;

/// <summary>An engine with an in-memory store, for tests of the frame machinery itself.</summary>
internal static class TestEngine
{
    public static Engine Create(GameConfig? config = null) => new EngineBoot
    {
        Settings = new MemorySettings(),
        Config = config ?? new GameConfig(),
        Game = engine => engine.RegisterScene(new SceneDefinition(0, "Empty", () => { })),
    }.Start(0);

    public static void Run(this Engine engine, float seconds, float dt = 1f / 60f)
    {
        for (int frames = (int)Math.Round(seconds / dt); frames > 0; frames--) engine.Tick(dt);
    }
}
