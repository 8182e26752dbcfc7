/*
 * Checks where the data directory lands and what is built there. Resolve is tested as a pure
 * choice between a command-line value and looked-up variables, while Prepare works on a real disk
 * below a TempFolder that is removed after each test. Prepare must either yield a complete folder
 * tree or throw a DataDirectoryException whose message fits on one line.
 */
namespace Velkaro.Platform.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Rows run from the strongest source to the weakest: command line, VELKARO_DATA_DIR,
    /// XDG_DATA_HOME, then HOME. Null, empty or blank values fall through, and so does a relative
    /// XDG path. The first two are used as given, while XDG gets "/velkaro" appended: "  ", null,
    /// "/xdg" gives "/xdg/velkaro".
    /// </summary>
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/home/p", "/cli")]
    [InlineData(null, "/env", "/xdg", "/home/p", "/env")]
    [InlineData("", "/env", "/xdg", "/home/p", "/env")]
    [InlineData("  ", null, "/xdg", "/home/p", "/xdg/velkaro")]
    [InlineData(null, "", "/xdg", "/home/p", "/xdg/velkaro")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/velkaro")]
    [InlineData(null, null, "", "/home/p", "/home/p/.local/share/velkaro")]
    [InlineData(null, null, "relative/xdg", "/home/p", "/home/p/.local/share/velkaro")]
    public void ResolveTakesTheFirstGivenPlace(string? cli, string? env, string? xdg, string? home, string expected)
    {
        var variables = new Dictionary<string, string?>
        {
            ["VELKARO_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home,
        };
        var place = DataDirectoryPlace.Resolve(cli, name => variables.GetValueOrDefault(name), DesktopSystem.Linux);
        Assert.Equal(new DataDirectoryPlace(expected, null), place);
    }

    [Fact]
    public void RelativeCommandLineValueBecomesAbsolute()
    {
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "play-data"), DataDirectoryPlace.Resolve("play-data", _ => null, DesktopSystems.Current).Root);
    }

    [Fact]
    public void PrepareCreatesTheFoldersAndNamesEveryPlace()
    {
        string root = folder["nested/data"];
        var dir = DataDirectory.Prepare(root);

        Assert.Equal(root, dir.Root);
        Assert.Equal(Path.Combine(root, "settings.db"), dir.SettingsPath);
        Assert.Equal(Path.Combine(root, "installed-packages.txt"), dir.InstalledPackagesFile);
        foreach (string sub in new[] { dir.BannerCache, dir.Analytics, dir.Logs })
            Assert.True(Directory.Exists(sub), sub);
        // The listing is compared whole, so Prepare may name settings.db and
        // installed-packages.txt but must not create them.
        Assert.Equal(["analytics", "banner-cache", "logs"],
            Directory.GetFileSystemEntries(root).Select(Path.GetFileName).Order());
        // A second run meets folders that already exist and must accept them.
        Assert.Equal(root, DataDirectory.Prepare(root).Root);
    }

    public static TheoryData<string> UnusableRoots()
    {
        var cases = new TheoryData<string> { "under a regular file", "a regular file", "logs is a file" };
        // Mode bits can only make a folder unwritable where permissions apply, so the case is left
        // out elsewhere.
        if (TempFolder.PermissionsApply)
            cases.Add("read-only");
        return cases;
    }

    [Theory]
    [MemberData(nameof(UnusableRoots))]
    public void PrepareRefusesAnUnusableRootWithOneLine(string kind)
    {
        string root = folder["data"];
        switch (kind)
        {
            case "under a regular file":
                File.WriteAllText(root, "");
                root = Path.Combine(root, "sub");
                break;
            case "a regular file":
                File.WriteAllText(root, "");
                break;
            case "logs is a file":
                Directory.CreateDirectory(root);
                File.WriteAllText(Path.Combine(root, "logs"), "");
                break;
            case "read-only":
                Directory.CreateDirectory(root);
                // The subfolders exist beforehand, so creating them cannot be what fails; Prepare
                // has to notice that the root itself refuses writes.
                foreach (string sub in new[] { "banner-cache", "analytics", "logs" })
                    Directory.CreateDirectory(Path.Combine(root, sub));
                TempFolder.SetMode(root, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
        }

        var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.Prepare(root));
        Assert.StartsWith("Data directory", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }
}
