namespace Velkaro.Platform.Logging;

/// <summary>
/// How much a line matters, least first. <see cref="Notice"/> is a line the person running the game
/// asked for (a script's own messages), so the quiet console still shows it.
/// </summary>
public enum LogLevel { Info, Notice, Warning, Error }

/// <summary>Somewhere log lines go: standard output, the log file, the in-memory tail.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
