namespace Velkaro.Platform.Logging;

/// <summary>
/// Log lines to standard output (or another writer, in tests) from <paramref name="least"/> up: the
/// console keeps to notices, warnings and errors unless asked for everything; the log file has every line anyway.
/// </summary>
public sealed class ConsoleLogSink(TextWriter? output = null, LogLevel least = LogLevel.Notice) : ILogSink
{
    private readonly TextWriter output = output ?? Console.Out;

    public void Write(LogLevel level, string line)
    {
        if (level >= least) output.WriteLine(LogLine.Format(DateTime.Now, level, line));
    }
}
