using System.Runtime.CompilerServices;

namespace SkyRamps.Engine;

/// <summary>
/// Remote values used as rates, frequencies and delays: a value outside its meaningful range is
/// clamped into it, with a warning once per key and value (placements re-read theirs often).
/// </summary>
public static class RemoteConfigReads
{
    private static readonly ConditionalWeakTable<IRemoteConfig, HashSet<(string, int)>> _reported = new();

    public static int GetIntClamped(this IRemoteConfig config, string key, int min, int max, int defaultValue)
    {
        if (max < min) (min, max) = (max, min);
        int value = config.GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        int clamped = Math.Clamp(value, min, max);
        var seen = _reported.GetOrCreateValue(config);
        bool first;
        lock (seen) first = seen.Add((key, value));
        if (first) Log.Warn($"Remote config: {Log.Quote(key)} = {value} is outside {min}…{max}; using {clamped}.");
        return clamped;
    }
}
