namespace SkyRamps.Engine;

/// <summary>One analytics event as sent: its kind ("design", "progression", "resource"), name and fields.</summary>
public sealed record AnalyticsEvent(string Kind, string Name, IReadOnlyDictionary<string, object?> Fields)
{
    /// <summary>A field's value, or null when the event has no such field.</summary>
    public object? Field(string key) => Fields.TryGetValue(key, out var v) ? v : null;
}
