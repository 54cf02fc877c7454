using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>
/// Turns the stored level and vehicle choice into something the scene can play. Out-of-range
/// values and levels whose file does not load fall back to the nearest playable choice with a
/// log line; the store itself is never rewritten here, so no saved progress is touched.
/// </summary>
public static class LevelChoice
{
    /// <summary>
    /// The level number (1…<paramref name="count"/>) to play for the stored <paramref name="requested"/>:
    /// itself when playable, else the nearest playable one (lower first on a tie); 0 when none is.
    /// </summary>
    public static int Level(string key, int requested, int count, Func<int, bool> playable)
    {
        if (count <= 0) return 0;
        int start = Math.Clamp(requested, 1, count);
        if (start != requested) Log.Warn($"Level: \"{key}\" = {requested} is outside 1…{count}; playing level {start}.");
        if (playable(start)) return start;
        for (int d = 1; d < count; d++)
        {
            foreach (int n in (ReadOnlySpan<int>)[start - d, start + d])
            {
                if (n < 1 || n > count || !playable(n)) continue;
                Log.Warn($"Level: level {start} cannot be played; playing level {n} instead.");
                return n;
            }
        }
        Log.Error($"Level: no level of \"{key}\" can be played.");
        return 0;
    }

    /// <summary>The vehicle template index for the stored <paramref name="requested"/>: itself when a template exists, else 0.</summary>
    public static int Vehicle(int requested, int templateCount, Func<int, bool> hasTemplate)
    {
        if (requested >= 0 && requested < templateCount && hasTemplate(requested)) return requested;
        Log.Warn($"Level: \"Vehicle\" = {requested} has no vehicle template; using vehicle 0.");
        return 0;
    }
}
