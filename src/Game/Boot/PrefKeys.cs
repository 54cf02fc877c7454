namespace SkyRamps.Game.Boot;

/// <summary>
/// Every preferences key the game reads or writes, and the values that select a mode. Each name is
/// written here once; game code refers to these constants. A missing key reads 0, 0f or "", and a
/// flag is an int tested against 1 or 0 (cleared by writing 0).
/// </summary>
public static class PrefKeys
{
    // ---- Mode words and mode names -------------------------------------------------------------

    /// <summary>Mode word of the Impossible mode, the ending of its per-mode keys.</summary>
    public const string ModeImpossible = "Impossible";

    /// <summary>Mode word of the GT mode.</summary>
    public const string ModeGT = "GT";

    /// <summary>Mode word of the Vexa mode.</summary>
    public const string ModeVexa = "Vexa";

    /// <summary>The three mission-mode words in their fixed order (index 0 Impossible, 1 GT, 2 Vexa).</summary>
    public static readonly IReadOnlyList<string> ModeWords = [ModeImpossible, ModeGT, ModeVexa];

    /// <summary><see cref="ModeName"/> value of the Impossible mode.</summary>
    public const string ImpossibleMode = "impossibleMode";

    /// <summary><see cref="ModeName"/> value of the GT mode.</summary>
    public const string GtMode = "gtMode";

    /// <summary><see cref="ModeName"/> value of the Vexa mode.</summary>
    public const string VexaMode = "vexaMode";

    /// <summary><see cref="ModeName"/> value of the endless free mode; matches no mission mode.</summary>
    public const string FreeMode = "freeMode";

    /// <summary>The three mission-mode names in the order of a scene's <c>ModesName</c> list.</summary>
    public static readonly IReadOnlyList<string> MissionModeNames = [ImpossibleMode, GtMode, VexaMode];

    // ---- Mode, level and vehicle chosen in the menu --------------------------------------------

    /// <summary>string: the selected mode, one of the mode names above.</summary>
    public const string ModeName = "ModeName";

    /// <summary>int flag: 1 = a race against a computer rival, 0 = single play (also free mode).</summary>
    public const string IsMultiplayer = "IsMultiplayer";

    /// <summary>int 1–20: the Impossible level to play next.</summary>
    public const string LevelImpossible = "LevelImpossible";

    /// <summary>int 1–20: the GT level to play next.</summary>
    public const string LevelGT = "LevelGT";

    /// <summary>int 1–20: the Vexa level to play next.</summary>
    public const string LevelVexa = "LevelVexa";

    /// <summary>int 1–20: highest unlocked Impossible level (0 reads as 1; its race opens above 3).</summary>
    public const string UnlockedLevelImpossible = "UnlockedLevelImpossible";

    /// <summary>int 1–20: highest unlocked GT level.</summary>
    public const string UnlockedLevelGT = "UnlockedLevelGT";

    /// <summary>int 1–20: highest unlocked Vexa level.</summary>
    public const string UnlockedLevelVexa = "UnlockedLevelVexa";

    /// <summary>int 0–30: index of the selected vehicle.</summary>
    public const string Vehicle = "Vehicle";

    /// <summary>Prefix of the per-vehicle owned flags "Car0" … "Car30"; see <see cref="CarKey"/>.</summary>
    public const string CarPrefix = "Car";

    /// <summary>int 0–15: the rival's country flag, drawn when mode selection opens.</summary>
    public const string RivalFlag = "RivalFlag";

    // ---- Level session -------------------------------------------------------------------------

    /// <summary>int flag: 0 = the next player vehicle plays the intro; the vehicle writes 1.</summary>
    public const string StartAnimation = "StartAnimation";

    /// <summary>int 1–20: the single-play level now running, for the results screen's events.</summary>
    public const string LevelNoGamePlay = "LevelNoGamePlay";

    // ---- Level outcome -------------------------------------------------------------------------

    /// <summary>string: <see cref="StatusComplete"/>, <see cref="StatusFail"/> or <see cref="StatusTimeUp"/>.</summary>
    public const string GameStatus = "GameStatus";

    /// <summary><see cref="GameStatus"/> value: the finish was reached.</summary>
    public const string StatusComplete = "Complete";

    /// <summary><see cref="GameStatus"/> value: the continues ran out.</summary>
    public const string StatusFail = "Fail";

    /// <summary><see cref="GameStatus"/> value: the level timer ran out.</summary>
    public const string StatusTimeUp = "TimeUp";

    /// <summary>int 1–3: stars of the level (1 on fail and time-up).</summary>
    public const string StarsCollected = "StarsCollected";

    /// <summary>float: seconds left on the level timer at the end.</summary>
    public const string RemainingTime = "RemainingTime";

