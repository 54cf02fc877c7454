using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Progression;

/// <summary>
/// The best stars per single-play level, for the level grid, recorded when a level is completed.
/// </summary>
public static class LevelStars
{
    /// <summary>"BestStars" + mode word + level number, e.g. "BestStarsGT7".</summary>
    public static string Key(string modeWord, int level) =>
        PrefKeys.BestStarsPrefix + modeWord + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Best stars 0–3 of a level (a hostile stored value is clamped).</summary>
    public static int Best(IPreferences prefs, string modeWord, int level) => Math.Clamp(prefs.GetInt(Key(modeWord, level)), 0, 3);

    /// <summary>
    /// Folds a level's outcome into the best stars, where the level decides it: a completed single
    /// level of a mission mode, whatever way the player then leaves the results. Races and free
    /// mode keep no stars; a lower result never lowers the best.
    /// </summary>
    public static void Record(IPreferences prefs, in Session.LevelOutcome outcome)
    {
        if (outcome.GameStatus != PrefKeys.StatusComplete) return;
        if (prefs.GetInt(PrefKeys.IsMultiplayer) != 0) return;
        int mode = IndexOf(prefs.GetString(PrefKeys.ModeName));
        if (mode < 0) return;
        int level = prefs.GetInt(PrefKeys.LevelNoGamePlay);
        if (level is < 1 or > 20) return;
        int stars = Math.Clamp(outcome.StarsCollected, 0, 3);
        string word = PrefKeys.ModeWords[mode];
        if (stars > Best(prefs, word, level)) prefs.SetInt(Key(word, level), stars);
    }

    private static int IndexOf(string mode)
    {
        for (int i = 0; i < PrefKeys.MissionModeNames.Count; i++)
            if (PrefKeys.MissionModeNames[i] == mode) return i;
        return -1;
    }
}
