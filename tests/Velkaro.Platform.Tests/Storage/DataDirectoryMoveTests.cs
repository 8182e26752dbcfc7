/*
 * Checks where the data directory belongs on each system and how data from an older place is taken
 * over. Resolve yields a place with its root and, where there is one, the older directory; Adopt
 * then moves the older data if it can and returns the directory to use with a note for the log or
 * null. The store is opened only after that, on the directory Adopt returned. Real folders and
 * stores are used, all under a temporary folder.
 */
namespace Velkaro.Platform.Tests.Storage;

/// <summary>Each system's own place for the data, and a player's progress brought over from the place earlier versions used.</summary>
public sealed class DataDirectoryMoveTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(DesktopSystem.Windows, "/home/p/AppData/Roaming/Velkaro", "/home/p/.local/share/velkaro")]
    [InlineData(DesktopSystem.MacOS, "/home/p/Library/Application Support/Velkaro", "/home/p/.local/share/velkaro")]
    [InlineData(DesktopSystem.Linux, "/home/p/.local/share/velkaro", null)]
    public void Each_system_has_its_own_place_and_names_the_older_one(DesktopSystem system, string root, string? older)
    {
        // Resolve takes its variables through a function, so a dictionary can replace the real
        // environment and any system can be tested on any host.
        var variables = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["APPDATA"] = "/home/p/AppData/Roaming" };

        var place = DataDirectoryPlace.Resolve(null, name => variables.GetValueOrDefault(name), system);

        // The expected paths go through GetFullPath because a rooted path like these gains a drive
        // letter on Windows.
        Assert.Equal(new DataDirectoryPlace(Path.GetFullPath(root), older is null ? null : Path.GetFullPath(older)), place);
        // A folder the player chose is used as given, with nothing to bring over.
        Assert.Null(DataDirectoryPlace.Resolve("/chosen", name => variables.GetValueOrDefault(name), system).Older);
        // With no chosen folder, the variable wins over the system's own place and, like a chosen
        // folder, names no older one.
        variables["VELKARO_DATA_DIR"] = "/from-env";
        Assert.Equal(new DataDirectoryPlace("/from-env", null), DataDirectoryPlace.Resolve(null, name => variables.GetValueOrDefault(name), system));
    }

    [Fact]
    public void An_older_data_directory_is_moved_with_everything_in_it_and_the_store_opens_there()
    {
        string older = folder["home/.local/share/velkaro"];
        // The using statement closes the store before Adopt runs, so the database is not open
        // while its folder is moved.
        using (var store = SqliteSettingsStore.Open(older, _ => { })) store.SetInt("Cash", 1234);
        Directory.CreateDirectory(Path.Combine(older, "banner-cache"));
        File.WriteAllText(Path.Combine(older, "banner-cache", "banner-1.png"), "png");
        string root = folder["home/Library/Application Support/Velkaro"];

        var (used, note) = DataDirectoryMove.Adopt(new DataDirectoryPlace(root, older));

        Assert.Equal(root, used);
        Assert.Equal($"Moved the data directory from {older} to {root}.", note);
        Assert.False(Directory.Exists(older));
        Assert.Equal("png", File.ReadAllText(Path.Combine(root, "banner-cache", "banner-1.png")));
        // Reading the value back through a new store shows that the moved database is usable, not
        // merely present.
        using var moved = SqliteSettingsStore.Open(DataDirectory.Prepare(used).Root, _ => { });
        Assert.Equal(1234, moved.GetInt("Cash", 0));
    }

    [Fact]
    public void A_new_place_already_in_use_is_kept_and_the_older_one_left_untouched()
    {
        string older = folder["old"], root = folder["new"];
        using (var store = SqliteSettingsStore.Open(older, _ => { })) store.SetInt("Cash", 1);
        // A store in the new place marks it as in use. The two Cash values differ, so the final
        // read can tell which data the older folder holds.
        using (var store = SqliteSettingsStore.Open(root, _ => { })) store.SetInt("Cash", 2);

        var (used, note) = DataDirectoryMove.Adopt(new DataDirectoryPlace(root, older));

        Assert.Equal(root, used);
        Assert.Equal($"An older data directory {older} is left as it is: {root} is already in use.", note);
        using var kept = SqliteSettingsStore.Open(older, _ => { });
        Assert.Equal(1, kept.GetInt("Cash", 0));
    }

    [Fact]
    public void Nothing_to_move_is_no_note_and_an_empty_new_folder_still_takes_the_older_data()
    {
        // An older folder that does not exist and no older folder at all end the same way: the new
        // root is used and there is nothing to report.
        Assert.Equal((folder["new"], (string?)null), DataDirectoryMove.Adopt(new DataDirectoryPlace(folder["new"], folder["never-made"])));
        Assert.Equal((folder["new"], (string?)null), DataDirectoryMove.Adopt(new DataDirectoryPlace(folder["new"], null)));

        // The new folder exists but is empty, so it must not count as in use; otherwise the older
        // data would be left behind.
        Directory.CreateDirectory(folder["new"]);
        folder.Write("old-settings", "");
        Directory.CreateDirectory(folder["old"]);
        // An empty settings.db is enough for the older folder to be taken over.
        File.Move(folder["old-settings"], Path.Combine(folder["old"], "settings.db"));

        var (used, note) = DataDirectoryMove.Adopt(new DataDirectoryPlace(folder["new"], folder["old"]));

        Assert.Equal(folder["new"], used);
        Assert.NotNull(note);
        Assert.True(File.Exists(Path.Combine(folder["new"], "settings.db")));
    }

    [Fact]
    public void An_older_directory_that_cannot_be_moved_is_used_where_it_is()
    {
        string older = folder["old"];
        Directory.CreateDirectory(older);
        File.WriteAllText(Path.Combine(older, "settings.db"), "");
        // The new place's parent is a file, so no folder can be made there.
        folder.Write("blocked", "");
        // A path below a plain file can never become a folder, so the move fails on any system and
        // without changing permissions.
        string root = Path.Combine(folder["blocked"], "Velkaro");

        var (used, note) = DataDirectoryMove.Adopt(new DataDirectoryPlace(root, older));

        // Falling back to the older folder keeps the player's progress in reach when the move
        // fails.
        Assert.Equal(older, used);
        // Only the start of the note is compared, so the text after it may vary.
        Assert.StartsWith($"The data directory {older} could not be moved to {root}", note);
        Assert.True(File.Exists(Path.Combine(older, "settings.db")));
    }
}
