using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Progression;

/// <summary>
/// Where the guided first levels (GT 1, Vexa 1, Impossible 1, then the hub) stand. While they
/// last, an entry to the hub goes on with the first of them not yet completed, without lowering a
/// frontier. A choice ends them (a results screen's menu buttons, leaving a level through its
/// pause menu), and so do completing the last and the game's second launch.
/// </summary>
public static class GuidedStart
{
    public enum Step { GT, Vexa, Impossible, Over }

    /// <summary>The step to play, from the modes' frontiers: a completed first level has unlocked the second.</summary>
    public static Step Next(int unlockedGT, int unlockedVexa, int unlockedImpossible) =>
        unlockedGT < 2 ? Step.GT : unlockedVexa < 2 ? Step.Vexa : unlockedImpossible < 2 ? Step.Impossible : Step.Over;

    public static Step Next(IPreferences prefs) =>
        Next(prefs.GetInt(PrefKeys.UnlockedLevelGT), prefs.GetInt(PrefKeys.UnlockedLevelVexa), prefs.GetInt(PrefKeys.UnlockedLevelImpossible));

    /// <summary>
    /// Writes the keys that start <paramref name="step"/>'s level and returns its scene, or null for
    /// <see cref="Step.Over"/>. A frontier is never lowered: it is at least 1 on the way in.
    /// </summary>
    public static string? Enter(IPreferences prefs, Step step)
    {
        var (mode, unlocked, level, scene) = step switch
        {
            Step.GT => (PrefKeys.GtMode, PrefKeys.UnlockedLevelGT, PrefKeys.LevelGT, SceneNames.GamePlayGT),
            Step.Vexa => (PrefKeys.VexaMode, PrefKeys.UnlockedLevelVexa, PrefKeys.LevelVexa, SceneNames.GamePlayVexa),
            Step.Impossible => (PrefKeys.ImpossibleMode, PrefKeys.UnlockedLevelImpossible, PrefKeys.LevelImpossible, SceneNames.GamePlayImpossible),
            _ => default,
        };
        if (scene == null) return null;
        prefs.SetString(PrefKeys.ModeName, mode);
        prefs.SetInt(unlocked, Math.Max(1, prefs.GetInt(unlocked)));
        prefs.SetInt(level, 1);
        prefs.SetInt(PrefKeys.IsMultiplayer, 0);
        return scene;
    }
    /// <summary>
    /// What the way back to the hub really does while the guided levels last ("GT LEVEL 1"), or
    /// null once it leads to the hub.
    /// </summary>
    public static string? HubEntryLabel(IPreferences prefs)
    {
        if (prefs.GetInt(PrefKeys.UserFirstTimeEnterInGame) != 0) return null;
        string? word = Next(prefs) switch
        {
            Step.GT => PrefKeys.ModeGT,
            Step.Vexa => PrefKeys.ModeVexa,
            Step.Impossible => PrefKeys.ModeImpossible,
            _ => null,
        };
        return word == null ? null : GameText.Current.Format("garage.BackGuided", word.ToUpperInvariant());
    }
}
