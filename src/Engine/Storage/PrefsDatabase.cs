using Microsoft.Data.Sqlite;

namespace SkyRamps.Engine;

/// <summary>
/// The SQLite side of the preferences store: one connection, the table, and the prepared commands
/// reused for every write. Throws; <see cref="PreferencesStore"/> turns failures into log lines.
/// </summary>
internal sealed class PrefsDatabase : IDisposable
{
    public const string TableName = "prefs";

    /// <summary>The table as a fresh save creates it (also shown in the README).</summary>
    public const string CreateTableSql =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, " +
        "kind TEXT NOT NULL CHECK (kind IN ('int', 'float', 'string')), value)";

    private const int SchemaVersion = 1;

    // SQLite result codes that mean the file's content, not the machine, is at fault.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;

    private PrefsDatabase(SqliteConnection connection) => _connection = connection;

    /// <summary>A cell the store could not accept as its kind, kept on disk untouched.</summary>
    public readonly record struct BadRow(string Key, string Problem);

    /// <summary>
    /// Opens (or creates) the save at <paramref name="path"/>, checks it and reads every row.
    /// Throws <see cref="UnusableSaveException"/> when the file's content is unusable, and any
    /// other exception when the file cannot be reached at all.
    /// </summary>
    public static PrefsDatabase Open(string path, Dictionary<string, object> values, List<BadRow> badRows)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pool: closing must release the file so that it can be moved aside or reopened.
            Pooling = false,
            // Seconds a write waits on another process holding the lock (a second game instance).
            DefaultTimeout = 2,
        };
        var connection = new SqliteConnection(builder.ToString());
        var db = new PrefsDatabase(connection);
        try
        {
            connection.Open();
            db.Prepare(values, badRows);
            return db;
        }
        catch (SqliteException e) when (IsContentFault(e))
        {
            db.Dispose();
            throw new UnusableSaveException(e.Message, e);
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private static bool IsContentFault(SqliteException e) =>
        (e.SqliteErrorCode & 0xff) is SqliteCorrupt or SqliteNotADatabase;

    private void Prepare(Dictionary<string, object> values, List<BadRow> badRows)
    {
        // Checked before anything is written, so that a foreign or damaged file is set aside as found.
        string integrity = Scalar("PRAGMA integrity_check") as string ?? "";
        if (!integrity.Equals("ok", StringComparison.Ordinal))
            throw new UnusableSaveException($"integrity check failed: {integrity}");
        bool hasTable = CheckTable();
        if (hasTable) CheckSchema();

        // WAL: a commit is one append to the log file, so a write that returned survives the
        // process being killed. NORMAL skips the fsync per commit; the file stays consistent,
        // and only a power cut can cost the last writes.
        string mode = Scalar("PRAGMA journal_mode=WAL") as string ?? "";
        if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
            Log.Warn($"Preferences: journal mode is '{mode}', not WAL.");
        Execute("PRAGMA synchronous=NORMAL");
        if (!hasTable)
        {
            Execute(CreateTableSql);
            Execute($"PRAGMA user_version={SchemaVersion}");
        }
        ReadAll(values, badRows);

        _upsert = _connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsert.Parameters.Add(new SqliteParameter("$key", ""));
        _upsert.Parameters.Add(new SqliteParameter("$kind", ""));
        _upsert.Parameters.Add(new SqliteParameter("$value", 0));
        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _delete.Parameters.Add(new SqliteParameter("$key", ""));
        try
        {
            _upsert.Prepare();
            _delete.Prepare();
        }
        catch (SqliteException e)
        {
            // A hand-made table without a unique key column cannot take the upsert.
            throw new UnusableSaveException($"table '{TableName}' cannot be written: {e.Message}", e);
        }
    }

    /// <summary>
    /// Refuses a save that is not the game's own: a trigger would run on every write the game makes,
    /// and a schema version the game never wrote is a file of another program (or a later game).
    /// Version 0 is a table made by hand as the README shows; it is taken and marked as the game's.
    /// </summary>
    private void CheckSchema()
    {
        var triggers = new List<string>();
        using (var cmd = _connection.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'trigger'";
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) triggers.Add(reader.GetValue(0) as string ?? "?");
        }
        if (triggers.Count > 0)
            throw new UnusableSaveException($"holds trigger(s) {string.Join(", ", triggers.Select(t => Log.Quote(t)))}, which the game never makes");
        long version = Scalar("PRAGMA user_version") is long v ? v : -1;
        if (version == 0) Execute($"PRAGMA user_version={SchemaVersion}");
        else if (version != SchemaVersion)
            throw new UnusableSaveException($"schema version {version}, not the game's {SchemaVersion}");
    }

    /// <summary>True when the prefs table is there and usable, false when the file is empty.</summary>
    private bool CheckTable()
    {
        var tables = new List<string>();
        using (var cmd = _connection.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite!_%' ESCAPE '!'";
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) tables.Add(reader.GetString(0));
        }
        if (!tables.Contains(TableName))
        {
            if (tables.Count > 0)
                throw new UnusableSaveException($"no '{TableName}' table; holds {string.Join(", ", tables)}");
            return false;
        }
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var cmd = _connection.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM pragma_table_info($table)";
            cmd.Parameters.AddWithValue("$table", TableName);
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) columns.Add(reader.GetString(0));
        }
        string[] needed = ["key", "kind", "value"];
        var missing = needed.Where(c => !columns.Contains(c)).ToList();
        if (missing.Count > 0)
            throw new UnusableSaveException($"table '{TableName}' lacks column(s) {string.Join(", ", missing)}");
        return true;
    }

    private void ReadAll(Dictionary<string, object> values, List<BadRow> badRows)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            object keyCell = reader.GetValue(0);
            if (keyCell is not string key)
            {
                badRows.Add(new BadRow(PrefValues.Describe(keyCell), "the key is not text"));
                continue;
            }
            object kindCell = reader.GetValue(1);
            if (!PrefValues.TryParseKind(kindCell as string, out var kind))
            {
                badRows.Add(new BadRow(key, $"unknown kind {PrefValues.Describe(kindCell)}"));
                continue;
            }
            if (PrefValues.TryDecode(kind, reader.GetValue(2), out var value, out var problem))
                values[key] = value;
            else
                badRows.Add(new BadRow(key, problem));
        }
    }

    /// <summary>Writes one value; the call returns once SQLite has committed it.</summary>
    public void Upsert(string key, PrefKind kind, object value)
    {
        var cmd = _upsert!;
        cmd.Parameters[0].Value = key;
        cmd.Parameters[1].Value = PrefValues.Name(kind);
        cmd.Parameters[2].Value = value is float f ? PrefValues.ToStored(f) : value;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Writes every value in one transaction: all of them are committed, or none.</summary>
    public void UpsertAll(IEnumerable<(string Key, PrefKind Kind, object Value)> rows)
    {
        using var tx = _connection.BeginTransaction();
        var cmd = _upsert!;
        cmd.Transaction = tx;
        try
        {
            foreach (var (key, kind, value) in rows) Upsert(key, kind, value);
            tx.Commit();
        }
        finally
        {
            cmd.Transaction = null;
        }
    }

    public void Delete(string key)
    {
        var cmd = _delete!;
        cmd.Parameters[0].Value = key;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Folds the log back into the main file so that the save is one file at rest.</summary>
    public void Checkpoint() => Execute("PRAGMA wal_checkpoint(TRUNCATE)");

    private object? Scalar(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void Execute(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _connection.Dispose();
    }
}
