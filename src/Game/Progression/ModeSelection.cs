/*
 * Runs the screen where the player picks one of three modes, then a single level or a race, and
 * loads the matching gameplay scene. The choice lives in the preferences rather than in fields:
 * ModeName is written first, and the other steps read it back to find the mode's index, buttons,
 * level keys and scene. Single play locks the whole grid, opens it up to the stored frontier and
 * waits for a tile click to reach LoadLevel. A race draws a level, spins the flags, and goes
 * through two timed calls, inVokeFlag and then loadScene. Disabling the component cancels a
 * pending timed call.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Effects;

namespace SkyRamps.Game.Progression;

/// <summary>
/// The mode and level selection: three mode tabs, the grid of twenty levels with locks and stars,
/// single play or a race on a random unlocked level, and the flag spin that settles on the rival's
/// country before a race starts.
/// </summary>
public sealed class ModeSelection : Component
{
    [Dependency] private IPreferences _prefs = null!;

    public static ModeSelection? instance => Runtime.Current?.Objects.Instance<ModeSelection>();

    public GameObject? LockDialoge;

    /// <summary>Level k at index k − 1; child 2 of each is its lock icon.</summary>
    public GameObject?[] LevelBtns = new GameObject?[20];

    /// <summary>The looks of a locked level, an unlocked level and the frontier level.</summary>
    public Color LockedSprite = new(0.16f, 0.18f, 0.23f, 0.95f);
    public Color UnlockedSprite = new(0.2f, 0.36f, 0.6f, 1f);
    public Color RecentSprite = Color.FromHex("#D98A0B");

    /// <summary>
    /// The order is a contract: the index of a mode here is also the index passed to
    /// PrefKeys.UnlockedLevelKey, PrefKeys.LevelKey and PrefKeys.ModeWords, and the 0, 1 and 2 in
    /// the wrappers below. Reordering this array alone would read one mode's progress under
    /// another's name.
    /// </summary>
    public string[] ModesName = [PrefKeys.ImpossibleMode, PrefKeys.GtMode, PrefKeys.VexaMode];

    public Text? LevelCashText;

    public GameObject? GtModeBtn, VexaModeBtn, ImpossibleModeBtn;
    public GameObject? GtModePanel, VexaModePanel, ImpossibleModePanel;
    public GameObject? GtModeSinglePlayerBtn, GtModeMultiPlayerBtn;
    public GameObject? VexaModeSinglePlayerBtn, VexaModeMultiPlayerBtn;
    public GameObject? ImpossibleModeSinglePlayerBtn, ImpossibleModeMultiPlayerBtn;

    /// <summary>Child 1: one entry per flag (highlight at its child 0); child 2: the chosen flag (image at child 0); child 3: one marker per flag.</summary>
    public GameObject? FlagPanel;

    public GameObject? LevelsPanel;
    /// <summary>
    /// Indexed by flag number, the same number that RivalFlag stores and that picks the child in
    /// the flag panel.
    /// </summary>
    public Texture2D?[] flagSprites = [];
    public GameObject? FadeScreen;

    /// <summary>1 = the start of the grid (level 1), 0 = its end.</summary>
    public ScrollBar? ScrollerLevels;

    public int GetRandomLevel;
    public GameObject? Loadingcp;

    /// <summary>Seconds the flags spin before settling, and the wait before the race loads.</summary>
    public const float SpinSeconds = 2f, SettleSeconds = 0.5f;

    /// <summary>
    /// Each opening starts from the same state: GT mode, single play, and a freshly drawn rival.
    /// SelectMode stores the mode that the later steps read, so it comes before SelectSinglePlayer
    /// and FocusFrontier.
    /// </summary>
    protected override void OnEnable()
    {
        GameObject.Runtime!.Platform.Device.SleepTimeout = -1;
        GameObject.Runtime?.Objects.Claim(this);
        LockedStatus();
        ShowCash();
        SelectMode(PrefKeys.GtMode);
        _prefs.SetString(PrefKeys.ModeName, PrefKeys.GtMode);
        SelectSinglePlayer();
        selectFlag();
        LockedMultiplayerMood();
        FocusFrontier();
    }

    /// <summary>The keyboard focus starts on the level to play next, so that Enter plays it as the hint says.</summary>
    private void FocusFrontier()
    {
        int m = ModeIndex(_prefs.GetString(PrefKeys.ModeName));
        if (m < 0) return;
        int u = NormalisedFrontier(_prefs, PrefKeys.UnlockedLevelKey(m)!);
        var tile = u >= 1 && u <= LevelBtns.Length ? LevelBtns[u - 1]?.GetComponent<Button>() : null;
        if (tile != null) GameObject.Runtime?.GetSystem<UiSystem>()?.ShowFocus(tile);
    }

    /// <summary>
    /// Drops a waiting inVokeFlag or loadScene, so leaving the screen during the spin doesn't start
    /// a race.
    /// </summary>
    protected override void OnDisable()
    {
        CancelInvoke();
    }

    protected override void Start() => Analytics("ModeSelectionOpen");

    /// <summary>
    /// Falls back to single play, so a race has to be chosen anew after a tab change. An unknown
    /// name leaves the three tabs unselected, and ButtonsOf returns nulls that Look ignores.
    /// </summary>
    public void SelectMode(string Mode)
    {
        Look(GtModeBtn, Mode == PrefKeys.GtMode);
        Look(VexaModeBtn, Mode == PrefKeys.VexaMode);
        Look(ImpossibleModeBtn, Mode == PrefKeys.ImpossibleMode);
        GtModePanel?.SetActive(Mode == PrefKeys.GtMode);
        VexaModePanel?.SetActive(Mode == PrefKeys.VexaMode);
        ImpossibleModePanel?.SetActive(Mode == PrefKeys.ImpossibleMode);
        LevelsPanel?.SetActive(true);
        FlagPanel?.SetActive(false);
        var (single, race) = ButtonsOf(Mode);
        Look(single, true);
        Look(race, false);
        // Has to be stored before SelectSinglePlayer, which takes its mode from the preferences
        // and would otherwise open the grid for the former mode.
        _prefs.SetString(PrefKeys.ModeName, Mode);
        SelectSinglePlayer();
        LockedMultiplayerMood();
    }

    public void SelectSinglePlayer()
    {
        _prefs.SetInt(PrefKeys.IsMultiplayer, 0);
        FlagPanel?.SetActive(false);
        LevelsPanel?.SetActive(true);
        string mode = _prefs.GetString(PrefKeys.ModeName);
        int m = ModeIndex(mode);
        if (m < 0) return;
        // LevelUnlockingCheck opens tiles but locks none, so the grid is locked first. Moving from
        // a mode with frontier 12 to one with frontier 4 would otherwise leave 5 to 12 open.
        LockedStatus();
        LevelUnlockingCheck(m);
        var (single, race) = ButtonsOf(mode);
        Look(single, true);
        Look(race, false);
    }

    /// <summary>
    /// Starts a race in the stored mode: the level is drawn at once, the flags spin for 2 s,
    /// inVokeFlag then shows the rival, and loadScene follows 0.5 s later, about 2.5 s after the
    /// click.
    /// </summary>
    public void SelectMultiPlayer()
    {
        string mode = _prefs.GetString(PrefKeys.ModeName);
        MechanizmForMultiplayer();
        FadeScreen?.SetActive(true);
        FlagPanel?.SetActive(true);
        var spin = FlagPanel?.GetComponent<FlagSpin>();
        if (spin != null) spin.Enabled = true;
        LevelsPanel?.SetActive(false);
        _prefs.SetInt(PrefKeys.IsMultiplayer, 1);
        int m = ModeIndex(mode);
        if (m < 0) return;
        Analytics("Enter" + PrefKeys.ModeWords[m] + "Multiplayer");
        Invoke(nameof(inVokeFlag), SpinSeconds);
    }

    public void LevelNo(int Levelno)
    {
        int m = ModeIndex(_prefs.GetString(PrefKeys.ModeName));
        if (m < 0) return;
        LoadLevel(m, Levelno);
    }

    public void LockOk() => LockDialoge?.SetActive(false);

    public void CheckMode()
    {
        int m = ModeIndex(_prefs.GetString(PrefKeys.ModeName));
        if (m >= 0) LevelUnlockingCheck(m);
    }

    public void RateUsDialoge() => RateUs.instance?.OpenRateUs();

    public void MoreApp() => GameLinks.OpenDeveloperPage(GameObject.Runtime);

    // ---- internal steps ----

    public void LockedStatus()
    {
        foreach (var b in LevelBtns)
        {
            if (b == null) continue;
            SetLock(b, true);
            SetLook(b, LockedSprite);
            SetPulse(b, false);
        }
        if (ScrollerLevels != null) ScrollerLevels.Value = 1f;
    }

    public void LevelUnlockingCheckImpossible() => LevelUnlockingCheck(0);

    public void LevelUnlockingCheckGT() => LevelUnlockingCheck(1);

    public void LevelUnlockingCheckVexaRamp() => LevelUnlockingCheck(2);

    /// <summary>
    /// Opens tiles 1 to u of the stored mode, u being the normalised frontier, marks tile u as the
    /// one to play next, and scrolls to it. With u = 7, tiles 1 to 7 lose their lock, 8 to 20 show
    /// no lit stars, and tile 7 pulses in RecentSprite.
    /// </summary>
    private void LevelUnlockingCheck(int m)
    {
        if (_prefs.GetString(PrefKeys.ModeName) != ModesName[m]) return;
        string key = PrefKeys.UnlockedLevelKey(m)!;
        int u = NormalisedFrontier(_prefs, key);
        if (m == 1) ShowCash();
        string word = PrefKeys.ModeWords[m];
        for (int k = 1; k <= LevelBtns.Length; k++)
        {
            var b = LevelBtns[k - 1];
            if (b == null) continue;
            ShowStars(b, k <= u ? LevelStars.Best(_prefs, word, k) : 0);
            if (k > u) continue;
            SetLock(b, false);
            SetLook(b, UnlockedSprite);
        }
        var frontier = u >= 1 && u <= LevelBtns.Length ? LevelBtns[u - 1] : null;
        if (frontier != null)
        {
            SetPulse(frontier, true);
            SetLook(frontier, u < 20 ? RecentSprite : UnlockedSprite);
        }
        // The frontier becomes the chosen level, so Playbtn without a tile click starts it;
        // LoadLevel and MechanizmForMultiplayer overwrite this with their own level.
        _prefs.SetInt(PrefKeys.LevelKey(m)!, u);
        if (ScrollerLevels != null) ScrollerLevels.Value = ScrollFor(u);
    }

    /// <summary>0 reads as 1 and 20 or more as 20; the normalised value is stored back.</summary>
    public static int NormalisedFrontier(IPreferences prefs, string key)
    {
        int u = prefs.GetInt(key);
        int n = u >= 20 ? 20 : u <= 0 ? 1 : u;
        // LoadLevel reads the preference raw, so a stored 0 has to become 1 here or level 1 would
        // be refused. A stored 25 becomes 20; 7 stays and causes no write.
        if (n != u) prefs.SetInt(key, n);
        return n;
    }

    /// <summary>Where the grid scrolls for a frontier: the row of the frontier comes into view.</summary>
    public static float ScrollFor(int u) => u switch
    {
        <= 3 => 1f,
        <= 6 => 0.9f,
        <= 9 => 0.7f,
        <= 12 => 0.5f,
        <= 15 => 0.3f,
        <= 18 => 0.1f,
        _ => 0f,
    };

    public void LoadLevelImpossible(int n) => LoadLevel(0, n);

    public void LoadLevelGt(int n) => LoadLevel(1, n);

    public void LoadLevelVexa(int n) => LoadLevel(2, n);

    private void LoadLevel(int m, int n)
    {
        // The unlocked tiles form an unbroken run from 1 to u, so one comparison decides: with u =
        // 4, level 4 loads and level 5 opens the lock dialog, as does a number outside 1 to 20.
        int u = _prefs.GetInt(PrefKeys.UnlockedLevelKey(m)!);
        if (u < n || n < 1 || n > 20)
        {
            LockDialoge?.SetActive(true);
            return;
        }
        // Mode 1 is reported as GT instead of by its ModeWords entry; this affects just the event
        // name, such as Mission_3_ofGTModeClicked.
        string word = m == 1 ? "GT" : PrefKeys.ModeWords[m];
        Analytics($"Mission_{n}_of{word}ModeClicked");
        Loadingcp?.SetActive(true);
        for (int k = 1; k <= Math.Min(u, LevelBtns.Length); k++)
            if (LevelBtns[k - 1] != null) SetPulse(LevelBtns[k - 1]!, false);
        if (n <= LevelBtns.Length && LevelBtns[n - 1] != null) SetPulse(LevelBtns[n - 1]!, true);
        _prefs.SetInt(PrefKeys.LevelKey(m)!, n);
        Playbtn();
    }

    public void Playbtn()
    {
        string? scene = SceneOf(_prefs.GetString(PrefKeys.ModeName));
        if (scene != null) MenuLoads.Load(GameObject.Runtime, scene);
    }

    public void MechanizmForMultiplayer()
    {
        string mode = _prefs.GetString(PrefKeys.ModeName);
        int m = ModeIndex(mode);
        if (m < 0) return;
        // Clamped here because the raw preference could be 0 or above 20. Range leaves out its
        // upper bound, hence u + 1: a frontier of 5 draws 1 to 5.
        int u = Math.Clamp(_prefs.GetInt(PrefKeys.UnlockedLevelKey(m)!), 1, 20);
        GetRandomLevel = GameRandom.Shared.Range(1, u + 1);
        _prefs.SetInt(PrefKeys.LevelKey(m)!, GetRandomLevel);
        var (single, race) = ButtonsOf(mode);
        Look(single, false);
        Look(race, true);
    }

    public void LockedMultiplayerMood()
    {
        OpenRace(VexaModeMultiPlayerBtn, PrefKeys.UnlockedLevelVexa);
        OpenRace(GtModeMultiPlayerBtn, PrefKeys.UnlockedLevelGT);
        OpenRace(ImpossibleModeMultiPlayerBtn, PrefKeys.UnlockedLevelImpossible);
    }

    /// <summary>Draws the rival's country: flag numbers 1–16 (0 is the shared list's "no country").</summary>
    public void selectFlag() => _prefs.SetInt(PrefKeys.RivalFlag, GameRandom.Shared.Range(1, CountryFlags.Count));

    public void inVokeFlag()
    {
        if (FlagPanel == null) return;
        var spin = FlagPanel.GetComponent<FlagSpin>();
        if (spin != null) spin.Enabled = false;
        // The clamped flag number picks the sprite, the entry and the marker alike, so those three
        // lists share one order.
        int flag = CountryFlags.Clamp(_prefs.GetInt(PrefKeys.RivalFlag));
        var entries = Child(FlagPanel, 1);
        var markers = Child(FlagPanel, 3);
        for (int i = 0; entries != null && i < entries.Transform.ChildCount; i++)
        {
            Child(entries.Transform.GetChild(i).GameObject, 0)?.SetActive(false);
            if (markers != null && i < markers.Transform.ChildCount) markers.Transform.GetChild(i).GameObject.SetActive(false);
        }
        var display = Child(FlagPanel, 2);
        var image = display == null ? null : Child(display, 0)?.GetComponent<Image>();
        if (image != null && flag < flagSprites.Length) image.Sprite = flagSprites[flag];
        image?.GameObject.SetActive(true);
        display?.SetActive(true);
        if (entries != null && flag < entries.Transform.ChildCount) Child(entries.Transform.GetChild(flag).GameObject, 0)?.SetActive(true);
        if (markers != null && flag < markers.Transform.ChildCount) markers.Transform.GetChild(flag).GameObject.SetActive(true);
        // Gives the player half a second to see the rival. Invoke finds the method by name, so
        // loadScene takes no parameters.
        Invoke(nameof(loadScene), SettleSeconds);
    }

    public void loadScene()
    {
        string? scene = SceneOf(_prefs.GetString(PrefKeys.ModeName));
        if (scene == null) return;
        Loadingcp?.SetActive(true);
        MenuLoads.Load(GameObject.Runtime, scene);
    }

    // ---- helpers ----

    private int ModeIndex(string mode)
    {
        for (int i = 0; i < Math.Min(3, ModesName.Length); i++)
            if (mode == ModesName[i]) return i;
        return -1;
    }

    private static string? SceneOf(string mode) => mode switch
    {
        PrefKeys.GtMode => SceneNames.GamePlayGT,
        PrefKeys.VexaMode => SceneNames.GamePlayVexa,
        PrefKeys.ImpossibleMode => SceneNames.GamePlayImpossible,
        _ => null,
    };

    private (GameObject? Single, GameObject? Race) ButtonsOf(string mode) => mode switch
    {
        PrefKeys.GtMode => (GtModeSinglePlayerBtn, GtModeMultiPlayerBtn),
        PrefKeys.VexaMode => (VexaModeSinglePlayerBtn, VexaModeMultiPlayerBtn),
        PrefKeys.ImpossibleMode => (ImpossibleModeSinglePlayerBtn, ImpossibleModeMultiPlayerBtn),
        _ => (null, null),
    };

    private void OpenRace(GameObject? button, string key)
    {
        // Needs a frontier of at least 4: 3 keeps the race closed, 4 opens it. This step opens and
        // never closes, as the button is built closed.
        if (button == null || _prefs.GetInt(key) <= 3) return;
        var b = button.GetComponent<Button>();
        if (b != null) b.Interactable = true;
        Child(button, 3)?.SetActive(false);
    }

    /// <summary>Child 0 is the normal look, child 1 the selected look.</summary>
    internal static void Look(GameObject? obj, bool selected)
    {
        if (obj == null) return;
        Child(obj, 0)?.SetActive(!selected);
        Child(obj, 1)?.SetActive(selected);
    }

    private static void SetLock(GameObject b, bool locked) => Child(b, 2)?.SetActive(locked);

    private static void SetLook(GameObject b, Color look)
    {
        var img = b.GetComponent<Image>();
        if (img != null) img.Color = look;
    }

    private static void SetPulse(GameObject b, bool on)
    {
        var pulse = b.GetComponent<Bubbling>();
        if (pulse != null) pulse.Enabled = on;
    }

    private static void ShowStars(GameObject b, int stars)
    {
        // Found by name, so the row must keep the name Stars. Star i is lit when i < stars: with
        // 2, stars 0 and 1 turn gold and star 2 stays faint.
        var row = b.Transform.Find("Stars");
        for (int i = 0; row != null && i < row.ChildCount; i++)
        {
            var t = row.GetChild(i).GameObject.GetComponent<Text>();
            if (t != null) t.Color = i < stars ? Color.FromHex("#FFD23F") : new Color(1f, 1f, 1f, 0.22f);
        }
    }

    private void ShowCash()
    {
        // The invariant culture keeps the separator a comma in each language: 12500 reads 12,500
        // xp.
        if (LevelCashText != null) LevelCashText.Value = _prefs.GetInt(PrefKeys.Earning).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " xp";
    }

    /// <summary>
    /// Null past the last child lets callers chain with ?. on incomplete objects; a negative index
    /// isn't caught here.
    /// </summary>
    internal static GameObject? Child(GameObject obj, int index) =>
        index < obj.Transform.ChildCount ? obj.Transform.GetChild(index).GameObject : null;

    private void Analytics(string name) =>
        GameObject.Runtime?.GetService<IAnalytics>()?.LogEvent(RemoteValues.DesignEvent, name, null);
}
