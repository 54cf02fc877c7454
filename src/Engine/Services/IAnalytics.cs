namespace SkyRamps.Engine;

/// <summary>Analytics events (design, progression, resource), each with optional named fields.</summary>
public interface IAnalytics
{
    void LogEvent(string kind, string name, IReadOnlyDictionary<string, object?>? fields = null);

    void Flush();
}
