using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.BestRuns;

/// <summary>
/// The author medal of a level: the computer driver's time written in the level file, the
/// player's best finishing time, and whether the player has beaten the author. Modes are taken as
/// the mode word ("GT") or the mode name ("gtMode"); levels 1–20. The store is an argument, so
/// the rules run without a scene.
/// </summary>
public static class AuthorMedal
{
    /// <summary>The computer driver's time for the level, or null when the file has none (or does not load).</summary>
    public static float? AuthorTime(string mode, int level)
    {
        // No level file stands behind a number outside the mode's levels (a results screen with none played).
        if (level is < 1 or > 20) return null;
        var t = LevelLibrary.Shipped.Load(mode, level).Level?.AuthorTime ?? 0f;
        return t > 0f ? t : null;
    }

    /// <summary>The player's best finishing time on the level clock, or null when never finished.</summary>
    public static float? BestTime(IPreferences prefs, string mode, int level)
    {
        var key = BestTimeKey(mode, level);
        if (key == null) return null;
        float t = prefs.GetFloat(key);
        return float.IsFinite(t) && t > 0f && t <= 3600f ? t : null;
    }

    /// <summary>Whether the player has beaten the author time of the level.</summary>
    public static bool Earned(IPreferences prefs, string mode, int level)
    {
        var key = MedalKey(mode, level);
        return key != null && prefs.GetInt(key) == 1;
    }

    /// <summary>
    /// Records a finish: a new best time is kept, and a time under the author's earns the medal.
    /// Returns true when this finish earned the medal for the first time.
    /// </summary>
    public static bool RecordFinish(IPreferences prefs, string mode, int level, float seconds) => RecordFinish(prefs, mode, level, seconds, AuthorTime(mode, level));

    internal static bool RecordFinish(IPreferences prefs, string mode, int level, float seconds, float? author)
    {
        var bestKey = BestTimeKey(mode, level);
        var medalKey = MedalKey(mode, level);
        if (bestKey == null || medalKey == null || !float.IsFinite(seconds) || seconds <= 0f) return false;
        var best = BestTime(prefs, mode, level);
        if (best == null || seconds < best) prefs.SetFloat(bestKey, seconds);
        // Compared as shown: a finish the clock shows equal to the author's is no win.
        if (author == null || Hundredths(seconds) >= Hundredths(author.Value) || prefs.GetInt(medalKey) == 1) return false;
        prefs.SetInt(medalKey, 1);
        Log.Info($"Author medal: {mode} {level} in {seconds:0.00} s, under {author:0.00} s.");
        return true;
    }

    /// <summary>The player's best time on a custom level, known by its content hash; null when never finished.</summary>
    public static float? CustomBestTime(IPreferences prefs, string hash)
    {
        float t = prefs.GetFloat(CustomKey(PrefKeys.BestTimePrefix, hash));
        return float.IsFinite(t) && t > 0f && t <= 3600f ? t : null;
    }

    public static bool CustomEarned(IPreferences prefs, string hash) => prefs.GetInt(CustomKey(PrefKeys.AuthorMedalPrefix, hash)) == 1;

    /// <summary>Records a finish of a custom level: best time and medal kept by the level's content hash, so an edited level starts afresh.</summary>
    public static bool RecordCustomFinish(IPreferences prefs, string hash, float seconds, float? author)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return false;
        var best = CustomBestTime(prefs, hash);
        if (best == null || seconds < best) prefs.SetFloat(CustomKey(PrefKeys.BestTimePrefix, hash), seconds);
        string medalKey = CustomKey(PrefKeys.AuthorMedalPrefix, hash);
        if (author == null || seconds >= author || prefs.GetInt(medalKey) == 1) return false;
        prefs.SetInt(medalKey, 1);
        return true;
    }

    // "BestTimeCustom" and the first 16 hex digits of the hash: 64 bits tell the player's levels apart.
    private static string CustomKey(string prefix, string hash) =>
        prefix + "Custom" + (hash.Length >= 16 ? hash[..16] : hash);

    /// <summary>"BestTimeGT7"; null for a mode that is no mission mode or a level outside 1–20.</summary>
    public static string? BestTimeKey(string mode, int level) => Key(PrefKeys.BestTimePrefix, mode, level);

    /// <summary>"AuthorMedalGT7"; null for a mode that is no mission mode or a level outside 1–20.</summary>
    public static string? MedalKey(string mode, int level) => Key(PrefKeys.AuthorMedalPrefix, mode, level);

    /// <summary>
    /// Whole hundredths of a second, rounded down: the unit times are shown, written and compared
    /// in. The small allowance keeps a written 77.13 (77.1299… as a float) at 7713.
    /// </summary>
    public static int Hundredths(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return 0;
        return (int)Math.Floor(Math.Min(seconds, 5999.99f) * 100.0 + 1e-3);
    }

    /// <summary>A time as the level clock shows it, with hundredths rounded down: "1:05.42".</summary>
    public static string Format(float seconds)
    {
        int hundredths = Hundredths(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}");
    }

    private static string? Key(string prefix, string mode, int level)
    {
        var word = LevelLibrary.ModeOf(mode);
        if (word == null || level < 1 || level > 20) return null;
        return prefix + word + level.ToString(CultureInfo.InvariantCulture);
    }
}
