using System.Globalization;

namespace Velkaro.Platform.Storage;

/// <summary>Moves an unreadable settings.db and its journal files out of the way, keeping them for inspection.</summary>
internal static class SettingsQuarantine
{
    private static readonly string[] Siblings = ["-wal", "-shm", "-journal"];

    /// <summary>Why the path cannot be a database file when a directory occupies it or a journal's place; else null.</summary>
    public static string? DirectoryInTheWay(string path)
    {
        foreach (string candidate in Files(path))
            if (Directory.Exists(candidate))
                return $"{Path.GetFileName(candidate)} is a directory";
        return null;
    }

    /// <summary>
    /// Renames settings.db to settings.db.corrupt-yyyyMMdd-HHmmss (with -2, -3 … when taken) and its
    /// journals alongside, so SQLite still pairs the moved file with its own journal. Returns the new path.
    /// </summary>
    public static string MoveAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; Files(target).Any(Path.Exists); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            foreach (var (from, to) in Files(path).Zip(Files(target)))
            {
                if (Directory.Exists(from))
                    Directory.Move(from, to);
                else if (File.Exists(from))
                    File.Move(from, to);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException($"Settings file {path} is unreadable and cannot be moved aside: {e.Message}", e);
        }
        return target;
    }

    private static IEnumerable<string> Files(string path) => Siblings.Select(s => path + s).Prepend(path);
}
