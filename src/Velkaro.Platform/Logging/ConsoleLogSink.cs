namespace Velkaro.Platform.Logging;

/// <summary>Log lines to standard output (or another writer, in tests).</summary>
public sealed class ConsoleLogSink(TextWriter? output = null) : ILogSink
{
    private readonly TextWriter output = output ?? Console.Out;

    public void Write(LogLevel level, string line) => output.WriteLine(LogLine.Format(DateTime.Now, level, line));
}
