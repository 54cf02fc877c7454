/*
 * Opens the results screen, chooses which result to show and hands over to the counting. Awake
 * clears the exit flags in the save, registers this component, prepares the vehicle offer and
 * reads the outcome into fields. Start relies on those fields: it branches to a free run, a single
 * level or a race, and each branch shows its panel, records progress and then banks its total. A
 * race also schedules a banner method, which starts the coroutine that finishes the race dialog.
 * ModeIndex links the saved mode name to the scene and event tables, and small null-tolerant
 * helpers let a scene omit widgets.
 */
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Economy;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Progression;

/// <summary>
/// The results screen: reads the outcome a level left in the save, shows the matching panel,
/// counts the earnings up into the wallet, offers the double-earnings video, unlocks the next
/// level and leads on. The counting sequence, the way out and the vehicle offer live in the
/// other parts of this class.
/// </summary>
public partial class GameOver : Component
{
    [Dependency] private IPreferences _prefs = null!;

    /// <summary>
    /// Resolved through the current runtime's object registry on each access, so it is null without
    /// a runtime; Awake makes the claim that registers this component.
    /// </summary>
    public static GameOver? instance => Runtime.Current?.Objects.Instance<GameOver>();

    public Texture2D?[] Flags = [];
    public GameObject? MultiplayerDialoge;
    public GameObject? victory;
    public GameObject? Defeat;
    public GameObject? TimeUp;
    public Text? PlayerNameText;
    public Text? RivalNameText;
    public Image? PlayerFlag;
    public Image? RivalFlag;
    public Text? EndEarningTxt;
    public GameObject? AchievementUnlocked;
    public GameObject? SinglePlayerDialoge;
    public GameObject? Nextbtn;
    public GameObject? RestartBtn;
    public GameObject? HomeBtn;
    public Transform? RestartPos;
    public Transform? HomePos;
    public Text? DoubleRewardText;
    public GameObject? WatchAdBtn;
    public GameObject? CollectBtn;
    /// <summary>
    /// The wallet counter's shown value and its target. In a free run they start at the balances
    /// before and after banking, so the count moves only the display, not the money.
    /// </summary>
    public float EndEarnLast;
    public float EndEarnNew;
    public float TotalEarningInLevel;
    public float SimpleLevelEarn;
    public float TimeLevelEarn;
    public float TimeReward;
    public float mytime;
    public int tempearnspeed;
    public int totalStarsCollected;

    /// <summary>The level's outcome as read (in range) when the screen opened.</summary>
    public LevelOutcome Outcome { get; private set; } = LevelOutcome.None;
    public int TotalEarnCalculate;
    public int LevelEarn;
    public int timerew;
    public Text? Net_Earningtext;
    public Text? Simple_EarninText;
    public Text? Time_EarningText;
    public Text? TotalEarningText;
    public GameObject? LevelCompleteDialoge;
    public GameObject? LevelFailedDialoge;
    public GameObject? TimesUpDialoge;
    public Texture2D? LooserSprite;
    public Image? EarnImage;
    public Image? TimeImage;
    public Image? NetImage;
    public GameObject? DoubleEarnScren;
    public GameObject? CarTryScreen;
    public Transform? SetPositionRotation;
    public GameObject? car;
    public GameObject? Camera;
    public GameObject? Loading;
    public GameObject? coinBurst;
    public GameObject? Stars;
    public GameObject? starsStatic;
    public Texture2D? StarSprite;
    /// <summary>
    /// Order matters: the position of a name here is the mode index used for the scene and event
    /// tables below.
    /// </summary>
    public string[] ModesName = [.. PrefKeys.MissionModeNames];
    public GameObject? ClickSound;
    public GameObject?[] Vehicles = [];
    public int RandomCarNo;
    /// <summary>
    /// CheckUnlockedCar only adds to this, so it must be 0 beforehand. LoadCarToShow then chooses
    /// by it: 0 draws from all vehicles, 1 takes the remembered LastCar, and more draws again until
    /// it finds an unowned vehicle other than the previous offer.
    /// </summary>
    public int lockedCars;
    public int selectedCarNo;
    /// <summary>
    /// Must start below VideosToOwn, because CounterCar adds one and tests for equality. Starting
    /// at 8, the label reads 3 and the third paid video grants the vehicle.
    /// </summary>
    public int AdCounter;
    public bool isFail;

