namespace Velkaro.Platform.Storage;

/// <summary>
/// Brings a data directory from the place earlier versions used to the system's place, so a player's
/// progress follows the game: moved when the new place is still empty; left alone (and said so) when the
/// new place is already in use; used where it is when it cannot be moved, so nothing is lost either way.
/// </summary>
public static class DataDirectoryMove
{
    /// <summary>The folder to use and, when there was anything to do, one line for the log.</summary>
    public static (string Root, string? Note) Adopt(DataDirectoryPlace place)
    {
        string root = place.Root;
        if (place.Older is not { } older || PathsEqual(older, root) || !Directory.Exists(older))
            return (root, null);
        if (Directory.Exists(root) && Directory.EnumerateFileSystemEntries(root).Any())
            return (root, $"An older data directory {older} is left as it is: {root} is already in use.");
        try
        {
            Move(older, root);
            return (root, $"Moved the data directory from {older} to {root}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (older, $"The data directory {older} could not be moved to {root} ({e.Message}); it is used where it is.");
        }
    }

    private static void Move(string from, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        if (Directory.Exists(to)) Directory.Delete(to);
        try
        {
            Directory.Move(from, to);
            return;
        }
        catch (IOException)
        {
            // Another volume: a rename cannot cross it, so copy beside the target, then swap it in.
        }
        string staging = to + ".moving";
        if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        Copy(from, staging);
        Directory.Move(staging, to);
        Directory.Delete(from, recursive: true);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string dir in Directory.EnumerateDirectories(from))
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    private static bool PathsEqual(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}
