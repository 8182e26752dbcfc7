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

    /// <summary>The run <paramref name="boot"/> describes, on the data directory, configuration and links the command line names.</summary>
    /// <exception cref="DataDirectoryException">The data directory or its settings file cannot be used.</exception>
    public static GameSession Open(CommandLineOptions options, TextWriter output, TextWriter errors, EngineBoot boot)
    {
        var (root, moveNote) = DataDirectoryMove.Adopt(
            DataDirectoryPlace.Resolve(options.DataDir, Environment.GetEnvironmentVariable, DesktopSystems.Current));
        var data = DataDirectory.Prepare(root);
        var lines = new List<(LogLevel, string)> { (LogLevel.Info, $"Velkaro: data directory {data.Root}") };
        if (moveNote is not null) lines.Add((LogLevel.Info, moveNote));
        var config = GameConfig.Load(options.ConfigFile, text => lines.Add((LogLevel.Warning, text)));
        if (options.AdsTestPanel) config.AdsTestPanel = true;
        if (options.Traffic is { } traffic) config.Traffic = traffic;
        if (CrashReport.TakeWaiting(data.Logs) is { } report)
        {
            errors.WriteLine($"velkaro: the last run crashed; its report is waiting in {report}");
            lines.Add((LogLevel.Warning, $"The last run crashed; its report is {report}."));
        }
        var fileLog = new FileLogSink(data.Logs, errors);
        var run = boot with
        {
            Data = data,
            Config = config,
            Seed = options.Seed ?? boot.Seed,
            OpensLinks = !options.RecordsLinks,
            LogSinks = [new ConsoleLogSink(output, options.Verbose ? LogLevel.Info : LogLevel.Notice), fileLog],
            StartLines = lines,
            Services = true,
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
        };
        try
        {
            return new GameSession(run.Open(), fileLog, data);
        }
        catch
        {
            fileLog.Dispose();
            throw;
        }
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
