using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Progression;

/// <summary>
/// The hub: coins and each mode's progress, career play, free driving, and quick races in GT or
/// Vexa once a mode's fourth level is unlocked.
/// </summary>
public sealed class TryRoom : Component
{
    [Dependency] private IPreferences _prefs = null!;

    /// <summary>Child 0 the locked look, child 1 the open look.</summary>
    public GameObject? VexaMultiplayer;
    public GameObject? GtMultiplayer;
    public Text? EarningText;
    public Text? VexaStatusTxt;
    public Text? GtStatusTxt;

    /// <summary>Impossible's frontier: read only, the hub neither normalises nor races it.</summary>
    public Text? ImpossibleStatusTxt;
    public int GetRandomLevel;
    public GameObject? Loadingcp;

    /// <summary>
    /// Starts at a value no normal balance has, so the first Update writes the text even when the
    /// player has 0 coins.
    /// </summary>
    private int _shownCoins = int.MinValue;

    protected override void OnEnable()
    {
        _prefs.SetString(PrefKeys.ScreenName, PrefKeys.ScreenTryRoom);
        int vexa = ModeSelection.NormalisedFrontier(_prefs, PrefKeys.UnlockedLevelVexa);
        int gt = ModeSelection.NormalisedFrontier(_prefs, PrefKeys.UnlockedLevelGT);
        OpenRace(VexaMultiplayer, vexa);
        OpenRace(GtMultiplayer, gt);
        if (GtStatusTxt != null) GtStatusTxt.Value = gt.ToString(CultureInfo.InvariantCulture) + "/20";
        if (VexaStatusTxt != null) VexaStatusTxt.Value = vexa.ToString(CultureInfo.InvariantCulture) + "/20";
        // The level grid plays a stored 0 as level 1, so the hub shows it that way without writing it back.
        int impossible = Math.Clamp(_prefs.GetInt(PrefKeys.UnlockedLevelImpossible), 1, 20);
        if (ImpossibleStatusTxt != null) ImpossibleStatusTxt.Value = impossible.ToString(CultureInfo.InvariantCulture) + "/20";
    }

    protected override void Update()
    {
        int coins = _prefs.GetInt(PrefKeys.Earning);
        if (EarningText == null || coins == _shownCoins) return;
        _shownCoins = coins;
        EarningText.Value = coins.ToString("N0", CultureInfo.InvariantCulture);
    }

    public void CareerMode() => _prefs.SetString(PrefKeys.ModeName, PrefKeys.VexaMode);

    public void FreeMode()
    {
        _prefs.SetInt(PrefKeys.IsMultiplayer, 0);
        _prefs.SetString(PrefKeys.ModeName, PrefKeys.FreeMode);
        Loadingcp?.SetActive(true);
        if (!MenuLoads.LoadHeld(GameObject.Runtime, SceneNames.GamePlayInfinite, SceneNames.TryRoom)) Loadingcp?.SetActive(false);
    }

    public void ModeName(string Mode) => _prefs.SetString(PrefKeys.ModeName, Mode);

    public void SingleLoad() => _prefs.SetInt(PrefKeys.IsMultiplayer, 0);

    public void MultiPlayerLoadVexa()
    {
        Loadingcp?.SetActive(true);
        MechanizmForMultiplayer();
        _prefs.SetInt(PrefKeys.IsMultiplayer, 1);
        string? scene = _prefs.GetString(PrefKeys.ModeName) switch
        {
            PrefKeys.GtMode => SceneNames.GamePlayGT,
            PrefKeys.VexaMode => SceneNames.GamePlayVexa,
            _ => null,
        };
        if (scene == null)
        {
            Loadingcp?.SetActive(false);
            return;
        }
        if (!MenuLoads.LoadHeld(GameObject.Runtime, scene, SceneNames.LevelSelection)) Loadingcp?.SetActive(false);
    }

    /// <summary>Quick GT race from one control: names the mode, then starts the race.</summary>
    public void QuickRaceGT()
    {
        ModeName(PrefKeys.GtMode);
        MultiPlayerLoadVexa();
    }

    /// <summary>Quick Vexa race from one control.</summary>
    public void QuickRaceVexa()
    {
        ModeName(PrefKeys.VexaMode);
        MultiPlayerLoadVexa();
    }

    public void RateUsDialoge() => RateUs.instance?.OpenRateUs();

    public void MoreApp() => GameLinks.OpenDeveloperPage(GameObject.Runtime);

    public void MechanizmForMultiplayer()
    {
        string mode = _prefs.GetString(PrefKeys.ModeName);
        string? unlocked = mode == PrefKeys.GtMode ? PrefKeys.UnlockedLevelGT : mode == PrefKeys.VexaMode ? PrefKeys.UnlockedLevelVexa : null;
        if (unlocked == null) return;
        int u = Math.Clamp(_prefs.GetInt(unlocked), 1, 20);
        GetRandomLevel = GameRandom.Shared.Range(1, u + 1);
        _prefs.SetInt(mode == PrefKeys.GtMode ? PrefKeys.LevelGT : PrefKeys.LevelVexa, GetRandomLevel);
    }

    /// <summary>
    /// Opens from frontier 4 upwards and never locks again; at 3 or below the button is left as it
    /// was.
    /// </summary>
    private static void OpenRace(GameObject? button, int frontier)
    {
        if (button == null || frontier <= 3) return;
        var b = button.GetComponent<Button>();
        if (b != null) b.Interactable = true;
        ModeSelection.Child(button, 0)?.SetActive(false);
        ModeSelection.Child(button, 1)?.SetActive(true);
    }
}