    /// <summary>int: coins granted by the level before the results screen's bonuses.</summary>
    public const string TotalEarnInLevel = "TotalEarnInLevel";

    /// <summary>int: coins per second of the results screen's count-up (it doubles it).</summary>
    public const string TempEarnSpeed = "TempEarnSpeed";

    /// <summary>int flag, race only: 1 = the player reached the finish.</summary>
    public const string IsGameCompleteMultiplayer = "IsGameCompleteMultiplayer";

    /// <summary>int flag, race only: 1 = the player finished before the rival.</summary>
    public const string Victory = "Victory";

    /// <summary>int flag, race only: 1 = the race timer ran out.</summary>
    public const string MultiTimeUp = "MultiTimeUp";

    /// <summary>string: the rival's display name.</summary>
    public const string RivalName = "RivalName";

    // ---- Coins and the results screen ----------------------------------------------------------

    /// <summary>int: the player's coin balance.</summary>
    public const string Earning = "Earning";

    /// <summary>int: balance before the level's earnings; the count-up starts there.</summary>
    public const string LastStoredEar = "LastStoredEar";

    /// <summary>int: the level's total earnings; the base of the extra-coins video reward.</summary>
    public const string NewEarnComplete = "NewEarnComplete";

    /// <summary>int: balance after the extra-coins video reward; the count-up target.</summary>
    public const string UpdatedEarning = "UpdatedEarning";

    /// <summary>int flag: 1 = the level on the results screen was won.</summary>
    public const string IsCompleteGameFull = "IsCompleteGameFull";

    /// <summary>int flag: 1 = the "Impossible race is open" notice has been shown.</summary>
    public const string MultiplayerImpossible = "MultiplayerImpossible";

    /// <summary>int flag: 1 = the "GT race is open" notice has been shown.</summary>
    public const string MultiplayerGT = "MultiplayerGT";

    /// <summary>int flag: 1 = the "Vexa race is open" notice has been shown.</summary>
    public const string MultiplayerVexa = "MultiplayerVexa";

    // ---- Reward vehicle offer on the results screen --------------------------------------------

    /// <summary>int flag: 1 = test-driving the offered vehicle.</summary>
    public const string VehicleToBuy = "VehicleToBuy";

    /// <summary>int: the selected vehicle before the test drive.</summary>
    public const string LastStoredVehicle = "LastStoredVehicle";

    /// <summary>int flag: 1 = the offered vehicle was earned with videos during this offer.</summary>
    public const string ThreeTimeAdBuy = "3TimeAdBuy";

    /// <summary>int flag: 1 = a test drive ended unearned; the next results screen restores the vehicle.</summary>
    public const string ThirdVisit = "3rdVisit";

    /// <summary>int flag: 1 = a vehicle was earned with videos; the garage opens on it once.</summary>
    public const string RewardedCar = "RewardedCar";

    /// <summary>int: index of the vehicle earned with videos.</summary>
    public const string BuyedCarNo = "BuyedCarNo";

    /// <summary>int: highest vehicle index not owned, from the results screen's scan.</summary>
    public const string LastCar = "LastCar";

    /// <summary>int: vehicle offered on the previous results screen (not offered twice in a row).</summary>
    public const string LastVehcleNo = "LastVehcleNo";

    // ---- Rewarded videos: pending reward -------------------------------------------------------

    /// <summary>int flag: 1 = a rewarded video is in progress; alone it grants 1000 coins.</summary>
    public const string FreeCash = "FreeCash";

    /// <summary>int flag: the video is for the daily-reward bonus.</summary>
    public const string DoubleDailyReward = "DoubleDailyReward";

    /// <summary>int flag: the video is for extra coins on the results screen.</summary>
    public const string MissionCompletDouble = "MissionCompletDouble";

    /// <summary>int flag: the video unlocks the test drive of the offered vehicle.</summary>
    public const string MissionCompletCar = "MissionCompletCar";

    /// <summary>int flag: the video counts towards earning the offered vehicle.</summary>
    public const string Ad3Times = "Ad3Times";

    /// <summary>int flag: the video is to continue after a crash.</summary>
    public const string RespawnAd = "RespawnAd";

    // ---- Menu routing and first run ------------------------------------------------------------

    /// <summary>int: number of launches, incremented on every boot.</summary>
    public const string AppInstalled = "AppInstalled";

    /// <summary>int flag: 0 until the player is past the first run.</summary>
    public const string UserFirstTimeEnterInGame = "UserFirstTimeEnterInGame";

    /// <summary>int flag: 1 = the next menu start opens the hub (after race results).</summary>
    public const string FromGameOver = "FromGameOver";

    /// <summary>int flag: 1 = the next menu start opens the garage panel.</summary>
    public const string ForGarage = "ForGarage";

