/*
 * Keeps preferences in one dictionary where each setter replaces a key's value and kind together,
 * and each getter converts whatever kind it finds, falling back to the caller's default.
 */
using System.Globalization;

namespace SkyRamps.Engine;

/// <summary>An in-memory store: the fallback when no file store is installed, and a test double.</summary>
public sealed class MemoryPreferences : IPreferences
{
    /// <summary>
    /// Boxed int, float or string; the boxed type is the only record of the kind.
    /// </summary>
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// A live view: later writes and deletes show through it.
    /// </summary>
    public IReadOnlyDictionary<string, object> Values => _values;

    /// <summary>
    /// Floats truncate toward zero, so 2.9f reads as 2, but the text "2.9" fails the integer parse
    /// and gives the default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v switch
    {
        int i => i,
        float f => (int)f,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) => p,
        _ => defaultValue,
    } : defaultValue;

    /// <summary>
    /// Large ints round: 16777217 reads as 16777216f.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) ? v switch
    {
        float f => f,
        int i => i,
        string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) => p,
        _ => defaultValue,
    } : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v switch
    {
        string s => s,
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString(CultureInfo.InvariantCulture),
        _ => defaultValue,
    } : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) => _values[key] = value;

    /// <summary>
    /// Null is stored as empty text, so HasKey still returns true.
    /// </summary>
    public void SetString(string key, string value) => _values[key] = value ?? "";

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);
}
