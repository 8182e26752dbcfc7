/*
 * Gives a test a folder of its own under a random name, so tests running side by side do not
 * collide, and deletes it at dispose.
 */
namespace Velkaro.Desktop.Tests.Support;

/// <summary>A fresh folder under the system temp directory, removed with everything in it at dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velkaro-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string this[string relative] => System.IO.Path.Combine(Path, relative);

    public string Write(string relative, string text)
    {
        File.WriteAllText(this[relative], text);
        return this[relative];
    }

    public void Dispose()
    {
        if (!Directory.Exists(Path)) return;
        // On Unix nothing can be deleted from a directory without write permission, so the owner's
        // rights are restored on each directory before the recursive delete.
        if (!OperatingSystem.IsWindows())
            foreach (string dir in Directory.EnumerateDirectories(Path, "*", SearchOption.AllDirectories).Prepend(Path))
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(Path, recursive: true);
    }
}
