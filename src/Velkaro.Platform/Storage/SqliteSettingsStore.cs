using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Velkaro.Platform.Storage;

/// <summary>
/// The settings store on SQLite: settings.db in the data directory, one row per key. Every
/// <see cref="SetInt"/> is committed and synced (WAL, synchronous=FULL) before it returns, so neither a
/// killed process nor a power cut loses a written value. Reads come from an in-memory copy and cost a
/// dictionary look-up. The file is locked exclusively while open, so a second game on the same folder
/// is refused at start instead of silently overwriting this one's progress. Main thread only.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore
{
    public const string FileName = "settings.db";

    // STRICT keeps every value an integer; the default BINARY collation keeps keys case-sensitive.
    internal const string TableSql =
        "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) STRICT, WITHOUT ROWID";

    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteCorrupt = 11, SqliteNotADatabase = 26;

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter keyParameter;
    private readonly SqliteParameter valueParameter;
    private readonly Dictionary<string, int> values;
    // Keys whose last write failed: the in-memory value is newer than the file, so an equal write must retry.
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    private readonly Action<string> warn;
    private bool disposed;

    private SqliteSettingsStore(string filePath, SqliteConnection connection, Dictionary<string, int> values,
        Action<string> warn)
    {
        FilePath = filePath;
        this.connection = connection;
        this.values = values;
        this.warn = warn;
        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO settings (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        valueParameter = upsert.Parameters.Add("$value", SqliteType.Integer);
        upsert.Prepare();
    }

    /// <summary>Absolute path of settings.db.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Opens (or creates) settings.db in <paramref name="dataDir"/>. A file that is not a sound settings
    /// database (random bytes, truncated, a directory, other tables) is moved aside as
    /// settings.db.corrupt-yyyyMMdd-HHmmss together with its -wal/-shm files, <paramref name="warn"/> gets one
    /// line about it, and the store starts empty. A zero-length file is an empty database (what an
    /// interrupted first launch leaves) and is simply used.
    /// </summary>
    /// <exception cref="DataDirectoryException">
    /// The folder or the file cannot be created or written, or another process has the store open.
    /// </exception>
    public static SqliteSettingsStore Open(string dataDir, Action<string> warn)
    {
        string folder = Path.GetFullPath(dataDir);
        DataDirectory.CreateFolder(folder);
        string path = Path.Combine(folder, FileName);

        string? problem = SettingsQuarantine.DirectoryInTheWay(path);
        if (problem is null)
        {
            try
            {
                return OpenFile(path, warn);
            }
            catch (CorruptSettingsException e)
            {
                problem = e.Message;
            }
        }

        string movedTo = SettingsQuarantine.MoveAside(path);
        warn($"Settings file {path} is unreadable ({problem}); moved it to {movedTo} and started on defaults.");
        try
        {
            return OpenFile(path, warn);
        }
        catch (CorruptSettingsException e)
        {
            throw new DataDirectoryException($"Settings file {path} cannot be created: {e.Message}", e);
        }
    }

    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out int value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.TryGetValue(key, out int stored) && stored == value && (unsaved.Count == 0 || !unsaved.Contains(key)))
            return;
        // The game goes on with the new value even when the disk refuses it; the warning says it is not kept.
        values[key] = value;
        try
        {
            keyParameter.Value = key;
            valueParameter.Value = value;
            upsert.ExecuteNonQuery();
            unsaved.Remove(key);
        }
        catch (SqliteException e)
        {
            unsaved.Add(key);
            warn($"Settings: could not save \"{key}\" = {value} to {FilePath} ({e.Message}); it is kept only until the game closes.");
        }
    }

    /// <summary>Retries the writes the disk refused; each one still refused keeps its warning.</summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        foreach (string key in unsaved.ToArray()) SetInt(key, values[key]);
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(values, StringComparer.Ordinal);

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        upsert.Dispose();
        connection.Dispose();
    }

    private static SqliteSettingsStore OpenFile(string path, Action<string> warn)
    {
        var connection = Connect(path);
        try
        {
            connection.Open();
            // SQLite opens a file it may not write read-only without a word; saying so here beats a later I/O error.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw ReadOnly(path);
            // Exclusive locking before WAL: no shared-memory file, and the lock stays with this process.
            Execute(connection, "PRAGMA locking_mode = EXCLUSIVE");
            // Nothing is written until the file has passed, so a file that fails goes aside as it was found:
            // not even the close may fold its WAL into it.
            CheckpointOnClose(connection, false);
            bool fresh = Verify(connection);
            CheckpointOnClose(connection, true);
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            // Taking the write lock at once: a read-only file or a second game shows up here, not at the first save.
            Execute(connection, "BEGIN IMMEDIATE");
            if (fresh)
                Execute(connection, TableSql);
            Execute(connection, "COMMIT");
            var values = ReadAll(connection, path, warn);
            return new SqliteSettingsStore(path, connection, values, warn);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw e.SqliteErrorCode switch
            {
                SqliteCorrupt or SqliteNotADatabase => new CorruptSettingsException(e.Message),
                SqliteReadOnly => ReadOnly(path),
                SqliteBusy or SqliteLocked => new DataDirectoryException(
                    $"Settings file {path} is in use by another running game; close it or pass another --data-dir.", e),
                _ => new DataDirectoryException($"Settings file {path} cannot be opened for writing: {e.Message}", e),
            };
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static DataDirectoryException ReadOnly(string path) =>
        new($"Settings file {path} is read-only, so progress cannot be saved; make it writable or pass another --data-dir.");

    /// <summary>True when the file holds no tables yet, false when it holds exactly the settings table.</summary>
    /// <exception cref="CorruptSettingsException">Damaged, or holding something else.</exception>
    private static bool Verify(SqliteConnection connection)
    {
        string integrity = Convert.ToString(Scalar(connection, "PRAGMA integrity_check(1)")) ?? "no answer";
        if (integrity != "ok")
            throw new CorruptSettingsException($"integrity check: {integrity}");
        var objects = new List<(string Name, string? Sql)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = @"SELECT name, sql FROM sqlite_master WHERE name NOT LIKE 'sqlite\_%' ESCAPE '\'";
            using var reader = command.ExecuteReader();
            while (reader.Read())
                objects.Add((reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1)));
        }
        if (objects.Count == 0)
            return true;
        if (objects.Count == 1 && objects[0].Name == "settings" && objects[0].Sql == TableSql)
            return false;
        throw new CorruptSettingsException($"not a settings table: holds {string.Join(", ", objects.Select(o => o.Name))}");
    }

    private static void CheckpointOnClose(SqliteConnection connection, bool enabled)
    {
        int rc = raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private static SqliteConnection Connect(string path) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // Pooling would keep the file open after Dispose, holding the lock and blocking a move aside.
        Pooling = false,
        DefaultTimeout = 2,
    }.ToString());

    private static Dictionary<string, int> ReadAll(SqliteConnection connection, string path, Action<string> warn)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var outOfRange = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT key, value FROM settings";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                string key = reader.GetString(0);
                long value = reader.GetInt64(1);
                if (value is >= int.MinValue and <= int.MaxValue)
                    values[key] = (int)value;
                else
                    outOfRange.Add(key);
            }
        }
        if (outOfRange.Count > 0)
            warn($"Settings file {path}: ignored {outOfRange.Count} value(s) beyond 32 bits, read as defaults: {string.Join(", ", outOfRange)}.");
        return values;
    }

    private static void Execute(SqliteConnection connection, string sql) => Scalar(connection, sql);

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private sealed class CorruptSettingsException(string message) : Exception(message);
}
