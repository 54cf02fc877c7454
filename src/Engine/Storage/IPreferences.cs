namespace SkyRamps.Engine;

/// <summary>
/// The persistent key–value store. Keys are case-sensitive; values are int, float or string.
/// Missing keys read 0, 0f or "". Every write is visible to every later read, also after a
/// restart. Implementations never throw into game code.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>
    /// Writes every value or none of them to disk, in one transaction: true when all of them were
    /// kept, false when the write failed (the values are readable for this run either way, and are
    /// saved together with the next write that works). Stores without a file write them one by one.
    /// </summary>
    bool Commit(IReadOnlyList<PrefWrite> writes)
    {
        foreach (var w in writes)
        {
            switch (w.Value)
            {
                case int i: SetInt(w.Key, i); break;
                case float f: SetFloat(w.Key, f); break;
                default: SetString(w.Key, w.Value as string ?? ""); break;
            }
        }
        return true;
    }
}
