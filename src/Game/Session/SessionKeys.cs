/*
 * Holds the string names under which session values are stored, as compile-time constants with no
 * logic. Each value repeats its constant's name exactly, so a search for either finds both. Code
 * that writes a value and code that reads it meet only through identical text, so changing a
 * string here separates new reads from values stored under the old one.
 */
namespace SkyRamps.Game.Session;

/// <summary>The store keys the level session reads and writes.</summary>
internal static class SessionKeys
{
    public const string ModeName = "ModeName";
    public const string IsMultiplayer = "IsMultiplayer";
    public const string LevelImpossible = "LevelImpossible";
    public const string LevelGT = "LevelGT";
    public const string LevelVexa = "LevelVexa";
    public const string Vehicle = "Vehicle";
    public const string StartAnimation = "StartAnimation";
    public const string LevelNoGamePlay = "LevelNoGamePlay";
    public const string GameStatus = "GameStatus";
    public const string StarsCollected = "StarsCollected";
    public const string RemainingTime = "RemainingTime";
    public const string TotalEarnInLevel = "TotalEarnInLevel";
    public const string TempEarnSpeed = "TempEarnSpeed";
    public const string MultiTimeUp = "MultiTimeUp";
    public const string Victory = "Victory";
    public const string IsGameCompleteMultiplayer = "IsGameCompleteMultiplayer";
    public const string ClickSound = "ClickSound";
    public const string GameSound = "GameSound";
    public const string Shadow = "Shadow";
    public const string UserFirstTimeEnterInGame = "UserFirstTimeEnterInGame";
    /// <summary>
    /// The spelling is part of the key; correcting the text would address a different entry.
    /// </summary>
    public const string MissionCompletDouble = "MissionCompletDouble";
    public const string MissionCompletCar = "MissionCompletCar";
    public const string Ad3Times = "Ad3Times";
    public const string RespawnAd = "RespawnAd";
    public const string SelectedFlagID = "SelectedFlagID";
    public const string PlayerName = "PlayerName";
}
