using System.Globalization;

namespace Velkaro.Platform.Logging;

/// <summary>The one line format of the console and the log file: "HH:mm:ss.fff LEVEL text".</summary>
internal static class LogLine
{
    public static string Format(DateTime time, LogLevel level, string text) =>
        $"{time.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {Name(level)} {text}";

    private static string Name(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Notice => "NOTICE",
        LogLevel.Warning => "WARNING",
        LogLevel.Error => "ERROR",
        _ => level.ToString().ToUpperInvariant(),
    };
}
