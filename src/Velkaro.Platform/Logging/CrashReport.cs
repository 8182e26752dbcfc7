using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Velkaro.Platform.Logging;

/// <summary>
/// A crash report in the data directory's logs folder: the time, the version, the system, the stack and
/// the last log lines. A small marker beside it says a report is waiting, so the next start can say so once.
/// </summary>
public static class CrashReport
{
    public const string WaitingMarker = "crash-waiting.txt";

    /// <summary>Writes the report and the marker into <paramref name="logsDir"/>; returns the report's path.</summary>
    /// <exception cref="IOException">The logs folder cannot take the file.</exception>
    /// <exception cref="UnauthorizedAccessException">The logs folder cannot take the file.</exception>
    public static string Write(string logsDir, string version, Exception exception, IReadOnlyList<string> logTail, DateTimeOffset now)
    {
        Directory.CreateDirectory(logsDir);
        string stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(logsDir, $"crash-{stamp}.txt");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(logsDir, $"crash-{stamp}-{n}.txt");
        File.WriteAllText(path, Text(version, exception, logTail, now), new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(logsDir, WaitingMarker), path + Environment.NewLine);
        return path;
    }

    /// <summary>The report an earlier run left and nobody was told of yet, once: the marker goes with this call.</summary>
    public static string? TakeWaiting(string logsDir)
    {
        string marker = Path.Combine(logsDir, WaitingMarker);
        try
        {
            if (!File.Exists(marker)) return null;
            string report = File.ReadAllText(marker).Trim();
            File.Delete(marker);
            return report.Length > 0 && File.Exists(report) ? report : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string Text(string version, Exception exception, IReadOnlyList<string> logTail, DateTimeOffset now)
    {
        var text = new StringBuilder();
        text.AppendLine("Velkaro crash report");
        text.AppendLine(CultureInfo.InvariantCulture, $"Time: {now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Version: {version}");
        text.AppendLine(CultureInfo.InvariantCulture, $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
        text.AppendLine();
        text.AppendLine("Exception:");
        text.AppendLine(exception.ToString());
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"The last {logTail.Count} log lines:");
        foreach (string line in logTail) text.AppendLine(line);
        return text.ToString();
    }
}
