namespace Velkaro.Platform.Storage;

/// <summary>
/// Where the data directory is: <see cref="Root"/>, and, when that is the system's conventional place,
/// <see cref="Older"/>, the place earlier versions used on this system (null where it is the same).
/// </summary>
public sealed record DataDirectoryPlace(string Root, string? Older)
{
    public const string EnvironmentVariable = "VELKARO_DATA_DIR";

    /// <summary>
    /// The --data-dir value, else VELKARO_DATA_DIR, else the system's place: $XDG_DATA_HOME/velkaro or
    /// ~/.local/share/velkaro on Linux, %APPDATA%\Velkaro (the roaming application data) on Windows,
    /// ~/Library/Application Support/Velkaro on macOS. Empty values count as not given; a relative
    /// XDG_DATA_HOME is ignored, as the XDG base directory rules require.
    /// </summary>
    /// <exception cref="DataDirectoryException">No home folder to put it in.</exception>
    public static DataDirectoryPlace Resolve(string? cliValue, Func<string, string?> getEnv, DesktopSystem system)
    {
        if (!string.IsNullOrWhiteSpace(cliValue))
            return new DataDirectoryPlace(Path.GetFullPath(cliValue), null);
        string? fromEnv = getEnv(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
            return new DataDirectoryPlace(Path.GetFullPath(fromEnv), null);
        // Earlier versions used the Linux place on every system.
        string linux = LinuxPlace(getEnv);
        return system switch
        {
            DesktopSystem.Windows => new DataDirectoryPlace(Path.Combine(RoamingAppData(getEnv), "Velkaro"), linux),
            DesktopSystem.MacOS => new DataDirectoryPlace(Path.Combine(Home(getEnv), "Library", "Application Support", "Velkaro"), linux),
            _ => new DataDirectoryPlace(linux, null),
        };
    }

    private static string LinuxPlace(Func<string, string?> getEnv)
    {
        string? xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg))
            return Path.Combine(xdg, "velkaro");
        return Path.Combine(Home(getEnv), ".local", "share", "velkaro");
    }

    private static string RoamingAppData(Func<string, string?> getEnv)
    {
        string? appData = getEnv("APPDATA");
        if (!string.IsNullOrWhiteSpace(appData) && Path.IsPathFullyQualified(appData)) return appData;
        string known = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return string.IsNullOrWhiteSpace(known) ? Path.Combine(Home(getEnv), "AppData", "Roaming") : known;
    }

    private static string Home(Func<string, string?> getEnv)
    {
        string? home = getEnv("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = getEnv("USERPROFILE");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home))
            throw new DataDirectoryException(
                $"No data directory: HOME is not set; pass --data-dir DIR or set {EnvironmentVariable}.");
        return home;
    }
}
