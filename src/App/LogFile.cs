using SkyRamps.Engine;

namespace SkyRamps.App;

/// <summary>Keeps this run's log in the data folder ("log.txt"; the previous run's is "log.prev.txt").</summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter? _writer;
    private readonly Lock _lock = new();

    public LogFile(string dataDir)
    {
        string path = Path.Combine(dataDir, "log.txt");
        try
        {
            if (File.Exists(path)) File.Move(path, Path.Combine(dataDir, "log.prev.txt"), overwrite: true);
            _writer = new StreamWriter(path, append: false) { AutoFlush = true };
            Log.AddSink(Write);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Cannot write the log file '{path}': {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine($"Cannot write the log file '{path}': {e.Message}");
        }
    }

    private void Write(string line)
    {
        lock (_lock)
        {
            try
            {
                _writer?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console sink still has the line.
            }
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(Write);
        lock (_lock) _writer?.Dispose();
    }
}
