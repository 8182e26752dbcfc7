/*
 * Pins down the line format, the level filter and the file handling of the two log sinks. The file
 * tests write through a FileLogSink into a temporary folder made anew for each test and then read
 * the log back from disk, while the console tests capture their output in a StringWriter. Both
 * kinds match the same Line pattern, so a change of format has to reach both sinks together.
 */
using System.Text.RegularExpressions;

namespace Velkaro.Platform.Tests.Logging;

public sealed class LogSinkTests : IDisposable
{
    /// <summary>
    /// Group 1 is the level name, which the least-level test pulls out of each line. The pattern is
    /// anchored only at the start, so the text after the level needs its own check.
    /// </summary>
    private static readonly Regex Line = new(@"^\d{2}:\d{2}:\d{2}\.\d{3} (INFO|NOTICE|WARNING|ERROR) ");

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string LogFile => folder["logs/velkaro.log"];

    [Fact]
    public void FileSinkAppendsFormattedLinesKeepingTextAsGiven()
    {
        using (var sink = new FileLogSink(folder["logs"]))
        {
            sink.Write(LogLevel.Info, "<color=red>Request: </color> 0");
            sink.Write(LogLevel.Warning, "fuel ran out");
            // Readable while the game still runs: every line is flushed as written.
            Assert.Equal(2, ReadShared(LogFile).Length);
        }
        // A second sink on the same folder has to append: the three lines counted below include
        // the two from the first sink.
        using (var again = new FileLogSink(folder["logs"]))
            again.Write(LogLevel.Error, "ünïcode ✓");

        string[] lines = File.ReadAllLines(LogFile);
        Assert.Equal(3, lines.Length);
        Assert.All(lines, line => Assert.Matches(Line, line));
        Assert.EndsWith(" INFO <color=red>Request: </color> 0", lines[0]);
        Assert.EndsWith(" WARNING fuel ran out", lines[1]);
        Assert.EndsWith(" ERROR ünïcode ✓", lines[2]);
    }

    [Fact]
    public void LogOverFiveMegabytesAtOpenMovesToDotOne()
    {
        Directory.CreateDirectory(folder["logs"]);
        File.WriteAllText(LogFile + ".1", "oldest");
        // ASCII text takes one byte per character, so this is 5,242,881 bytes, one over the limit.
        // The length check on the .1 file below also shows that "oldest" was replaced.
        File.WriteAllText(LogFile, new string('x', 5 * 1024 * 1024 + 1));

        using (var sink = new FileLogSink(folder["logs"]))
            sink.Write(LogLevel.Info, "fresh start");

        Assert.Equal(5 * 1024 * 1024 + 1, new FileInfo(LogFile + ".1").Length);
        Assert.EndsWith("INFO fresh start", Assert.Single(File.ReadAllLines(LogFile)));
    }

    [Fact]
    public void LogOfExactlyFiveMegabytesIsKept()
    {
        Directory.CreateDirectory(folder["logs"]);
        // The newline is the last of exactly 5,242,880 bytes and puts the appended text on a line
        // of its own.
        File.WriteAllText(LogFile, new string('x', 5 * 1024 * 1024 - 1) + "\n");

        using (var sink = new FileLogSink(folder["logs"]))
            sink.Write(LogLevel.Info, "appended");

        Assert.False(File.Exists(LogFile + ".1"));
        Assert.EndsWith("INFO appended", File.ReadAllLines(LogFile)[^1]);
    }

    [Fact]
    public void UnopenableFileCostsOnlyTheFileWithOneWarning()
    {
        // A directory standing at the log file's path makes opening it as a file fail.
        Directory.CreateDirectory(LogFile);
        var errors = new StringWriter();

        using var sink = new FileLogSink(folder["logs"], errors);
        sink.Write(LogLevel.Info, "still fine");
        sink.Write(LogLevel.Error, "still fine");

        Assert.False(sink.IsWriting);
        string warning = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(LogFile, warning);
    }

    [Fact]
    public void ConsoleSinkWritesTheSameFormat()
    {
        var output = new StringWriter();
        var sink = new ConsoleLogSink(output);

        sink.Write(LogLevel.Warning, "<b>bold</b>");

        string line = output.ToString().TrimEnd('\n', '\r');
        Assert.Matches(Line, line);
        Assert.EndsWith(" WARNING <b>bold</b>", line);
    }

    [Theory]
    [InlineData(LogLevel.Notice, "NOTICE,WARNING,ERROR")]
    [InlineData(LogLevel.Info, "INFO,NOTICE,WARNING,ERROR")]
    public void ConsoleSinkKeepsToItsLeastLevel(LogLevel least, string shown)
    {
        var output = new StringWriter();
        var sink = new ConsoleLogSink(output, least);

        foreach (var level in Enum.GetValues<LogLevel>()) sink.Write(level, "line");

        var levels = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => Line.Match(l).Groups[1].Value);
        Assert.Equal(shown, string.Join(',', levels));
    }

    private static string[] ReadShared(string path)
    {
        // The sink still holds the file open for writing, so the reader must share write access or
        // the open fails on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