    /// <summary>Says why a video button did nothing ("no video available").</summary>
    public Text? NoVideoText;

    /// <summary>The results camera's field of view while the offered vehicle is on show.</summary>
    public const float OfferFieldOfView = 40f;

    /// <summary>
    /// This table and the five below are parallel and indexed by ModeIndex; a new mode needs an
    /// entry at the same position in each, and a higher bound in ModeIndex.
    /// </summary>
    private static readonly string[] _gameplayScenes = [SceneNames.GamePlayImpossible, SceneNames.GamePlayGT, SceneNames.GamePlayVexa];
    private static readonly string[] _failedEvents = ["GameFailedInImpossibleMission_", "GameFailedInGTMission_", "GameFailedInVexaMission_"];
    private static readonly string[] _timeUpEvents = ["TimeUpInImpossibleMission_", "TimeUpInGTMission_", "TimeUpInVexaMission_"];
    private static readonly string[] _completeEvents = ["GameCompleteInImpossibleMission_", "GameCompleteGTMission_", "GameCompleteInVexaMission_"];
    private static readonly string[] _raceFinishedEvents = ["GameCompleteMultiplayerImpossible", "GameCompleteMultiplayerGT", "GameCompleteMultiplayerVexa"];
    private static readonly string[] _raceNotFinishedEvents = ["GameFailMultiplayerImpossible", "GameFailMultiplayerGT", "GameFailMultiplayerVexa"];

    protected override void Awake()
    {
        // The ways out set the last three of these flags before loading the garage scene, so
        // clearing them here keeps an earlier exit from steering the next one.
        _prefs.SetInt(PrefKeys.RespawnAd, 0);
        _prefs.SetInt(PrefKeys.FromGameOver, 0);
        _prefs.SetInt(PrefKeys.ForGarage, 0);
        _prefs.SetInt(PrefKeys.ForMode, 0);

        Remote?.HideBanner();
        Remote?.gameOverScreenAds();

        GameObject.Runtime?.Objects.Claim(this);
        _revisit = ResultsRevisit.Take(GameObject.Runtime);

        // When a trial has run out, this also writes the player's own vehicle back to the save, so
        // code after this line reads that one as the driven vehicle.
        PrepareOffer();

        var rt = GameObject.Runtime;
        if (rt != null)
        {
            rt.Platform.Audio.MasterVolume = 1f;
            rt.Platform.Device.SleepTimeout = -1;
        }
        Time.TimeScale = 1f;
        SoundCue.SetVolume(ClickSound, _prefs.GetFloat(PrefKeys.ClickSound));
        int shadow = _prefs.GetInt(PrefKeys.Shadow);
        // Just 0 and 1 are applied; another saved number leaves the device's shadow setting as it
        // is.
        if (rt != null && (shadow == 0 || shadow == 1)) rt.Platform.Device.ShadowsEnabled = shadow == 1;

        PreferncesCheck();
    }

    public void PreferncesCheck()
    {
        // Shown before Start banks anything, so the counter begins at the old balance.
        SetText(TotalEarningText, Wallet.Balance(_prefs));
        Outcome = LevelOutcome.Read(_prefs);
        totalStarsCollected = Outcome.StarsCollected;
        LevelEarn = Outcome.TotalEarnInLevel;
        tempearnspeed = Earnings.Multiply(Outcome.TempEarnSpeed, 2);
        mytime = Outcome.RemainingTime;
    }

    protected override void Start()
    {
        // Tested before the race switch because a free run also has IsMultiplayer at 0 and would
        // otherwise be shown and paid as a mission level.
        if (IsFreeRun)
        {
            StartFreeRun();
            return;
        }
        switch (_prefs.GetInt(PrefKeys.IsMultiplayer))
        {
            case 0:
                StartSingle();
                // Banking follows StartSingle so that the completion flag and the level unlock
                // have already gone through Progress; the race and free-run branches keep the same
                // order.
                BankVisit(SingleTotal, single: true);
                break;
            case 1:
                StartRace();
                break;
        }
    }

