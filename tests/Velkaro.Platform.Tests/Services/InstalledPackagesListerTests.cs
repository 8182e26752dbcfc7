/*
 * Checks that the lister reads package names from a text file, one a line, and turns a missing or
 * unreadable file into an empty list. Only the unreadable one produces a warning.
 */
namespace Velkaro.Platform.Tests.Services;

public sealed class InstalledPackagesListerTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ListsOneNameALineSkippingBlanksAndComments()
    {
        string file = folder["installed-packages.txt"];
        // Mixes both line endings, padding and an indented comment. The repeated name stays, in
        // file order.
        File.WriteAllText(file, "# installed on this desktop\ncom.velkaro.racer\r\n\n   \n  com.velkaro.puzzle  \n\t# com.velkaro.gone\ncom.velkaro.racer\n");
        var lister = new InstalledPackagesLister(file, warnings.Add);

        Assert.Equal(["com.velkaro.racer", "com.velkaro.puzzle", "com.velkaro.racer"], lister.List());

        // The same lister sees the added line, so List must read the file anew on each call.
        File.AppendAllText(file, "com.velkaro.new\n");
        Assert.Equal("com.velkaro.new", lister.List()[^1]);
        Assert.Empty(warnings);
    }

    [Fact]
    public void MissingFileIsAnEmptyListWithoutWarning()
    {
        Assert.Empty(new InstalledPackagesLister(folder["installed-packages.txt"], warnings.Add).List());
        Assert.Empty(warnings);
    }

    [Fact]
    public void UnreadableFileIsAnEmptyListWithWarning()
    {
        string file = folder["installed-packages.txt"];
        // A folder under the file's name exists but cannot be read as text.
        Directory.CreateDirectory(file);

        Assert.Empty(new InstalledPackagesLister(file, warnings.Add).List());
        Assert.Contains(file, Assert.Single(warnings));
    }
}
