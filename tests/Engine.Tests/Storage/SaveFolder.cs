using Microsoft.Data.Sqlite;

namespace SkyRamps.Engine.Tests.Storage;

/// <summary>A scratch folder holding one save file, removed after the test.</summary>
internal sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Dir = Path.Combine(Path.GetTempPath(), "skyramps-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    public string Dir { get; }

    public string Db => Path.Combine(Dir, "save.db");

    /// <summary>Runs SQL on the save as a plain SQLite client would.</summary>
    public void Sql(string sql)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public object? Scalar(string sql)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Dir, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Collects the log lines that mention one text (a file path), so parallel tests do not mix.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly string _filter;
    private readonly List<string> _lines = [];
    private readonly Action<string> _sink;

    public LogCapture(string filter)
    {
        _filter = filter;
        _sink = line =>
        {
            if (!line.Contains(_filter, StringComparison.Ordinal)) return;
            lock (_lines) _lines.Add(line);
        };
        Log.AddSink(_sink);
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines) return [.. _lines];
        }
    }

    public void Dispose() => Log.RemoveSink(_sink);
}