    private void StartSingle()
    {
        SinglePlayerDialoge?.SetActive(true);
        // A status outside these three cases shows the bare single-player panel, and Start still
        // goes on to BankVisit.
        switch (Outcome.GameStatus)
        {
            case PrefKeys.StatusComplete:
                Remote?.LogCustomEvent("GameComplete");
                UnlockNewLevels();
                Progress(PrefWrite.Int(PrefKeys.IsCompleteGameFull, 1));
                break;
            case PrefKeys.StatusFail:
                Remote?.LogCustomEvent("GameFailed");
                FailurePresentation(LevelFailedDialoge, _failedEvents);
                break;
            case PrefKeys.StatusTimeUp:
                FailurePresentation(TimesUpDialoge, _timeUpEvents);
                break;
        }
    }

    private void FailurePresentation(GameObject? panel, string[] events)
    {
        // Also keeps the automatic rating prompt away, since RatePromptDue requires this to be
        // false.
        isFail = true;
        foreach (var icon in new[] { EarnImage, TimeImage, NetImage })
            if (icon != null && LooserSprite != null) icon.Sprite = LooserSprite;
        panel?.SetActive(true);
        Stars?.SetActive(true);
        Progress(PrefWrite.Int(PrefKeys.IsCompleteGameFull, 0));
        int mode = ModeIndex;
        // ModeIndex is -1 for an unknown mode, which would overrun the table. GT level 3 gives
        // "GameFailedInGTMission_3" from the failure table.
        if (mode >= 0) Remote?.LogCustomEvent(events[mode] + LevelNumberText);
        MoveTo(RestartBtn, RestartPos);
        MoveTo(HomeBtn, HomePos);
    }

    // ---- Race result -----------------------------------------------------------------------

    private void StartRace()
    {
        if (PlayerFlag != null) PlayerFlag.Sprite = FlagOf(_prefs.GetInt(PrefKeys.SelectedFlagID));
        if (RivalFlag != null) RivalFlag.Sprite = FlagOf(_prefs.GetInt(PrefKeys.RivalFlag));
        if (PlayerNameText != null) PlayerNameText.Value = DisplayName(_prefs.GetString(PrefKeys.PlayerName), "YOU");
        if (RivalNameText != null) RivalNameText.Value = DisplayName(_prefs.GetString(PrefKeys.RivalName), "RIVAL");
        MultiplayerDialoge?.SetActive(true);

        TotalEarnCalculate = LevelEarn;
        // Worked out from Outcome again, not from the field, so the doubling done in
        // PreferncesCheck is not applied twice.
        tempearnspeed = Earnings.Multiply(Outcome.TempEarnSpeed, 2);

        var result = RaceResult.Decide(Outcome.IsGameCompleteMultiplayer, Outcome.Victory, Outcome.MultiTimeUp);
        // A null here or in PlayerFinished means the flags did not settle that point, so nothing
        // is written or logged for it.
        if (result.IsCompleteGameFull is int full) Progress(PrefWrite.Int(PrefKeys.IsCompleteGameFull, full));
        int mode = ModeIndex;
        if (result.PlayerFinished is bool finished && mode >= 0)
            Remote?.LogCustomEvent((finished ? _raceFinishedEvents : _raceNotFinishedEvents)[mode]);
        switch (result.Banner)
        {
            case RaceBanner.Victory:
                // The banner waits one second while this method carries on, so the total is banked
                // before the banner appears.
                Invoke(nameof(victoryFunc), 1f);
                break;
            case RaceBanner.Defeat:
                Invoke(nameof(DefeateFunc), 1f);
                break;
            case RaceBanner.TimeUp:
                Invoke(nameof(DefeateFuncTimeUp), 1f);
                break;
            default:
                // Flags that make no sense count nothing, but the player must still be able to leave.
                Log.Warn("Results: the race flags name no outcome; nothing is counted.");
                BankVisit(null, single: false);
                // No banner method is scheduled on this path, so no coroutine follows that could
                // bring up the buttons.
                ShowRaceButtons();
                return;
        }
        // The race total goes to the save with the outcome now; its count only shows it arriving.
        BankVisit(TotalEarnCalculate, single: false);
    }