    /// <summary>int flag: 1 = the next menu start opens the hub.</summary>
    public const string ForMode = "ForMode";

    /// <summary>string: the screen that opened the garage (<see cref="ScreenTryRoom"/> from the hub).</summary>
    public const string ScreenName = "ScreenName";

    /// <summary><see cref="ScreenName"/> value written by the hub; the garage's back button returns there.</summary>
    public const string ScreenTryRoom = "TryRoom";

    // ---- Settings ------------------------------------------------------------------------------

    /// <summary>int flag: 1 = the settings defaults have been written.</summary>
    public const string FirstRunSet = "FirstRunSet";

    /// <summary>float 0–1: volume of the interface's own sounds: clicks, cues, counters (default written 1).</summary>
    public const string ClickChange = "ClickChange";

    /// <summary>float 0–1: the volume over every sound (default 1).</summary>
    public const string MasterVolume = "MasterVolume";

    /// <summary>float 0–1: volume of engines, tyres, wind and the other driving effects (default 1).</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>float 0–1: music volume (default written 0.5).</summary>
    public const string MusicChange = "MusicChange";

    /// <summary>int 0–2: graphics quality level (default written 1).</summary>
    public const string Graphics = "Graphics";

    /// <summary>int flag: 1 = shadows on (default written 1).</summary>
    public const string Shadow = "Shadow";

    // ---- Profile -------------------------------------------------------------------------------

    /// <summary>string: the player's name.</summary>
    public const string PlayerName = "PlayerName";

    /// <summary>int: the player's country flag; 0 = none chosen.</summary>
    public const string SelectedFlagID = "SelectedFlagID";

    /// <summary>int 0–4: the player's avatar.</summary>
    public const string PlayerIconID = "playerIconID";

    /// <summary>int flag: 1 = the profile has been accepted once.</summary>
    public const string ProfileSubmit = "ProfileSubmit";

    // ---- Rating prompt -------------------------------------------------------------------------

    /// <summary>int flag: 1 = the player submitted a rating; no more prompts.</summary>
    public const string RateUs = "RateUs";

    /// <summary>int: level-selection visit counter cycling 1 … 21 and back to 0.</summary>
    public const string RateCheck = "RateCheck";

    // ---- Read but never written: they always read their default --------------------------------

    /// <summary>float: click-sound volume read at scene creation (always 0).</summary>
    public const string ClickSound = "ClickSound";

    /// <summary>float: music volume read at scene creation (always 0).</summary>
    public const string GameSound = "GameSound";

    /// <summary>int: the results screen's rating status (always 0).</summary>
    public const string RateStatus = "RateStatus";

    /// <summary>int: read with <see cref="RateStatus"/> by the results screen (always 0).</summary>
    public const string Level = "Level";

    /// <summary>int: the rating prompt's hint-hand branch (always 0).</summary>
    public const string RateHand = "RateHand";

    /// <summary>int: the daily-reward bonus amount (always 0).</summary>
    public const string DailyReward = "dailyReward";

    /// <summary>int flag of the reward handler that never takes effect.</summary>
    public const string RewindAd = "RewindAd";

    /// <summary>int flag of the reward handler that never takes effect.</summary>
    public const string SkipMission = "SkipMission";

    /// <summary>int flag of the reward handler that never takes effect.</summary>
    public const string GameOverFreeCash = "GameOverFreeCash";

    // ---- Level preview (a developer's scene) ----------------------------------------------------

    /// <summary>float 0…1: how far along the track the level preview's camera starts.</summary>
    public const string PreviewAt = "PreviewAt";

    /// <summary>int: the level preview's first view (0 behind the track, 1 from high above, 2 from the side).</summary>
    public const string PreviewView = "PreviewView";

    // ---- Desktop driving HUD ---------------------------------------------------------------------

    /// <summary>int: when the on-screen driving tiles show: 0 automatic (while the mouse or touch is used), 1 always, 2 never.</summary>
    public const string TouchControls = "TouchControls";

    // ---- Menus, desktop settings and control bindings ----------------------------------------------

    /// <summary>Prefix of the best stars per single level: "BestStars" + mode word + number ("BestStarsGT7"), int 0–3.</summary>
    public const string BestStarsPrefix = "BestStars";

    /// <summary>int flag: 1 = the window runs borderless full screen.</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>int: the window's width in pixels when not full screen (0 = never stored).</summary>
    public const string WindowWidth = "WindowWidth";

    /// <summary>int: the window's height in pixels when not full screen.</summary>
    public const string WindowHeight = "WindowHeight";

    /// <summary>int: the window's left edge on the desktop.</summary>
    public const string WindowX = "WindowX";

