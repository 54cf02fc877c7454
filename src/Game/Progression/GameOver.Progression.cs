using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Progression;

public partial class GameOver
{
    /// <summary>The race dialog's buttons, shown once the race earnings are banked.</summary>
    public GameObject? RaceButtons;

    /// <summary>Next on the race dialog; it takes the focus so that Enter goes on.</summary>
    public GameObject? RaceNextBtn;

    /// <summary>The secondary ways out (levels, garage, modes), shown with the navigation buttons.</summary>
    public GameObject? MoreButtons;

    /// <summary>The last level of a mode.</summary>
    public const int LastLevel = 20;

    /// <summary>The scene load a leaving operation started, for the loading overlay's bar.</summary>
    public AsyncLoad? CurrentLoad { get; private set; }

    /// <summary>Shows the completion panel, sends the completion event and unlocks the next level after the frontier.</summary>
    public void UnlockNewLevels()
    {
        LevelCompleteDialoge?.SetActive(true);
        int mode = ModeIndex;
        // A custom level stands outside the career: finishing it unlocks nothing.
        if (mode >= 0 && !Editor.CustomPlay.ActiveIn(GameObject.Runtime))
        {
            Remote?.LogCustomEvent(_completeEvents[mode] + LevelNumberText);
            string unlockedKey = PrefKeys.UnlockedLevelKey(mode)!;
            int frontier = _prefs.GetInt(unlockedKey);
            // The frontier moves on past a completed frontier level, up to the last level.
            if (frontier == _prefs.GetInt(PrefKeys.LevelKey(mode)!) && frontier is >= 1 and < LastLevel)
                Progress(PrefWrite.Int(unlockedKey, frontier + 1));
        }
        Stars?.SetActive(true);
    }

    // ---- Leaving the results screen ----------------------------------------------------------

    public void Restart()
    {
        Remote?.gameOverRestartAds();
        Remote?.LogCustomEvent(_prefs.GetInt(PrefKeys.IsCompleteGameFull) == 1
            ? "RestartMissionFromGameOverAfterGameComplete"
            : "RestartMissionFromGameOverAfterGameFail");
        _prefs.SetInt(PrefKeys.FreeCash, 0);
        TrialBookkeeping(_prefs);
        int mode = ModeIndex;
        if (mode >= 0) LoadScene(GameplaySceneOf(mode), setVolume: false);
    }

    public void NextBtnFun()
    {
        Remote?.LogCustomEvent("NextMissionFromGameOver");
        Remote?.gameOverNextAds();
        SetListenerVolume();
        Time.TimeScale = 1f;
        // After a custom level there is no next one: back to where it was started from.
        if (Editor.CustomPlay.Of(GameObject.Runtime) is { } custom)
        {
            if (custom.TestDrive) LoadScene(Editor.TrackEditorScene.SceneName);
            else
            {
                custom.ReturnToList = true;
                GoToMode();
            }
            return;
        }
        switch (_prefs.GetInt(PrefKeys.UserFirstTimeEnterInGame))
        {
            case 1:
                int mode = ModeIndex;
                if (mode < 0) break;
                string levelKey = PrefKeys.LevelKey(mode)!;
                // A level number out of range plays on from the nearest level.
                int level = Math.Clamp(_prefs.GetInt(levelKey), 1, LastLevel);
                if (level < LastLevel)
                {
                    _prefs.SetInt(levelKey, level + 1);
                    LoadScene(GameplaySceneOf(mode));
                }
                else
                {
                    LoadScene(SceneNames.Garage);
                }
                break;
            case 0:
                MechanizmForMissions();
                break;
        }
        TrialBookkeeping(_prefs);
    }

    /// <summary>The guided start: GT 1, then Vexa 1, then Impossible 1, then the hub.</summary>
    public void MechanizmForMissions()
    {
        switch (ModeIndex)
        {
            case 1:
                _prefs.SetInt(PrefKeys.UnlockedLevelVexa, 1);
                _prefs.SetInt(PrefKeys.LevelVexa, 1);
                _prefs.SetString(PrefKeys.ModeName, PrefKeys.VexaMode);
                LoadScene(SceneNames.GamePlayVexa);
                break;
            case 0:
                Time.TimeScale = 1f;
                _prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
                GoToMode();
                break;
            case 2:
                _prefs.SetInt(PrefKeys.UnlockedLevelImpossible, 1);
                _prefs.SetInt(PrefKeys.LevelImpossible, 1);
                _prefs.SetString(PrefKeys.ModeName, PrefKeys.ImpossibleMode);
                LoadScene(SceneNames.GamePlayImpossible);
                break;
        }
    }

