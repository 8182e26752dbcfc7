/*
 * Collects log lines under one lock, counts errors and exceptions, keeps the latest lines and
 * passes each line to the sinks. The static Log class forwards to the current engine's book, or to
 * a detached one when there is no engine.
 */
namespace Velkaro.Platform.Core;

using Velkaro.Platform.Logging;

/// <summary>The engine's log: the sinks (console, file) and the last lines kept for the state document.</summary>
public sealed class LogBook
{
    /// <summary>
    /// Counts entries, not text lines: an exception with its stack trace takes one place.
    /// </summary>
    public const int TailLength = 200;

    private readonly Queue<string> tail = new();
    private readonly object gate = new();
    private readonly List<ILogSink> sinks = new();

    public int ErrorCount { get; private set; }
    public int ExceptionCount { get; private set; }

    public void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            tail.Enqueue(text);
            while (tail.Count > TailLength) tail.Dequeue();
            // Called with the lock held, so all sinks get the lines in the same order, and a slow
            // sink holds up other logging threads.
            foreach (var sink in sinks) sink.Write(level, text);
        }
    }

    internal void WriteException(Exception e, string context)
    {
        // Write counts the same exception as an error, so both counters rise by one.
        lock (gate) ExceptionCount++;
        Write(LogLevel.Error, $"Unhandled exception in {context}: {e}");
    }

    public string[] Tail()
    {
        lock (gate) return tail.ToArray();
    }
}

/// <summary>Plain log lines; rich-text markup is written as it stands.</summary>
public static class Log
{
    private static readonly LogBook detached = new();

    private static LogBook Book => Engine.CurrentOrNull?.Log ?? detached;

    public static void Info(object? text) => Book.Write(LogLevel.Info, text?.ToString() ?? "Null");
    public static void Warning(object? text) => Book.Write(LogLevel.Warning, text?.ToString() ?? "Null");
    public static void Error(object? text) => Book.Write(LogLevel.Error, text?.ToString() ?? "Null");
}
