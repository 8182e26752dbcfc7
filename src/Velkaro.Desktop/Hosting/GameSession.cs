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

    /// <summary>
    /// Starts the run <paramref name="boot"/> describes, on the data directory the command line names:
    /// the directory is made ready here and its settings store opens on a worker thread, so the
    /// window can open meanwhile; <see cref="Opening.Finish"/> makes the engine on this thread.
    /// </summary>
    /// <exception cref="DataDirectoryException">The data directory cannot be used.</exception>
    public static Opening Begin(CommandLineOptions options, TextWriter output, TextWriter errors, EngineBoot boot)
    {
        var (root, moveNote) = DataDirectoryMove.Adopt(
            DataDirectoryPlace.Resolve(options.DataDir, Environment.GetEnvironmentVariable, DesktopSystems.Current));
        return new Opening(options, output, errors, boot, DataDirectory.Prepare(root), moveNote);
    }

    /// <summary>A run whose settings store is being opened; finished or abandoned exactly once.</summary>
    public sealed class Opening
    {
        private readonly CommandLineOptions options;
        private readonly TextWriter output, errors;
        private readonly EngineBoot boot;
        private readonly DataDirectory data;
        private readonly string? moveNote;
        private readonly List<string> storeWarnings = new();
        private readonly Task<SqliteSettingsStore> store;

        internal Opening(CommandLineOptions options, TextWriter output, TextWriter errors, EngineBoot boot, DataDirectory data, string? moveNote)
        {
            (this.options, this.output, this.errors, this.boot, this.data, this.moveNote) = (options, output, errors, boot, data, moveNote);
            store = Task.Run(() => SqliteSettingsStore.Open(data.Root, Warn));
        }

        private void Warn(string text)
        {
            lock (storeWarnings) storeWarnings.Add(text);
        }

        /// <summary>The session, once its store is open; the store's warnings are logged first.</summary>
        /// <exception cref="DataDirectoryException">The settings file cannot be used.</exception>
        public GameSession Finish()
        {
            var settings = store.GetAwaiter().GetResult();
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
            lock (storeWarnings) lines.AddRange(storeWarnings.Select(w => (LogLevel.Warning, w)));
            var fileLog = new FileLogSink(data.Logs, errors);
            var run = boot with
            {
                Data = data,
                Settings = settings,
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
                settings.Dispose();
                throw;
            }
        }

        /// <summary>The run does not go ahead: the store is closed once it has opened.</summary>
        public void Abandon()
        {
            try
            {
                store.GetAwaiter().GetResult().Dispose();
            }
            catch (DataDirectoryException)
            {
                // Nothing was opened.
            }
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
