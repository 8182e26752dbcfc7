using Velkaro.Desktop.CommandLine;

namespace Velkaro.Desktop.Hosting;

/// <summary>
/// One run's engine with everything it stands on: the data directory, the settings store, the log
/// (logs/velkaro.log; on the console only what matters unless --verbose), the configuration and the link opener.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly FileLogSink fileLog;

    private readonly DataDirectory data;

    private GameSession(Engine engine, FileLogSink fileLog, DataDirectory data)
    {
        Engine = engine;
        this.fileLog = fileLog;
        this.data = data;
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

        var (root, moveNote) = DataDirectoryMove.Adopt(
            DataDirectoryPlace.Resolve(options.DataDir, Environment.GetEnvironmentVariable, DesktopSystems.Current));
        var data = DataDirectory.Prepare(root);
        var store = SqliteSettingsStore.Open(data.Root, Warn);
        var fileLog = new FileLogSink(data.Logs, errors);
        var config = GameConfig.Load(options.ConfigFile, Warn);
        if (options.Seed is { } seed) config.Seed = seed;
        if (options.AdsTestPanel) config.AdsTestPanel = true;
        ILinkOpener links = options.RecordsLinks ? new RecordingLinkOpener(Warn) : new SystemLinkOpener(Warn);
        engine = new Engine(new EngineServices { Settings = store, Links = links, Config = config, Data = data });
        engine.Log.AddSink(new ConsoleLogSink(output, options.Verbose ? LogLevel.Info : LogLevel.Notice));
        engine.Log.AddSink(fileLog);
        engine.Log.Write(LogLevel.Info, $"Velkaro: data directory {data.Root}");
        if (moveNote is not null) engine.Log.Write(LogLevel.Info, moveNote);
        foreach (string line in early) engine.Log.Write(LogLevel.Warning, line);
        if (CrashReport.TakeWaiting(data.Logs) is { } report)
        {
            errors.WriteLine($"velkaro: the last run crashed; its report is waiting in {report}");
            engine.Log.Write(LogLevel.Warning, $"The last run crashed; its report is {report}.");
        }
        // Made now rather than on the game's first use, so the state document lists their (empty) records from the start.
        _ = AdNetwork.Current;
        _ = AnalyticsClient.Current;
        engine.ScreenWidth = options.WindowWidth;
        engine.ScreenHeight = options.WindowHeight;
        registerGame(engine);
        return new GameSession(engine, fileLog, data);
    }

    /// <summary>
    /// After an exception nothing in the game caught: the settings saved first, then the crash report
    /// written and the whole exception put in the log file; returns the one line for the player (the
    /// console shows nothing else of it).
    /// </summary>
    public string Crash(Exception exception)
    {
        try
        {
            Engine.Settings.Save();
        }
        catch (Exception e)
        {
            fileLog.Write(LogLevel.Error, $"Saving the settings after the crash failed: {e.Message}");
        }
        string stopped = $"velkaro: the game stopped on an unhandled exception: {exception.Message}";
        try
        {
            string report = CrashReport.Write(data.Logs, Application.version, exception, Engine.Log.Tail(), DateTimeOffset.Now);
            fileLog.Write(LogLevel.Error, $"The game stopped on an unhandled exception (crash report {report}): {exception}");
            return $"{stopped}; the crash report is {report}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileLog.Write(LogLevel.Error, $"The game stopped on an unhandled exception (no crash report: {e.Message}): {exception}");
            return $"{stopped}; no crash report could be written ({e.Message}); the log has the details";
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        fileLog.Dispose();
    }
}
