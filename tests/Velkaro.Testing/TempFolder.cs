namespace Velkaro.Testing;

/// <summary>
/// A fresh folder under the system temp directory, removed with everything in it at dispose; a file a
/// late background writer still holds leaves it behind rather than failing the test.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velkaro-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string this[string relative] => System.IO.Path.Combine(Path, relative);

    /// <summary>Writes <paramref name="text"/> to a file in the folder and returns its path.</summary>
    public string Write(string relative, string text)
    {
        File.WriteAllText(this[relative], text);
        return this[relative];
    }

    /// <summary>
    /// True when permission bits stop this process from writing (false for root), so read-only cases
    /// made with chmod actually test something.
    /// </summary>
    public static bool PermissionsApply { get; } = ProbePermissions();

    /// <summary>
    /// True when a file can be made unwritable for this process: by its mode, or for root by the
    /// file system's immutable flag.
    /// </summary>
    public static bool ReadOnlyFilesPossible { get; } = PermissionsApply || ProbeImmutable();

    private readonly List<string> immutable = [];

    /// <summary>Makes a file of this folder unwritable, as <see cref="ReadOnlyFilesPossible"/> allows.</summary>
    public void MakeReadOnly(string file)
    {
        if (PermissionsApply)
            SetMode(file, UnixFileMode.UserRead);
        else if (Chattr("+i", file))
            immutable.Add(file);
        else
            throw new InvalidOperationException($"{file} cannot be made read-only here.");
    }

    public void Dispose()
    {
        if (!Directory.Exists(Path))
            return;
        foreach (string file in immutable)
            Chattr("-i", file);
        if (!OperatingSystem.IsWindows())
            foreach (string dir in Directory.EnumerateDirectories(Path, "*", SearchOption.AllDirectories).Prepend(Path))
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>chmod, for the read-only cases that exist only where <see cref="PermissionsApply"/>.</summary>
    public static void SetMode(string path, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("file modes are a Unix thing");
        File.SetUnixFileMode(path, mode);
    }

    private static bool ProbeImmutable()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        using var folder = new TempFolder();
        string probe = folder.Write("probe", "");
        if (!Chattr("+i", probe))
            return false;
        Chattr("-i", probe);
        return true;
    }

    private static bool Chattr(string change, string file)
    {
        try
        {
            using var chattr = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [change, file])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static bool ProbePermissions()
    {
        if (OperatingSystem.IsWindows())
            return false;
        using var folder = new TempFolder();
        SetMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            File.WriteAllText(folder["probe"], "");
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }
}
