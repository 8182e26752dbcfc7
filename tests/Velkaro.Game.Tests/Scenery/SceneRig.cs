namespace Velkaro.Game.Tests.Scenery;

/// <summary>An engine on a temporary data directory running one small scene the test builds.</summary>
public sealed class SceneRig : IDisposable, ILogSink
{
    public const int SceneIndex = 7;

    private readonly TempFolder dataDir = new();
    private readonly List<(LogLevel level, string line)> lines = new();

    public SceneRig(Action build)
    {
        Engine = new EngineBoot
        {
            Data = DataDirectory.Prepare(dataDir.Path),
            LogSinks = [this],
            Game = engine => engine.RegisterScene(new SceneDefinition(SceneIndex, "Scenery", build)),
        }.Start(SceneIndex);
    }

    public Engine Engine { get; }

    public IEnumerable<string> Lines(LogLevel level) => lines.Where(l => l.level == level).Select(l => l.line);

    public void Frames(int count, float dt = GameRun.FrameTime)
    {
        for (int i = 0; i < count; i++) Engine.Tick(dt);
    }

    public void Run(float seconds) => Frames((int)MathF.Ceiling(seconds / GameRun.FrameTime));

    public GameObject Object(string name) => Engine.Scene.Find(name) ?? throw new InvalidOperationException($"No object named {name}.");

    void ILogSink.Write(LogLevel level, string line) => lines.Add((level, line));

    public void Dispose()
    {
        Engine.Dispose();
        dataDir.Dispose();
    }
}
