using System.Collections;
using SkyRamps.Engine;
using SkyRamps.Game.Ads;

namespace SkyRamps.Game.Boot;

/// <summary>
/// The first scene's controller: counts the launch, drops an interrupted vehicle offer, shows the
/// splash for 3.5 s and then loads the menu with a progress bar and percentage.
/// </summary>
public sealed class Splash : Component
{
    [Dependency] private IPreferences _prefs = null!;

    public Slider? loadingBar;

    public Text? loadingText;

    /// <summary>Seconds of scaled time the splash stays before the menu loads.</summary>
    public const float SplashSeconds = 3.5f;

    protected override void Awake()
    {
        // A vehicle offer interrupted by quitting is dropped, and a lent vehicle given back.
        Progression.TrialVehicle.End(_prefs, "the game was started again");

        int launches = MathUtil.SaturatingAdd(_prefs.GetInt(PrefKeys.AppInstalled), 1);
        _prefs.SetInt(PrefKeys.AppInstalled, launches);
        // The second launch ends the first-run routing of the hub.
        if (_prefs.GetInt(PrefKeys.AppInstalled) == 2) _prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);

        StartCoroutine(Boot());
    }

    protected override void Start()
    {
        // A bar sitting at 0 % through the title card reads as a stalled load: it shows once loading
        // starts. (The scene hands the bar over after Awake, so this waits for Start.)
        if (!_loading) ShowProgress(false);
    }

    private bool _loading;

    private IEnumerator Boot()
    {
        KeepAwake();
        Device.TargetFrameRate = 60;
        yield return new WaitForSeconds(SplashSeconds);
        GameObject.FindObjectOfType<RemoteValues>()?.LogCustomEvent("SplashOpen");
        yield return LoadWithProgress(SceneNames.Garage);
    }

    /// <summary>Starts the tutorial for a new vehicle choice.</summary>
    public void FirstRun()
    {
        // The tutorial takes the place of the menu the boot was about to load.
        StopAllCoroutines();
        KeepAwake();
        _prefs.SetInt(PrefKeys.Vehicle, 0);
        StartCoroutine(LoadWithProgress(SceneNames.Tutorial));
    }

    /// <summary>Loads the named scene with the splash progress display.</summary>
    public void LoadLevelSplash(string sceneName) => StartCoroutine(LoadWithProgress(sceneName));

    private IEnumerator LoadWithProgress(string sceneName)
    {
        // One load at a time: the way into the tutorial goes once either load has begun.
        GameObject.Find(SplashScene.FirstRunButton)?.SetActive(false);
        _loading = true;
        ShowProgress(true);
        var op = GameObject.Runtime!.Scenes.LoadSceneAsync(sceneName);
        while (!op.IsDone)
        {
            if (loadingBar != null) loadingBar.Value = LoadProgress.Fraction(op.Progress);
            if (loadingText != null) loadingText.Value = LoadProgress.Percent(op.Progress);
            yield return null;
        }
    }

    private void ShowProgress(bool shown)
    {
        loadingBar?.GameObject.SetActive(shown);
        loadingText?.GameObject.SetActive(shown);
    }

    private IDevice Device => GameObject.Runtime!.Platform.Device;

    private void KeepAwake() => Device.SleepTimeout = -1;
}
