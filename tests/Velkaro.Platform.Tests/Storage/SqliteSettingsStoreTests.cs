/*
 * Exercises the settings store against real SQLite files in a temporary folder, which each test
 * gets afresh. Most tests write through one store, dispose it and open another, because a second
 * store on the same folder is refused while the first is open. Damaged or foreign files must be
 * moved aside with a warning and replaced by an empty store, whereas a folder or file that cannot
 * be written must raise DataDirectoryException without a warning. Warnings from every store a test
 * opens gather in one list, so its count covers the whole test.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Velkaro.Platform.Tests.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    /// <summary>
    /// The end anchor matters: journals moved along carry the same name plus "-wal" or "-shm",
    /// match the looser file glob, and must not count as a second moved database. The optional last
    /// number leaves room for names that would otherwise collide.
    /// </summary>
    private static readonly Regex CorruptName = new(@"^settings\.db\.corrupt-\d{8}-\d{6}(-\d+)?$");

    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    private SqliteSettingsStore Open() => SqliteSettingsStore.Open(folder.Path, warnings.Add);

    private string SettingsFile => folder["settings.db"];

    [Fact]
    public void ValuesSurviveReopenWithCaseSensitiveKeysAndFullIntRange()
    {
        // Three keys differ only in case and one is not ASCII, so a store that folds case or
        // mangles text would merge or lose entries. The two int limits catch narrowing.
        var written = new Dictionary<string, int>
        {
            ["Cash"] = 10, ["cash"] = -3, ["CASH"] = 0, ["0CarWings"] = 2, ["IAS_ADSlot_0"] = 4,
            ["Max"] = int.MaxValue, ["Min"] = int.MinValue, ["ключ ü"] = 7,
        };
        using (var store = Open())
        {
            Assert.Equal(10, store.GetInt("Cash", 10));
            foreach (var (key, value) in written)
                store.SetInt(key, value);
            // Overwriting a stored key must replace its value, so the expected dictionary is
            // changed to match.
            store.SetInt("Cash", 40);
            written["Cash"] = 40;
            Assert.Equal(written, store.Snapshot());
        }

        using (var reopened = Open())
        {
            Assert.Equal(written, reopened.Snapshot());
            // The fallback 12345 equals none of the written values, so a lost key cannot pass
            // unnoticed.
            foreach (var (key, value) in written)
                Assert.Equal(value, reopened.GetInt(key, 12345));
            Assert.Equal(1, reopened.GetInt("npa", 1));
            Assert.Equal(0, reopened.GetInt("cASH", 0));
        }
        Assert.Empty(warnings);
    }

    [Fact]
    public void GetIntAllocatesNothing()
    {
        using var store = Open();
        store.SetInt("Cash", 10);
        // Both the hit and the miss path run once before measuring, so that one-time costs of a
        // first call stay out of the count.
        store.GetInt("Cash", 0);
        store.GetInt("Missing", 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = 0;
        for (int i = 0; i < 10_000; i++)
            sum += store.GetInt("Cash", 0) + store.GetInt("Missing", 1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each round adds 10 for the stored key and 1 for the missing key's default, so 10,000
        // rounds give 110,000. This also shows that the measured calls did return values.
        Assert.Equal(110_000, sum);
    }

    [Fact]
    public void KilledProcessLosesNoReportedWrite()
    {
        // The writer has to be a separate process, since killing it ends it without any Dispose or
        // orderly close.
        string probe = Path.Combine(AppContext.BaseDirectory, "Velkaro.SettingsKillProbe.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(folder.Path);
        using var child = Process.Start(start)!;
        int lastReported = -1;
        var deadline = Stopwatch.StartNew();
        try
        {
            // Reading stops after report 400, after a minute, or when the output ends because the
            // child has quit; the assertion after the loop tells these apart and shows the child's
            // error output.
            while (lastReported < 400 && deadline.Elapsed < TimeSpan.FromSeconds(60))
            {
                string? line = child.StandardOutput.ReadLine();
                if (line is null)
                    break;
                lastReported = int.Parse(line["written ".Length..]);
            }
        }
        finally
        {
            child.Kill();
            // Waiting is needed because the killed process may hold the folder until it is gone,
            // and Open refuses a folder in use. Being in the finally block, this also ends the
            // child when a line fails to parse.
            child.WaitForExit();
        }
        Assert.True(lastReported >= 400, $"probe reported {lastReported}; stderr: {child.StandardError.ReadToEnd()}");

        // The probe runs on while the test reads its lines and kills it, so the store may hold more than
        // was reported; what it must not do is lose a reported write or hold a counter ahead of its key.
        using var store = Open();
        int counter = store.GetInt("Counter", -1);
        Assert.True(counter >= lastReported, $"counter {counter}, but {lastReported} was reported written");
        // The formula must stay equal to the one the probe writes with: key0 holds -1,000,000 and
        // key400 holds 2,167,600. It is unchecked because the product exceeds int once i passes
        // 271,181, and must then wrap.
        for (int i = 0; i <= counter; i++)
            Assert.Equal(unchecked(i * 7919 - 1_000_000), store.GetInt($"key{i}", int.MinValue));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// These names steer MakeUnreadable, partly through their beginnings and endings. A new name
    /// without its own case there falls to the default branch and yields a real database cut in
    /// half.
    /// </summary>
    public static TheoryData<string> UnreadableFiles() =>
    [
        "random bytes",
        "random bytes with journals",
        "real database cut to 60 bytes",
        "real database cut to a page and a half",
        "real database cut in half",
        "a directory",
        "another program's tables",
        "settings table of another shape",
        "settings table with case-blind keys",
    ];

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFileIsMovedAsideAndStoreStartsOnDefaults(string kind)
    {
        byte[]? original = MakeUnreadable(kind);

        using (var store = Open())
        {
            Assert.Empty(store.Snapshot());
            Assert.Equal(10, store.GetInt("Cash", 10));
            // Writing shows that the replacement store works and is not merely empty; the value is
            // read back through another store at the end.
            store.SetInt("Cash", 11);
        }

        string warning = Assert.Single(warnings);
        Assert.Contains("settings.db", warning);
        Assert.Contains("started on defaults", warning);
        string moved = Assert.Single(Directory.GetFileSystemEntries(folder.Path, "settings.db.corrupt-*"),
            p => CorruptName.IsMatch(Path.GetFileName(p)));
        Assert.Contains(Path.GetFileName(moved), warning);
        if (original is null)
            Assert.True(Directory.Exists(moved));
        else
            Assert.Equal(original, File.ReadAllBytes(moved));
        if (kind.EndsWith("with journals"))
        {
            // SQLite pairs journals with a database by file name, so they have to move along with
            // it; left behind, they would sit beside the new settings.db.
            Assert.Equal("wal junk", File.ReadAllText(moved + "-wal"));
            Assert.Equal("shm junk", File.ReadAllText(moved + "-shm"));
        }

        using var reopened = Open();
        Assert.Equal(11, reopened.GetInt("Cash", 10));
        // Still one warning: the replacement file opened cleanly the second time.
        Assert.Single(warnings);
    }

    [Fact]
    public void RepeatedCorruptionKeepsEveryMovedFile()
    {
        File.WriteAllText(SettingsFile, "first garbage, definitely not a database file");
        Open().Dispose();
        // The first Open left a good database here, which this overwrites with new garbage. The
        // two moves follow closely on each other, so the second must find a free name and not
        // replace the first file.
        File.WriteAllText(SettingsFile, "second garbage, definitely not a database file");
        Open().Dispose();

        var moved = Directory.GetFiles(folder.Path, "settings.db.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first garbage, definitely not a database file", "second garbage, definitely not a database file"], moved);
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void ZeroLengthFileIsAnEmptyStore()
    {
        // SQLite treats a file of no bytes as an empty database, so it must be neither reported
        // nor moved aside.
        File.WriteAllBytes(SettingsFile, []);
        using (var store = Open())
            store.SetInt("Cash", 25);
        using (var reopened = Open())
            Assert.Equal(25, reopened.GetInt("Cash", 10));
        Assert.Empty(warnings);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*corrupt*"));
    }

    [Fact]
    public void ValueBeyond32BitsReadsAsDefaultWithWarningAndOthersStay()
    {
        // Opening once creates the settings table, which the raw INSERT relies on. SQL is needed
        // because SetInt takes an int and could not store 1099511627776, which is 2 to the 40th.
        Open().Dispose();
        // Without pooling, disposing the connection really closes the file before the store opens
        // it.
        using (var connection = new SqliteConnection($"Data Source={SettingsFile};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "INSERT INTO settings VALUES ('Cash', 40), ('Huge', 1099511627776)";
            command.ExecuteNonQuery();
        }

        using var store = Open();
        Assert.Equal(40, store.GetInt("Cash", 10));
        Assert.Equal(5, store.GetInt("Huge", 5));
        Assert.Contains("Huge", Assert.Single(warnings));
    }

    [Fact]
    public void SecondStoreOnTheSameFolderIsRefusedWhileTheFirstIsOpen()
    {
        using var first = Open();
        first.SetInt("Cash", 30);

        // A busy database must be told apart from a corrupt one: moving it aside would pull the
        // file from under the first store, which has to go on reading and writing.
        var refused = Assert.Throws<DataDirectoryException>(() => Open());
        Assert.Contains("in use", refused.Message);
        Assert.Equal(30, first.GetInt("Cash", 10));
        first.SetInt("Cash", 31);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Cases that rest on permissions or read-only files are added only where the system can
    /// enforce them; otherwise Open would succeed and the test would fail.
    /// </summary>
    public static TheoryData<string> UnusableFolders()
    {
        var cases = new TheoryData<string> { "folder under a regular file" };
        if (TempFolder.PermissionsApply)
        {
            cases.Add("read-only folder");
            cases.Add("read-only folder, no settings file yet");
        }
        if (TempFolder.ReadOnlyFilesPossible)
        {
            cases.Add("read-only settings file");
            cases.Add("read-only settings file beside its journal");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void UnusableFolderThrowsDataDirectoryExceptionNamingThePath(string kind)
    {
        string dataDir = folder["data"];
        const UnixFileMode readOnly = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        switch (kind)
        {
            case "folder under a regular file":
                File.WriteAllText(dataDir, "a file, not a folder");
                dataDir = Path.Combine(dataDir, "sub");
                break;
            case "read-only folder":
                // A valid database is made while the folder is still writable, so the refusal can
                // only come from the mode set next. The case without a settings file covers
                // failure at creation instead.
                SqliteSettingsStore.Open(dataDir, warnings.Add).Dispose();
                TempFolder.SetMode(dataDir, readOnly);
                break;
            case "read-only settings file" or "read-only settings file beside its journal":
                SqliteSettingsStore.Open(dataDir, warnings.Add).Dispose();
                // The empty journal is added after the store is closed, so Open meets a leftover
                // "-wal" beside a database it may not write.
                if (kind.EndsWith("journal"))
                    File.WriteAllBytes(Path.Combine(dataDir, "settings.db-wal"), []);
                folder.MakeReadOnly(Path.Combine(dataDir, "settings.db"));
                break;
            case "read-only folder, no settings file yet":
                Directory.CreateDirectory(dataDir);
                TempFolder.SetMode(dataDir, readOnly);
                break;
        }

        var error = Assert.Throws<DataDirectoryException>(() => SqliteSettingsStore.Open(dataDir, warnings.Add));
        Assert.Contains(dataDir, error.Message);
        Assert.DoesNotContain('\n', error.Message);
        Assert.Empty(warnings);
        if (kind.StartsWith("read-only settings file"))
        {
            // For a read-only file the message must name that cause, not pass on a general I/O
            // error.
            Assert.Contains($"Settings file {Path.Combine(dataDir, "settings.db")} is read-only", error.Message);
            Assert.DoesNotContain("I/O", error.Message);
        }
    }

    // Puts an unreadable settings.db in place; returns its bytes, or null when it is a directory.
    private byte[]? MakeUnreadable(string kind)
    {
        switch (kind)
        {
            case "a directory":
                // The inner folder makes the directory non-empty, so it cannot simply be deleted
                // as an empty one and must be moved with its content.
                Directory.CreateDirectory(Path.Combine(SettingsFile, "inner"));
                return null;
            case "another program's tables":
                // This and the next two cases are sound SQLite files, so only a check of the
                // schema can reject them.
                Sql("CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('x', x'00');");
                break;
            case "settings table of another shape":
                Sql("CREATE TABLE settings (key TEXT PRIMARY KEY, value TEXT)");
                break;
            case "settings table with case-blind keys":
                // Under NOCASE "Cash" and "cash" are one key, which would break the case-sensitive
                // lookups.
                Sql("CREATE TABLE settings (key TEXT COLLATE NOCASE PRIMARY KEY NOT NULL, value INTEGER NOT NULL) STRICT, WITHOUT ROWID");
                break;
            case var _ when kind.StartsWith("random bytes"):
                // The fixed seed yields the same 20,000 bytes on each run, so a failure can be
                // repeated.
                File.WriteAllBytes(SettingsFile, new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 20_000));
                if (kind.EndsWith("with journals"))
                {
                    File.WriteAllText(SettingsFile + "-wal", "wal junk");
                    File.WriteAllText(SettingsFile + "-shm", "shm junk");
                }
                break;
            default:
                // The store must be disposed before the file is measured and cut; 3000 long keys
                // make it span many pages.
                using (var store = Open())
                    for (int i = 0; i < 3000; i++)
                        store.SetInt($"key-with-some-length-{i}", i);
                long length = new FileInfo(SettingsFile).Length;
                // 60 bytes end inside SQLite's 100-byte header, 6144 end inside the second
                // 4096-byte page, and half the length keeps a good header but loses later pages.
                long cut = kind switch
                {
                    "real database cut to 60 bytes" => 60,
                    "real database cut to a page and a half" => 4096 + 2048,
                    _ => length / 2,
                };
                // Guards the case itself: a cut at 6144 needs a file of more than 9216 bytes, so
                // at least a third is really lost.
                Assert.True(length > cut * 3 / 2, $"database of {length} bytes is too small to cut at {cut}");
                using (var file = new FileStream(SettingsFile, FileMode.Open))
                    file.SetLength(cut);
                break;
        }
        return File.ReadAllBytes(SettingsFile);
    }

    private void Sql(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={SettingsFile};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
