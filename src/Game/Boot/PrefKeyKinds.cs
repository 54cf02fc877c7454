/*
 * Tells which kind of value (int, float or string) belongs to a save key. Of looks first in a
 * table built once when the class is first used, then tries a pattern for keys that end in a
 * number or a binding slot, and gives null when neither knows the key. KindOf works from the other
 * side, from the runtime type of a stored value, so a caller can compare the two results. Nothing
 * here reads or writes the save itself.
 */
using System.Text.RegularExpressions;
using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>
/// The kind each key of the save is written with: the fixed keys of <see cref="PrefKeys"/> and the
/// composed ones (owned flags, best stars, best times, medals, bindings). Checks of a whole save
/// (the monkey walk) hold every stored key to its kind here.
/// </summary>
public static partial class PrefKeyKinds
{
    private static readonly Dictionary<string, PrefKind> _fixed = Build();

    /// <summary>The kind <paramref name="key"/> is written with, or null for a key the game does not know.</summary>
    public static PrefKind? Of(string key)
    {
        // Exact names go first, so the pattern only runs for keys that are missing from the table.
        // A null key throws here.
        if (_fixed.TryGetValue(key, out var kind)) return kind;
        var m = Composed().Match(key);
        if (!m.Success) return null;
        // The captured prefix alone decides the kind: "BestTimeGT7" gives "BestTime" and so Float,
        // while "Car5" falls to the last arm and is Int. A new prefix added to the pattern is also
        // Int unless it gets its own arm.
        return m.Groups["prefix"].Value switch
        {
            PrefKeys.BestTimePrefix => PrefKind.Float,
            PrefKeys.BindPrefix => PrefKind.String,
            _ => PrefKind.Int,
        };
    }

    /// <summary>The kind of a stored value (an int, a float or a string).</summary>
    public static PrefKind KindOf(object value) => value switch
    {
        int => PrefKind.Int,
        float => PrefKind.Float,
        _ => PrefKind.String,
    };

    /// <summary>
    /// The alternatives share one group name, and only the one that matched fills it. The prefixes
    /// are spelled out here and must stay equal to the PrefKeys constants the switch compares with.
    /// Numbers are checked for length only: "Car30" matches, "Car100" does not.
    /// </summary>
    [GeneratedRegex(@"^(?:(?<prefix>Car)\d{1,2}|(?<prefix>BestStars|BestTime|AuthorMedal)(?:Impossible|GT|Vexa)\d{1,2}|(?<prefix>Bind)[A-Za-z]+(?:Key1|Key2|Pad))$")]
    private static partial Regex Composed();

    private static Dictionary<string, PrefKind> Build()
    {
        // Ordinal comparison makes case count: "playerIconID" is found, "PlayerIconID" is not.
        var d = new Dictionary<string, PrefKind>(StringComparer.Ordinal);
        // Flags belong in this list too, as they are stored as 0 or 1. The indexer overwrites, so
        // a key repeated in a later list would silently take that list's kind.
        foreach (var k in (string[])[
        PrefKeys.IsMultiplayer,
        PrefKeys.LevelImpossible,
        PrefKeys.LevelGT,
        PrefKeys.LevelVexa,
        PrefKeys.UnlockedLevelImpossible,
        PrefKeys.UnlockedLevelGT,
        PrefKeys.UnlockedLevelVexa,
        PrefKeys.Vehicle,
        PrefKeys.RivalFlag,
        PrefKeys.StartAnimation,
        PrefKeys.LevelNoGamePlay,
        PrefKeys.StarsCollected,
        PrefKeys.TotalEarnInLevel,
        PrefKeys.TempEarnSpeed,
        PrefKeys.IsGameCompleteMultiplayer,
        PrefKeys.Victory,
        PrefKeys.MultiTimeUp,
        PrefKeys.Earning,
        PrefKeys.LastStoredEar,
        PrefKeys.NewEarnComplete,
        PrefKeys.UpdatedEarning,
        PrefKeys.IsCompleteGameFull,
        PrefKeys.MultiplayerImpossible,
        PrefKeys.MultiplayerGT,
        PrefKeys.MultiplayerVexa,
        PrefKeys.VehicleToBuy,
        PrefKeys.LastStoredVehicle,
        PrefKeys.ThreeTimeAdBuy,
        PrefKeys.ThirdVisit,
        PrefKeys.RewardedCar,
        PrefKeys.BuyedCarNo,
        PrefKeys.LastCar,
        PrefKeys.LastVehcleNo,
        PrefKeys.FreeCash,
        PrefKeys.DoubleDailyReward,
        PrefKeys.MissionCompletDouble,
        PrefKeys.MissionCompletCar,
        PrefKeys.Ad3Times,
        PrefKeys.RespawnAd,
        PrefKeys.AppInstalled,
        PrefKeys.UserFirstTimeEnterInGame,
        PrefKeys.FromGameOver,
        PrefKeys.ForGarage,
        PrefKeys.ForMode,
        PrefKeys.FirstRunSet,
        PrefKeys.Graphics,
        PrefKeys.Shadow,
        PrefKeys.SelectedFlagID,
        PrefKeys.PlayerIconID,
        PrefKeys.ProfileSubmit,
        PrefKeys.RateUs,
        PrefKeys.RateCheck,
        PrefKeys.RateStatus,
        PrefKeys.Level,
        PrefKeys.RateHand,
        PrefKeys.DailyReward,
        PrefKeys.RewindAd,
        PrefKeys.SkipMission,
        PrefKeys.GameOverFreeCash,
        PrefKeys.PreviewView,
        PrefKeys.TouchControls,
        PrefKeys.Fullscreen,
        PrefKeys.WindowWidth,
        PrefKeys.WindowHeight,
        PrefKeys.WindowX,
        PrefKeys.WindowY,
        PrefKeys.WindowPlaced,
        PrefKeys.VSyncOff,
        PrefKeys.FrameRateCap,
        PrefKeys.NoFocusPause,
        PrefKeys.TutorialDone,
        PrefKeys.GhostsOff]) d[k] = PrefKind.Int;
        // Volumes are fractions from 0 to 1, so MusicChange and ClickChange are floats despite
        // their switch-like names.
        foreach (var k in (string[])[
        PrefKeys.RemainingTime,
        PrefKeys.ClickChange,
        PrefKeys.MasterVolume,
        PrefKeys.EffectsVolume,
        PrefKeys.MusicChange,
        PrefKeys.ClickSound,
        PrefKeys.GameSound,
        PrefKeys.PreviewAt,
        PrefKeys.FreeModeBestDistance]) d[k] = PrefKind.Float;
        foreach (var k in (string[])[
        PrefKeys.GameStatus,
        PrefKeys.RivalName,
        PrefKeys.ScreenName,
        PrefKeys.PlayerName,
        PrefKeys.ModeName]) d[k] = PrefKind.String;
        return d;
    }
}