    /// <summary>To the vehicle garage.</summary>
    public void GoToGarage()
    {
        Remote?.gameOverHomeAds();
        Remote?.LogCustomEvent("GoToGarageFromGameOver");
        _prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        _prefs.SetInt(PrefKeys.ForGarage, 1);
        // The level total is paid once per visit, however the screen is left.
        NoThankxComplete();
        TrialBookkeeping(_prefs);
        LoadScene(SceneNames.Garage);
    }

    /// <summary>To the hub.</summary>
    public void GoToMode()
    {
        Remote?.gameOverHomeAds();
        Remote?.LogCustomEvent("GoToModeSelectionFromGameOver");
        _prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        _prefs.SetInt(PrefKeys.ForMode, 1);
        TrialBookkeeping(_prefs);
        LoadScene(SceneNames.Garage);
    }

    /// <summary>To the menu, which opens on its main panel.</summary>
    public void Garage()
    {
        Remote?.gameOverHomeAds();
        Remote?.LogCustomEvent(_prefs.GetInt(PrefKeys.IsCompleteGameFull) == 1
            ? "GoToGarageFromGameOverAfterGameComplete"
            : "GoToGarageFromGameOverAfterGameFail");
        _prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        TrialBookkeeping(_prefs);
        LoadScene(SceneNames.Garage);
    }

    /// <summary>Next on the race dialog: back to the hub.</summary>
    public void NextMultiplayer()
    {
        _prefs.SetInt(PrefKeys.FromGameOver, 1);
        Garage();
    }

    /// <summary>To the level selection (the hub for Impossible).</summary>
    public void LevelFunc()
    {
        Remote?.gameOverHomeAds();
        _prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        LoadScene(ModeIndex == 0 ? SceneNames.Garage : SceneNames.LevelSelection);
    }

    /// <summary>A trial vehicle's level is over: keep it if earned, else restore the own vehicle next time.</summary>
    public static void TrialBookkeeping(IPreferences prefs)
    {
        if (prefs.GetInt(PrefKeys.VehicleToBuy) == 1)
        {
            prefs.SetInt(PrefKeys.VehicleToBuy, 0);
            if (prefs.GetInt(PrefKeys.ThreeTimeAdBuy) == 0) prefs.SetInt(PrefKeys.ThirdVisit, 1);
        }
        if (prefs.GetInt(PrefKeys.ThreeTimeAdBuy) == 1) prefs.SetInt(PrefKeys.ThreeTimeAdBuy, 0);
    }

    // ---- Links -----------------------------------------------------------------------------

    /// <summary>
    /// The rating prompt (the scene has its own): once rated it does nothing here, as the prompt
    /// never opens again and this screen does not send the player to the store unasked.
    /// </summary>
    public void RateUsDialoge()
    {
        RateUs.instance?.OpenRateUs();
    }

    public void RateUsDirect() => GameLinks.OpenStorePage(GameObject.Runtime);

    public void MoreApp() => GameLinks.OpenDeveloperPage(GameObject.Runtime);

    public void VisitWeb() => GameLinks.OpenPrivacyPolicy(GameObject.Runtime);

    // ---- Scene loading ---------------------------------------------------------------------

    /// <summary>Screens not built yet stand in with the menu, saying so.</summary>
    private void LoadScene(string scene, bool setVolume = true)
    {
        var scenes = GameObject.Runtime?.Scenes;
        if (setVolume) SetListenerVolume();
        Time.TimeScale = 1f;
        Loading?.SetActive(true);
        if (scenes == null) return;
        if (!scenes.Exists(scene))
        {
            Log.Info($"Results: \"{scene}\" is on its way; opening \"{SceneNames.Garage}\" instead.");
            scene = SceneNames.Garage;
            if (!scenes.Exists(scene)) return;
        }
        LastLoadedScene = scene;
        CurrentLoad = scenes.LoadSceneAsync(scene);
    }

    /// <summary>The scene the last leaving operation loaded (null while none has).</summary>
    public string? LastLoadedScene { get; private set; }

    private void SetListenerVolume()
    {
        var rt = GameObject.Runtime;
        if (rt != null) rt.Platform.Audio.MasterVolume = 1f;
    }

    private void ShowRaceButtons()
    {
        RaceButtons?.SetActive(true);
        FocusFirst(RaceNextBtn);
    }
}
