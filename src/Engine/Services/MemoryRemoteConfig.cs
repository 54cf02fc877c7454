/*
 * Keeps each value boxed under an ordinal, case-sensitive key, and the typed getters return it
 * only if its stored type matches.
 */
namespace SkyRamps.Engine;

/// <summary>Remote values held in memory: a test double, and the fallback when no file could be read.</summary>
public sealed class MemoryRemoteConfig : IRemoteConfig
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// One entry per key across the overloads: a later call replaces both value and type.
    /// </summary>
    public MemoryRemoteConfig Set(string key, int value)
    {
        _values[key] = value;
        return this;
    }

    public MemoryRemoteConfig Set(string key, bool value)
    {
        _values[key] = value;
        return this;
    }

    public MemoryRemoteConfig Set(string key, string value)
    {
        _values[key] = value;
        return this;
    }

    public void Remove(string key) => _values.Remove(key);

    /// <summary>
    /// No conversion, unlike JsonRemoteConfig: after Set("k", "5") this returns defaultValue,
    /// without a warning.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) => _values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>
    /// True whatever the stored type, so a getter may still return its default.
    /// </summary>
    public bool HasKey(string key) => _values.ContainsKey(key);
}
