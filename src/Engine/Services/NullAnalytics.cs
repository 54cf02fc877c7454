namespace SkyRamps.Engine;

/// <summary>Drops every event; used when no analytics service is installed.</summary>
public sealed class NullAnalytics : IAnalytics
{
    public void LogEvent(string kind, string name, IReadOnlyDictionary<string, object?>? fields = null)
    {
    }

    public void Flush()
    {
    }
}
