namespace Velkaro.Platform.Storage;

/// <summary>The desktop systems whose conventions decide where the game keeps its data.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

public static class DesktopSystems
{
    /// <summary>The system this process runs on; anything that is neither Windows nor macOS follows the Linux (XDG) rules.</summary>
    public static DesktopSystem Current { get; } =
        OperatingSystem.IsWindows() ? DesktopSystem.Windows
        : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS
        : DesktopSystem.Linux;
}
