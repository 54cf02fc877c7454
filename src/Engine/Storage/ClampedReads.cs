using System.Runtime.CompilerServices;

namespace SkyRamps.Engine;

/// <summary>
/// Reads of stored numbers that the caller uses as an index, a count or a rate: a value outside
/// its range (a hand-edited or damaged save) is clamped into it and logged once per key and value,
/// so that a read each frame does not flood the log.
/// </summary>
public static class ClampedReads
{
    private static readonly ConditionalWeakTable<IPreferences, HashSet<(string, long)>> _reported = new();

    /// <summary>The int stored under <paramref name="key"/>, clamped to [min, max] (missing keys read <paramref name="defaultValue"/>, itself clamped).</summary>
    public static int GetIntClamped(this IPreferences store, string key, int min, int max, int defaultValue = 0)
    {
        if (max < min) (min, max) = (max, min);
        int value = store.GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        int clamped = Math.Clamp(value, min, max);
        Report(store, key, value, $"{value} is outside {min}…{max}; using {clamped}.");
        return clamped;
    }

    /// <summary>The float stored under <paramref name="key"/>, clamped to [min, max]; NaN reads as <paramref name="defaultValue"/>.</summary>
    public static float GetFloatClamped(this IPreferences store, string key, float min, float max, float defaultValue = 0f)
    {
        if (max < min) (min, max) = (max, min);
        float value = store.GetFloat(key, defaultValue);
        if (value >= min && value <= max) return value;
        float clamped = float.IsNaN(value) ? Math.Clamp(defaultValue, min, max) : Math.Clamp(value, min, max);
        Report(store, key, BitConverter.SingleToInt32Bits(value), $"{value} is outside {min}…{max}; using {clamped}.");
        return clamped;
    }

    private static void Report(IPreferences store, string key, long value, string what)
    {
        var seen = _reported.GetOrCreateValue(store);
        lock (seen)
            if (!seen.Add((key, value))) return;
        Log.Warn($"Preference {Log.Quote(key)}: {what}");
    }
}
