namespace SkyRamps.Engine;

/// <summary>
/// The current runtime's preferences store. Game code reads and writes through here; a runtime
/// without a store installed gets an in-memory one (logged once), so nothing ever throws.
/// </summary>
public static class Prefs
{
    private static IPreferences Store => Runtime.Current?.Preferences ?? _orphan;

    /// <summary>The store itself, for rules that take it as an argument.</summary>
    public static IPreferences Current => Store;

    // Only used by code that runs with no runtime at all (static initialisers in tests).
    private static readonly MemoryPreferences _orphan = new();

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Writes all of <paramref name="writes"/> or none to disk; false when they could not be kept.</summary>
    public static bool Commit(params PrefWrite[] writes) => Store.Commit(writes);

    /// <summary>Writes all of <paramref name="writes"/> or none to disk; false when they could not be kept.</summary>
    public static bool Commit(IReadOnlyList<PrefWrite> writes) => Store.Commit(writes);

    /// <summary>The int under <paramref name="key"/> clamped to [min, max], logged once when it was outside.</summary>
    public static int GetIntClamped(string key, int min, int max, int defaultValue = 0) => Store.GetIntClamped(key, min, max, defaultValue);

    /// <summary>The float under <paramref name="key"/> clamped to [min, max], logged once when it was outside.</summary>
    public static float GetFloatClamped(string key, float min, float max, float defaultValue = 0f) => Store.GetFloatClamped(key, min, max, defaultValue);
}