    public void victoryFunc()
    {
        victory?.SetActive(true);
        Ticking(EndEarningTxt, true);
        StartCoroutine(WaitForFinalMultiplayer());
    }

    public void DefeateFunc()
    {
        Defeat?.SetActive(true);
        // Switches the counter's cue off before the shared coroutine starts, where a victory
        // switches it on.
        Ticking(EndEarningTxt, false);
        StartCoroutine(WaitForFinalMultiplayer());
    }

    public void DefeateFuncTimeUp()
    {
        TimeUp?.SetActive(true);
        Ticking(EndEarningTxt, false);
        StartCoroutine(WaitForFinalMultiplayer());
    }

    /// <summary>The flag picture for a flag number; out-of-range numbers show the first one.</summary>
    private Texture2D? FlagOf(int id)
    {
        if (Flags.Length == 0) return null;
        // The unsigned cast covers both ends in one test: -1 becomes 4294967295 and fails like any
        // number past the end.
        if ((uint)id >= (uint)Flags.Length)
        {
            Log.Warn($"Results: flag {id} out of range; showing flag 0.");
            id = 0;
        }
        return Flags[id];
    }

    /// <summary>Upper-cased and bounded, so a hostile save cannot flood the panel.</summary>
    private static string DisplayName(string name, string fallback)
    {
        // Trimming comes first, so a name of spaces alone gets the fallback and padding does not
        // use up the 16 characters.
        name = name.Trim();
        if (name.Length == 0) return fallback;
        if (name.Length > 16) name = name[..16];
        return name.ToUpperInvariant();
    }

    // ---- Helpers shared by the parts of the screen ------------------------------------------

    /// <summary>0 Impossible, 1 GT, 2 Vexa, by comparing "ModeName" with <see cref="ModesName"/> in order; -1 for none.</summary>
    internal int ModeIndex
    {
        get
        {
            // Read from the save on each call, so the index changes as soon as
            // MechanizmForMissions writes another mode name.
            string mode = _prefs.GetString(PrefKeys.ModeName);
            for (int i = 0; i < ModesName.Length && i < 3; i++)
                if (mode == ModesName[i]) return i;
            return -1;
        }
    }

    /// <summary>
    /// Throws for -1, so callers check ModeIndex first.
    /// </summary>
    internal static string GameplaySceneOf(int modeIndex) => _gameplayScenes[modeIndex];

    private string LevelNumberText => _prefs.GetInt(PrefKeys.LevelNoGamePlay).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Null when no remote values exist; callers use ?. so the screen works without events or ads.
    /// </summary>
    internal static RemoteValues? Remote => RemoteValues.Instance != null ? RemoteValues.Instance : null;

    private static void MoveTo(GameObject? obj, Transform? to)
    {
        if (obj == null || to == null) return;
        var rect = obj.GetComponent<UiRect>();
        var target = to.GameObject.GetComponent<UiRect>();
        if (rect != null && target != null)
        {
            // Copying anchors and pivot along with the offset makes the position mean the same
            // under a shared parent; the size is left alone. Without a UiRect on both objects, the
            // plain position is copied instead.
            rect.AnchorMin = target.AnchorMin;
            rect.AnchorMax = target.AnchorMax;
            rect.Pivot = target.Pivot;
            rect.AnchoredPosition = target.AnchoredPosition;
        }
        else
        {
            obj.Transform.Position = to.Position;
        }
    }

    private static void SetText(Text? text, int value)
    {
        // Groups thousands the same way in every locale: 12500 shows as "12,500".
        if (text != null) text.Value = value.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>A counter's ticking sound: a cue on the text that plays while enabled.</summary>
    private static void Ticking(Text? text, bool on)
    {
        var cue = text?.GetComponent<SoundCue>();
        if (cue == null) return;
        // Plays only on the change from off to on, so a repeated call does not restart a running
        // tick.
        if (on && !cue.Enabled) cue.Play();
        cue.Enabled = on;
    }
}
