namespace Velkaro.Platform.Storage;

/// <summary>The folder holding everything the game keeps between launches, and the places inside it.</summary>
public sealed class DataDirectory
{
    private DataDirectory(string root)
    {
        Root = root;
        SettingsPath = Path.Combine(root, SqliteSettingsStore.FileName);
        BannerCache = Path.Combine(root, "banner-cache");
        Analytics = Path.Combine(root, "analytics");
        Logs = Path.Combine(root, "logs");
        InstalledPackagesFile = Path.Combine(root, "installed-packages.txt");
    }

    /// <summary>Absolute path of the data directory.</summary>
    public string Root { get; }

    /// <summary>settings.db, the settings store's file.</summary>
    public string SettingsPath { get; }

    /// <summary>banner-cache/: the banner image cache's own folder.</summary>
    public string BannerCache { get; }

    /// <summary>analytics/: where analytics events are appended.</summary>
    public string Analytics { get; }

    /// <summary>logs/: velkaro.log and its rotated predecessor.</summary>
    public string Logs { get; }

    /// <summary>installed-packages.txt: the desktop stand-in for the phone's list of installed games.</summary>
    public string InstalledPackagesFile { get; }

    /// <summary>Creates the directory and its subfolders and checks that it can be written to.</summary>
    /// <exception cref="DataDirectoryException">The directory cannot be created or is not writable.</exception>
    public static DataDirectory Prepare(string root)
    {
        var dir = new DataDirectory(Path.GetFullPath(root));
        foreach (string folder in new[] { dir.Root, dir.BannerCache, dir.Analytics, dir.Logs })
            CreateFolder(folder);
        ProbeWritable(dir.Root);
        return dir;
    }

    internal static void CreateFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataDirectoryException($"Data directory folder {folder} cannot be created: {e.Message}", e);
        }
    }

    // Root bypasses permission bits, so only an actual write tells whether the folder takes files.
    private static void ProbeWritable(string root)
    {
        string probe = Path.Combine(root, $".write-probe-{Environment.ProcessId}");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException($"Data directory {root} is not writable: {e.Message}", e);
        }
    }
}
