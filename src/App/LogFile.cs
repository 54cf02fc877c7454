using System.Globalization;
using SkyRamps.Engine;

namespace SkyRamps.App;

/// <summary>
/// Keeps this run's log in the data folder ("log.txt"; the previous run's is "log.prev.txt"), one
/// line per entry, each stamped with the UTC time. A write that fails (a full disk) is reported
/// once on standard error and the rest of the run's log is dropped; closing never throws.
/// </summary>
/// <remarks>
/// The file is bounded: a warning or error that repeats word for word is written once, then only
/// counted (with a line at 10, 100, 1000… repeats and the total at close), and after
/// <see cref="MaxBytes"/> one line says the rest of the run is dropped. A fault that logs every
/// frame can no longer fill the disk.
/// </remarks>
public sealed class LogFile : IDisposable
{
    /// <summary>Most bytes one run writes to its log file.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    // Distinct repeated lines counted; past this, new ones are written as they come.
    private const int MaxTracked = 2000;

    private readonly Dictionary<string, long> _repeats = new(StringComparer.Ordinal);
    private readonly long _maxBytes;
    private long _written;
    private bool _full;

    private readonly TextWriter _report;
    private readonly string _path;
    private readonly Lock _lock = new();
    private StreamWriter? _writer;
    private StreamWriter? _broken;

    public LogFile(string dataDir, TextWriter? report = null)
    {
        _report = report ?? Console.Error;
        _path = Path.Combine(dataDir, "log.txt");
        _maxBytes = MaxBytes;
        try
        {
            if (File.Exists(_path)) File.Move(_path, Path.Combine(dataDir, "log.prev.txt"), overwrite: true);
            Attach(new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _report.WriteLine($"Cannot write the log file '{_path}': {e.Message}");
        }
    }

    /// <summary>A log over an open stream (tests: a stream that fails like a full disk, a small budget).</summary>
    public LogFile(Stream stream, string name, TextWriter report, long maxBytes = MaxBytes)
    {
        _report = report;
        _path = name;
        _maxBytes = maxBytes;
        Attach(stream);
    }

    /// <summary>Whether the run's budget was spent and later lines are dropped.</summary>
    public bool Full => _full;

    /// <summary>Whether a write failed and the log stopped.</summary>
    public bool Failed => _broken != null;

    /// <summary>The line as written to the file: "2026-01-31T12:00:00.000Z [info] …".</summary>
    public static string Stamp(string line) =>
        DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + line;

    private void Attach(Stream stream)
    {
        _writer = new StreamWriter(stream) { AutoFlush = true };
        Log.AddSink(Write);
    }

    private void Write(string line)
    {
        lock (_lock)
        {
            if (_writer == null || _full) return;
            if (IsRepeat(line, out long count))
            {
                // Said again at each power of ten, so a long run still shows the fault is going on.
                if (IsPowerOfTen(count)) Put($"[info] The line above has now been logged {count} times: {Log.Plain(line, 100)}");
                return;
            }
            Put(line);
        }
    }

    /// <summary>Counts a warning or error seen before in this run; true when it is a repeat and is not written again.</summary>
    private bool IsRepeat(string line, out long count)
    {
        count = 1;
        if (!line.StartsWith("[warn]", StringComparison.Ordinal) && !line.StartsWith("[error]", StringComparison.Ordinal)) return false;
        if (_repeats.TryGetValue(line, out count))
        {
            _repeats[line] = ++count;
            return true;
        }
        if (_repeats.Count < MaxTracked) _repeats[line] = 1;
        count = 1;
        return false;
    }

    private static bool IsPowerOfTen(long n)
    {
        if (n < 10) return false;
        while (n % 10 == 0) n /= 10;
        return n == 1;
    }

    private void Put(string line)
    {
        if (_writer == null || _full) return;
        string stamped = Stamp(line);
        long bytes = System.Text.Encoding.UTF8.GetByteCount(stamped) + 1;
        // Room is kept for the one line that says the log stops.
        if (_written + bytes > _maxBytes - 200)
        {
            _full = true;
            stamped = Stamp($"[warn] This run's log reached {_maxBytes / 1024} KB; the rest of it is dropped.");
        }
        _written += bytes;
        try
        {
            _writer.WriteLine(stamped);
        }
        catch (Exception e)
        {
            // Said once; every later line would fail the same way. (A full disk is an IOException;
            // a file-size limit surfaces as an ArgumentOutOfRangeException.)
            _broken = _writer;
            _writer = null;
            _report.WriteLine($"Cannot write the log file '{_path}' ({e.Message}); the rest of this run's log is dropped.");
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(Write);
        lock (_lock)
        {
            if (_writer != null && !_full)
            {
                foreach (var (line, count) in _repeats)
                    if (count > 1 && !IsPowerOfTen(count)) Put($"[info] Logged {count} times in all: {Log.Plain(line, 100)}");
            }
            foreach (var w in new[] { _writer, _broken })
            {
                try
                {
                    w?.Dispose();
                }
                catch (Exception)
                {
                    // The last buffered bytes have nowhere to go on a full disk; closing must still succeed.
                }
            }
            _writer = null;
        }
    }
}
