using System.ComponentModel;
using System.Diagnostics;

namespace Velkaro.Platform.Services;

/// <summary>
/// Opens allowed addresses with the desktop's opener (xdg-open, open, explorer). The address is one
/// argument of the opener, never part of a shell command, and the game does not wait for the opener.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly Action<string> warn;
    private readonly string opener;
    private readonly List<string> opened = [];

    public SystemLinkOpener(Action<string> warn) : this(warn, DefaultOpener()) { }

    /// <summary>With another opener program, which gets the address as its only argument.</summary>
    public SystemLinkOpener(Action<string> warn, string opener)
    {
        this.warn = warn;
        this.opener = opener;
    }

    public IReadOnlyList<string> Opened => opened;

    public bool Open(string url)
    {
        if (!LinkPolicy.IsAllowed(url))
        {
            warn($"Refused to open \"{LinkText.Shorten(url)}\": only http, https and market addresses are opened.");
            return false;
        }
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            // The runtime reaps the child when it exits; nothing here waits for it.
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            warn($"Could not open {url}: {opener} did not start ({e.Message}).");
            return false;
        }
        opened.Add(url);
        return true;
    }

    private static string DefaultOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
