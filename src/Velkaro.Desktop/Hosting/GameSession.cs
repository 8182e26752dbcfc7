using Velkaro.Desktop.CommandLine;

namespace Velkaro.Desktop.Hosting;

/// <summary>
/// One run's engine with everything it stands on: the data directory, the settings store, the log
/// (logs/velkaro.log; on the console only what matters unless --verbose), the configuration and the link opener.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly FileLogSink fileLog;

    private GameSession(Engine engine, FileLogSink fileLog)
    {
        Engine = engine;
        this.fileLog = fileLog;
    }

    public Engine Engine { get; }

    /// <exception cref="DataDirectoryException">The data directory or its settings file cannot be used.</exception>
    public static GameSession Open(CommandLineOptions options, TextWriter output, TextWriter errors, Action<Engine> registerGame)
    {
        // Warnings raised before the engine (and its log) exists are kept and written once it does.
        var early = new List<string>();
        Engine? engine = null;
        void Warn(string text)
        {
            if (engine is null) early.Add(text);
            else engine.Log.Write(LogLevel.Warning, text);
        }

        var data = DataDirectory.Prepare(DataDirectory.Resolve(options.DataDir, Environment.GetEnvironmentVariable));
        var store = SqliteSettingsStore.Open(data.Root, Warn);
        var fileLog = new FileLogSink(data.Logs, errors);
        var config = GameConfig.Load(options.ConfigFile, Warn);
        ILinkOpener links = options.RecordsLinks ? new RecordingLinkOpener(Warn) : new SystemLinkOpener(Warn);
        engine = new Engine(new EngineServices { Settings = store, Links = links, Config = config, Data = data });
        engine.Log.AddSink(new ConsoleLogSink(output, options.Verbose ? LogLevel.Info : LogLevel.Notice));
        engine.Log.AddSink(fileLog);
        engine.Log.Write(LogLevel.Info, $"Velkaro: data directory {data.Root}");
        foreach (string line in early) engine.Log.Write(LogLevel.Warning, line);
        // Made now rather than on the game's first use, so the state document lists their (empty) records from the start.
        _ = AdNetwork.Current;
        _ = AnalyticsClient.Current;
        engine.ScreenWidth = options.WindowWidth;
        engine.ScreenHeight = options.WindowHeight;
        registerGame(engine);
        return new GameSession(engine, fileLog);
    }

    public void Dispose()
    {
        Engine.Dispose();
        fileLog.Dispose();
    }
}
