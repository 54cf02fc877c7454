namespace SkyRamps.Engine;

/// <summary>Keeps every event in memory, in order: the test double of the analytics service.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<AnalyticsEvent> _events = [];

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public int Flushes { get; private set; }

    public void LogEvent(string kind, string name, IReadOnlyDictionary<string, object?>? fields = null) =>
        _events.Add(new AnalyticsEvent(kind, name, fields == null
            ? new Dictionary<string, object?>()
            : new Dictionary<string, object?>(fields)));

    public void Flush() => Flushes++;

    /// <summary>Names of the recorded events of one kind, in order.</summary>
    public IEnumerable<string> Names(string kind) => _events.Where(e => e.Kind == kind).Select(e => e.Name);
}
