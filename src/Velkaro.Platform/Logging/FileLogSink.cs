using System.Text;

namespace Velkaro.Platform.Logging;

/// <summary>
/// Appends log lines to logs/velkaro.log, flushed line by line so a crash keeps everything before it.
/// A log over 5 MB at start is moved to velkaro.log.1 (replacing the older one). A file that cannot be
/// opened or written costs the file, with one warning on standard error, never the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "velkaro.log";
    public const long RotateAboveBytes = 5 * 1024 * 1024;

    private readonly object gate = new();
    private readonly TextWriter errors;
    private StreamWriter? writer;

    /// <param name="logsDir">The data directory's logs/ folder (created when missing).</param>
    /// <param name="errors">Where the one warning about a failing file goes; standard error by default.</param>
    public FileLogSink(string logsDir, TextWriter? errors = null)
    {
        this.errors = errors ?? Console.Error;
        FilePath = Path.Combine(Path.GetFullPath(logsDir), FileName);
        try
        {
            Directory.CreateDirectory(logsDir);
            RotateIfLarge(FilePath);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            GiveUp($"cannot be opened ({e.Message})");
        }
    }

    public string FilePath { get; }

    /// <summary>False once the file could not be opened or written.</summary>
    public bool IsWriting => writer is not null;

    public void Write(LogLevel level, string line)
    {
        lock (gate)
        {
            if (writer is null)
                return;
            try
            {
                writer.WriteLine(LogLine.Format(DateTime.Now, level, line));
            }
            catch (IOException e)
            {
                GiveUp($"cannot be written ({e.Message})");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                writer?.Dispose();
            }
            catch (IOException)
            {
                // The last lines were already flushed or already lost; closing must not fail the shutdown.
            }
            writer = null;
        }
    }

    private static void RotateIfLarge(string path)
    {
        var file = new FileInfo(path);
        if (file.Exists && file.Length > RotateAboveBytes)
            file.MoveTo(path + ".1", overwrite: true);
    }

    private void GiveUp(string reason)
    {
        var failed = writer;
        writer = null;
        try
        {
            failed?.Dispose();
        }
        catch (IOException)
        {
            // Already failing; the warning below is what matters.
        }
        errors.WriteLine($"Log file {FilePath} {reason}; logging to standard output only.");
    }
}
