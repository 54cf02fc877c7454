using System.Globalization;
using SkyRamps.Engine;

namespace SkyRamps.App;

/// <summary>
/// Keeps this run's log in the data folder ("log.txt"; the previous run's is "log.prev.txt"), one
/// line per entry, each stamped with the UTC time. A write that fails (a full disk) is reported
/// once on standard error and the rest of the run's log is dropped; closing never throws.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly TextWriter _report;
    private readonly string _path;
    private readonly Lock _lock = new();
    private StreamWriter? _writer;
    private StreamWriter? _broken;

    public LogFile(string dataDir, TextWriter? report = null)
    {
        _report = report ?? Console.Error;
        _path = Path.Combine(dataDir, "log.txt");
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

    /// <summary>A log over an open stream (tests: a stream that fails like a full disk).</summary>
    public LogFile(Stream stream, string name, TextWriter report)
    {
        _report = report;
        _path = name;
        Attach(stream);
    }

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
            if (_writer == null) return;
            try
            {
                _writer.WriteLine(Stamp(line));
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
    }

    public void Dispose()
    {
        Log.RemoveSink(Write);
        lock (_lock)
        {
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
