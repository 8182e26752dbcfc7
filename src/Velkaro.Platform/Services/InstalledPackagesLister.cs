namespace Velkaro.Platform.Services;

/// <summary>
/// The desktop's answer to "which games are installed": installed-packages.txt in the data directory,
/// one package name a line; blank lines and lines starting with '#' are skipped. Read afresh on each call,
/// as a phone would answer at the moment of asking.
/// </summary>
public sealed class InstalledPackagesLister(string filePath, Action<string>? warn = null)
{
    public string FilePath { get; } = filePath;

    /// <summary>The package names in file order; empty when the file is missing or unreadable.</summary>
    public IReadOnlyList<string> List()
    {
        string[] lines;
        try
        {
            if (!Path.Exists(FilePath))
                return [];
            lines = File.ReadAllLines(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"Installed packages file {FilePath} cannot be read ({e.Message}); treating it as empty.");
            return [];
        }
        return lines.Select(line => line.Trim()).Where(line => line.Length > 0 && !line.StartsWith('#')).ToArray();
    }
}
