using System.Globalization;
using System.Text;
using System.Text.Json;

namespace SkyRamps.Engine;

/// <summary>
/// Analytics events appended as JSON lines (time, kind, name, fields) to a file in the data
/// folder. Events are buffered and written by <see cref="Flush"/> (the
/// <see cref="AnalyticsFlushSystem"/> calls it every second, and disposal calls it at quit). When
/// the file would grow past the size cap it is moved aside to one older generation first, so the
/// folder holds at most two files. Write failures are logged and the events kept for the next try.
/// </summary>
public sealed class FileAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedFileName = "analytics.1.jsonl";

    private readonly List<string> _buffer = [];
    private readonly Func<DateTime> _clock;
    private readonly int _maxBuffered;
    private readonly string _directory;
    private bool _warnedOverflow;

    /// <param name="directory">Folder the files live in (created on the first write).</param>
    /// <param name="clock">Source of event times (UTC); the system clock when null.</param>
    /// <param name="maxFileBytes">Size cap of the current file.</param>
    /// <param name="maxBuffered">Events kept while writes fail; the oldest are dropped beyond it.</param>
    public FileAnalytics(string directory, Func<DateTime>? clock = null, long maxFileBytes = 1 << 20, int maxBuffered = 10_000)
    {
        _directory = directory;
        _clock = clock ?? (() => DateTime.UtcNow);
        MaxFileBytes = Math.Max(1, maxFileBytes);
        _maxBuffered = Math.Max(1, maxBuffered);
    }

    public string FilePath => Path.Combine(_directory, FileName);

    public string RotatedFilePath => Path.Combine(_directory, RotatedFileName);

    public long MaxFileBytes { get; }

    /// <summary>Events logged but not yet written.</summary>
    public int Pending => _buffer.Count;

    /// <summary>Asked at every event: false drops it unwritten (the player switched analytics off). Null = always write.</summary>
    public Func<bool>? Recording { get; set; }

    public void LogEvent(string kind, string name, IReadOnlyDictionary<string, object?>? fields = null)
    {
        if (Recording != null && !Recording()) return;
        // Serialise now: the caller may reuse or change its dictionary after the call.
        _buffer.Add(Serialize(_clock(), kind, name, fields));
        if (_buffer.Count <= _maxBuffered) return;
        _buffer.RemoveAt(0);
        if (_warnedOverflow) return;
        _warnedOverflow = true;
        Log.Warn($"Analytics: more than {_maxBuffered} events unwritten; dropping the oldest.");
    }

    public void Flush()
    {
        if (_buffer.Count == 0) return;
        var sb = new StringBuilder();
        foreach (var line in _buffer) sb.Append(line).Append('\n');
        var text = sb.ToString();
        try
        {
            Directory.CreateDirectory(_directory);
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > 0 && info.Length + Encoding.UTF8.GetByteCount(text) > MaxFileBytes)
                File.Move(FilePath, RotatedFilePath, overwrite: true);
            File.AppendAllText(FilePath, text, new UTF8Encoding(false));
            _buffer.Clear();
            _warnedOverflow = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Analytics: could not write '{FilePath}' ({e.Message}); keeping {_buffer.Count} events for later.");
        }
    }

    public void Dispose() => Flush();

    private static string Serialize(DateTime time, string kind, string name, IReadOnlyDictionary<string, object?>? fields)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            w.WriteString("name", name);
            w.WriteStartObject("fields");
            if (fields != null)
            {
                foreach (var (k, v) in fields)
                {
                    w.WritePropertyName(k);
                    WriteValue(w, v);
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case float or double: w.WriteNullValue(); break;
            case IFormattable fm: w.WriteStringValue(fm.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(v.ToString()); break;
        }
    }
}
