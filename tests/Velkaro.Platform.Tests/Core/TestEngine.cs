namespace Velkaro.Platform.Tests;

/// <summary>An engine with an in-memory store, for tests of the frame machinery itself.</summary>
internal static class TestEngine
{
    public static Engine Create()
    {
        var engine = new Engine(new EngineServices { Settings = new MemorySettings(), Links = new NoLinks() });
        engine.RegisterScene(new SceneDefinition(0, "Empty", () => { }));
        engine.Start(0);
        return engine;
    }

    public static void Run(this Engine engine, float seconds, float dt = 1f / 60f)
    {
        for (int frames = (int)Math.Round(seconds / dt); frames > 0; frames--) engine.Tick(dt);
    }

    private sealed class NoLinks : ILinkOpener
    {
        public bool Open(string url) => false;
        public IReadOnlyList<string> Opened => Array.Empty<string>();
    }
}
