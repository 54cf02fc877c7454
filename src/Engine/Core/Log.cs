namespace SkyRamps.Engine;

/// <summary>Engine log. Lines go to every attached sink; with none attached they are dropped.</summary>
public static class Log
{
    private static readonly List<Action<string>> _sinks = [];
    private static readonly Lock _lock = new();

    /// <summary>Adds a sink that receives each formatted line.</summary>
    public static void AddSink(Action<string> sink)
    {
        lock (_lock) _sinks.Add(sink);
    }

    /// <summary>Removes a sink added earlier.</summary>
    public static void RemoveSink(Action<string> sink)
    {
        lock (_lock) _sinks.Remove(sink);
    }

    public static void Info(string message) => Write("info", message);

    public static void Warn(string message) => Write("warn", message);

    public static void Error(string message) => Write("error", message);

    private static void Write(string level, string message)
    {
        Action<string>[] sinks;
        lock (_lock)
        {
            if (_sinks.Count == 0) return;
            sinks = [.. _sinks];
        }
        string line = $"[{level}] {message}";
        foreach (var sink in sinks) sink(line);
    }
}
