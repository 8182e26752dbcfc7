/*
 * Boots an engine on a temporary directory with one scene, filled by the caller's build action,
 * and keeps its log lines for Lines to filter by level.
 */
namespace Velkaro.Game.Tests.Scenery;

/// <summary>An engine on a temporary data directory running one small scene the test builds.</summary>
public sealed class SceneRig : EngineDriver, IDisposable, ILogSink
{
    public const int SceneIndex = 7;

    private readonly TempFolder dataDir = new();
    private readonly List<(LogLevel level, string line)> lines = new();

    public SceneRig(Action build)
    {
        // Field initialisers run before this body, so the rig can already take lines logged during
        // start.
        Engine = new EngineBoot
        {
            Data = DataDirectory.Prepare(dataDir.Path),
            LogSinks = [this],
            Game = engine => engine.RegisterScene(new SceneDefinition(SceneIndex, "Scenery", build)),
        }.Start(SceneIndex);
    }

    public IEnumerable<string> Lines(LogLevel level) => lines.Where(l => l.level == level).Select(l => l.line);

    void ILogSink.Write(LogLevel level, string line) => lines.Add((level, line));

    public void Dispose()
    {
        // The engine goes first, as it works in the directory deleted next.
        Engine.Dispose();
        dataDir.Dispose();
    }
}
