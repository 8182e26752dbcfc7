namespace Velkaro.Platform.Logging;

public enum LogLevel { Info, Warning, Error }

/// <summary>Somewhere log lines go: standard output, the log file, the in-memory tail.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