    /// <summary>int: the window's top edge on the desktop.</summary>
    public const string WindowY = "WindowY";

    /// <summary>int flag: 1 = the window's position has been stored.</summary>
    public const string WindowPlaced = "WindowPlaced";

    /// <summary>int: 0 = vsync on (the default), 1 = off.</summary>
    public const string VSyncOff = "VSyncOff";

    /// <summary>int: frame-rate cap; 0 = the default 60, -1 = none, else 30–240.</summary>
    public const string FrameRateCap = "FrameRateCap";

    /// <summary>int: 0 = a level pauses when the window loses focus (the default), 1 = it keeps running.</summary>
    public const string NoFocusPause = "NoFocusPause";

    /// <summary>Prefix of the driving bindings: "Bind" + action + "Key1" / "Key2" / "Pad" (string names).</summary>
    public const string BindPrefix = "Bind";

    /// <summary>int flag: 1 = the tutorial has been finished once.</summary>
    public const string TutorialDone = "TutorialDone";

    // ---- Best runs: ghosts and author medals -----------------------------------------------------

    /// <summary>int: 1 hides the best-run ghost on every level; 0 (the default) shows it.</summary>
    public const string GhostsOff = "GhostsOff";

    /// <summary>string: the interface's language ("en", …, "pseudo"); empty = the system's.</summary>
    public const string Language = "Language";

    /// <summary>int flag: 1 = no analytics events are written (the settings' switch).</summary>
    public const string AnalyticsOff = "AnalyticsOff";

    /// <summary>Prefix of the best finishing time of a single level: "BestTime" + mode word + number ("BestTimeGT7"), float seconds on the level clock; 0 = never finished.</summary>
    public const string BestTimePrefix = "BestTime";

    /// <summary>Prefix of the author-medal flag of a level: "AuthorMedal" + mode word + number ("AuthorMedalVexa3"), int 1 = beaten.</summary>
    public const string AuthorMedalPrefix = "AuthorMedal";

    // ---- Composed keys -------------------------------------------------------------------------

    private static readonly string[] _levelKeys = [LevelImpossible, LevelGT, LevelVexa];
    private static readonly string[] _unlockedLevelKeys = [UnlockedLevelImpossible, UnlockedLevelGT, UnlockedLevelVexa];
    private static readonly string[] _multiplayerKeys = [MultiplayerImpossible, MultiplayerGT, MultiplayerVexa];

    /// <summary>Index 0–2 of a mode word ("Impossible", "GT", "Vexa"), or -1.</summary>
    public static int ModeIndexOfWord(string? modeWord) => modeWord switch
    {
        ModeImpossible => 0,
        ModeGT => 1,
        ModeVexa => 2,
        _ => -1,
    };

    /// <summary>"LevelImpossible", "LevelGT" or "LevelVexa" for mode index 0–2; null for any other.</summary>
    public static string? LevelKey(int modeIndex) => Pick(_levelKeys, modeIndex);

    /// <summary>The level key of a mode word; null when the word names no mission mode.</summary>
    public static string? LevelKey(string? modeWord) => LevelKey(ModeIndexOfWord(modeWord));

    /// <summary>"UnlockedLevelImpossible", "UnlockedLevelGT" or "UnlockedLevelVexa"; null for any other index.</summary>
    public static string? UnlockedLevelKey(int modeIndex) => Pick(_unlockedLevelKeys, modeIndex);

    // ---- Free mode -------------------------------------------------------------------------------

    /// <summary>float, metres: the longest distance driven in one free-mode run.</summary>
    public const string FreeModeBestDistance = "FreeModeBestDistance";

    /// <summary>float, metres: the distance of the free-mode run that just ended, for its results.</summary>
    public const string FreeModeDistance = "FreeModeDistance";

    /// <summary>The unlocked-level key of a mode word; null when the word names no mission mode.</summary>
    public static string? UnlockedLevelKey(string? modeWord) => UnlockedLevelKey(ModeIndexOfWord(modeWord));

    /// <summary>"MultiplayerImpossible", "MultiplayerGT" or "MultiplayerVexa"; null for any other index.</summary>
    public static string? MultiplayerKey(int modeIndex) => Pick(_multiplayerKeys, modeIndex);

    /// <summary>The race-notice key of a mode word; null when the word names no mission mode.</summary>
    public static string? MultiplayerKey(string? modeWord) => MultiplayerKey(ModeIndexOfWord(modeWord));

    /// <summary>The owned flag of a vehicle: "Car" + index in decimal, no leading zeros ("Car5", "Car30").</summary>
    public static string CarKey(int vehicleIndex) =>
        CarPrefix + vehicleIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string? Pick(string[] keys, int index) => (uint)index < (uint)keys.Length ? keys[index] : null;
}
