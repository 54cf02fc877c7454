namespace SkyRamps.Engine;

/// <summary>
/// The preferences store on disk: an SQLite file (WAL) with one row per key holding its kind and
/// value. The whole table is read into memory at open; reads come from memory and every write goes
/// to disk before the call returns, so a crash right after a write loses nothing.
/// </summary>
/// <remarks>
/// Never throws into game code. A file whose content is unusable is moved aside with a timestamp in
/// its name and the store starts empty; a row whose value does not fit its kind reads as the default
/// and stays on disk untouched until the key is written again; a failed disk write is logged and the
/// value stays readable for the rest of the run (it is retried with the next successful write). When
/// the file cannot be opened at all the store runs from memory for this run, saying so in the log.
/// </remarks>
public sealed class PreferencesStore : IPreferences, IDisposable
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    // Keys whose latest value has not reached the disk because a write failed.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();
    private PrefsDatabase? _db;
    private int _failedWrites;
    private bool _disposed;
    private bool _closedWriteLogged;

    private PreferencesStore(string path, Func<string, Dictionary<string, object>, List<PrefsDatabase.BadRow>, PrefsDatabase>? open)
    {
        FilePath = path;
        _open = open ?? PrefsDatabase.Open;
    }

    private readonly Func<string, Dictionary<string, object>, List<PrefsDatabase.BadRow>, PrefsDatabase> _open;

    /// <summary>The save file this store was opened on.</summary>
    public string FilePath { get; }

    /// <summary>True while writes reach the file; false when the store fell back to memory.</summary>
    public bool IsPersistent
    {
        get
        {
            lock (_lock) return _db != null;
        }
    }

    /// <summary>Where an unusable file found at open was moved to; null when none was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>
    /// True when the save exists but cannot be written (a read-only folder or disk): its values were
    /// read for this run, and what the run changes is kept in memory only.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Opens the save at <paramref name="path"/>, creating it (and its folder) when missing.</summary>
    public static PreferencesStore Open(string path) => Open(path, null);

    /// <summary>As <see cref="Open(string)"/>, with the read-write open replaced (tests: a folder that refuses writes).</summary>
    internal static PreferencesStore Open(string path, Func<string, Dictionary<string, object>, List<PrefsDatabase.BadRow>, PrefsDatabase>? open)
    {
        var store = new PreferencesStore(path, open);
        store.OpenFile();
        return store;
    }

    private void OpenFile()
    {
        var badRows = new List<PrefsDatabase.BadRow>();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            try
            {
                _db = _open(FilePath, _values, badRows);
            }
            catch (UnusableSaveException e)
            {
                _values.Clear();
                badRows.Clear();
                MovedAsidePath = SaveQuarantine.MoveAside(FilePath, DateTime.UtcNow);
                Log.Error($"Preferences file '{FilePath}' is unusable ({e.Message}); moved it to '{MovedAsidePath}' and starting with a fresh save.");
                _db = _open(FilePath, _values, badRows);
            }
        }
        catch (Exception e)
        {
            _db = null;
            _values.Clear();
            badRows.Clear();
            string? why = null;
            if (File.Exists(FilePath) && ReadOnlyCopy.TryLoad(FilePath, _values, badRows, out why))
            {
                IsReadOnly = true;
                Log.Warn($"Preferences file '{FilePath}' cannot be written ({e.Message}); its values are read, but nothing this run changes will be kept.");
            }
            else
            {
                _values.Clear();
                badRows.Clear();
                Log.Error($"Cannot open preferences file '{FilePath}' ({e.Message}{(why == null ? "" : "; reading a copy: " + why)}); preferences will not be saved this run.");
                return;
            }
        }
        foreach (var bad in badRows)
            Log.Warn($"Preferences file '{FilePath}': key {Log.Quote(bad.Key)}: {bad.Problem}; it reads as the default until written again.");
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock) return key != null && _values.TryGetValue(key, out var v) ? PrefValues.ToInt(v, defaultValue) : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_lock) return key != null && _values.TryGetValue(key, out var v) ? PrefValues.ToFloat(v, defaultValue) : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_lock) return key != null && _values.TryGetValue(key, out var v) ? PrefValues.ToText(v, defaultValue) : defaultValue;
    }

    public void SetInt(string key, int value) => Write(key, PrefKind.Int, value);

    public void SetFloat(string key, float value) => Write(key, PrefKind.Float, value);

    public void SetString(string key, string value) => Write(key, PrefKind.String, value ?? "");

    /// <summary>A copy of every value the store holds, as ints, floats and strings (checks of a whole save).</summary>
    public IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (_lock) return new Dictionary<string, object>(_values, StringComparer.Ordinal);
    }

    public bool HasKey(string key)
    {
        lock (_lock) return key != null && _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        if (key == null) return;
        lock (_lock)
        {
            _values.Remove(key);
            _unsaved.Remove(key);
            if (_db == null) return;
            try
            {
                _db.Delete(key);
            }
            catch (Exception e)
            {
                Log.Error($"Preferences: deleting '{key}' from '{FilePath}' failed ({e.Message}).");
            }
        }
    }

    private void Write(string key, PrefKind kind, object value)
    {
        if (key == null)
        {
            Log.Warn("Preferences: ignored a write with no key.");
            return;
        }
        lock (_lock)
        {
            // Rewriting the same value is common (flags set every visit) and costs nothing.
            if (_values.TryGetValue(key, out var old) && old.Equals(value) && !_unsaved.Contains(key)) return;
            _values[key] = value;
            if (_db == null)
            {
                if (_disposed && !_closedWriteLogged)
                {
                    _closedWriteLogged = true;
                    Log.Warn($"Preferences: '{key}' written after the store was closed; kept in memory only.");
                }
                return;
            }
            if (!TryPersist(key, kind, value)) return;
            if (_unsaved.Count > 0) RetryUnsaved();
        }
    }

    private bool TryPersist(string key, PrefKind kind, object value)
    {
        try
        {
            _db!.Upsert(key, kind, value);
            _unsaved.Remove(key);
            if (_failedWrites > 0)
            {
                Log.Info($"Preferences: writes to '{FilePath}' work again after {_failedWrites} failure(s).");
                _failedWrites = 0;
            }
            return true;
        }
        catch (Exception e)
        {
            _unsaved.Add(key);
            // One line per run of failures, not one per frame of a full disk.
            if (_failedWrites++ == 0)
                Log.Error($"Preferences: writing '{key}' to '{FilePath}' failed ({e.Message}); the value is kept for this run.");
            return false;
        }
    }

    private void RetryUnsaved() => TryPersistAll([]);

    /// <summary>
    /// Writes <paramref name="keys"/> and every key still waiting from a failed write in one
    /// transaction, so that values written together reach the disk together or not at all.
    /// </summary>
    private bool TryPersistAll(IReadOnlyCollection<string> keys)
    {
        var all = new List<string>(keys);
        foreach (var k in _unsaved) if (!all.Contains(k)) all.Add(k);
        try
        {
            _db!.UpsertAll(all.Select(k => (k, KindOf(_values[k]), _values[k])));
            _unsaved.Clear();
            if (_failedWrites > 0)
            {
                Log.Info($"Preferences: writes to '{FilePath}' work again after {_failedWrites} failure(s).");
                _failedWrites = 0;
            }
            return true;
        }
        catch (Exception e)
        {
            foreach (var k in all) _unsaved.Add(k);
            if (_failedWrites++ == 0)
                Log.Error($"Preferences: writing {string.Join(", ", keys.Select(k => Log.Quote(k)))} to '{FilePath}' failed ({e.Message}); the values are kept for this run.");
            return false;
        }
    }

    private static PrefKind KindOf(object value) => value switch
    {
        int => PrefKind.Int,
        float => PrefKind.Float,
        _ => PrefKind.String,
    };

    /// <summary>Writes every value in one transaction: all reach the file or none does (see <see cref="IPreferences.Commit"/>).</summary>
    public bool Commit(IReadOnlyList<PrefWrite> writes)
    {
        lock (_lock)
        {
            var keys = new List<string>(writes.Count);
            foreach (var w in writes)
            {
                if (w.Key == null) continue;
                _values[w.Key] = w.Value is int or float or string ? w.Value : w.Value?.ToString() ?? "";
                if (!keys.Contains(w.Key)) keys.Add(w.Key);
            }
            if (_db == null) return false;
            return TryPersistAll(keys);
        }
    }

    /// <summary>Checkpoints the log into the main file and closes it. Later writes stay in memory.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
            if (_db == null) return;
            try
            {
                _db.Checkpoint();
            }
            catch (Exception e)
            {
                Log.Warn($"Preferences: checkpoint of '{FilePath}' at close failed ({e.Message}).");
            }
            try
            {
                _db.Dispose();
            }
            catch (Exception e)
            {
                Log.Warn($"Preferences: closing '{FilePath}' failed ({e.Message}).");
            }
            _db = null;
        }
    }
}
