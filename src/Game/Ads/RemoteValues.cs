/*
 * Passes requests for ads to the ad sequencer and game events to the analytics service. An
 * interstitial call first re-reads the configuration through UpdateValues, then asks Due, which
 * weighs that placement's frequency field against its own counter, and only a due call goes on.
 * Rewarded videos and banners skip this gate. The event methods shape their arguments and meet in
 * Send, which looks the service up on each call. The counters are plain fields, so they last only
 * as long as the component.
 */
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Ads;

/// <summary>
/// The game's one door to the remote values, the ad placements and the analytics events. Each
/// interstitial placement is gated by a frequency from the remote configuration: with frequency N
/// every N-th call reaches <see cref="AdsLoader"/>; 0 switches the placement off.
/// </summary>
public class RemoteValues : Component
{
    [Dependency] private IPreferences _prefs = null!;

    public static RemoteValues? Instance => Runtime.Current?.Objects.Instance<RemoteValues>();

    /// <summary>
    /// These three are the event kinds Send hands to the analytics service as its first argument.
    /// </summary>
    public const string DesignEvent = "design";
    public const string ProgressionEvent = "progression";
    public const string ResourceEvent = "resource";

    /// <summary>
    /// Optional: while it is null or destroyed, Manager falls back to AdsLoader.instance.
    /// </summary>
    public AdsLoader? AdManager;

    /// <summary>
    /// Frequencies of the eight placements, in the same order as the counters below: param1 gates
    /// with mainMenu, param8 with gameOverRestart. They are 0, so off, until UpdateValues first
    /// runs, and each run overwrites them.
    /// </summary>
    public int param1;
    public int param2;
    public int param3;
    public int param4;
    public int param5;
    public int param6;
    public int param7;
    public int param8;

    /// <summary>
    /// Counters start at 1, not 0, because Due tests before it counts; from 0 the first ad would
    /// come one call late.
    /// </summary>
    public int mainMenu = 1;
    public int pause = 1;
    public int pauseHome = 1;
    public int pauseRestart = 1;
    public int gameOver = 1;
    public int gameOverHome = 1;
    public int gameOverNext = 1;
    public int gameOverRestart = 1;

    protected override void Awake()
    {
        GameObject.Runtime?.Objects.Claim(this);
    }

    protected override void Start()
    {
        if (GameObject.Runtime?.GetService<IAnalytics>() == null) Engine.Log.Warn("Analytics: no service installed; events are dropped.");
        // The method is found by its name as text, so renaming UpdateValues means changing this
        // string too.
        Invoke("UpdateValues", 0.25f);
    }

    /// <summary>Largest ad frequency ("every N-th visit"); 0 turns a placement off.</summary>
    public const int MaxFrequency = 1000;

    /// <summary>Re-reads every remote value; the sequence string only takes effect at the next start.</summary>
    public void UpdateValues()
    {
        // With no configuration service a fresh in-memory one stands in, so the reads below need
        // no null checks.
        var r = GameObject.Runtime?.GetService<IRemoteConfig>() ?? new MemoryRemoteConfig();
        // The clamp keeps out negative values, which a counter rising from 1 would not meet. The
        // last argument is the fallback, so a placement missing from the configuration stays off.
        param1 = r.GetIntClamped("mainMenuAds", 0, MaxFrequency, 0);
        param2 = r.GetIntClamped("pauseMenuAds", 0, MaxFrequency, 0);
        param3 = r.GetIntClamped("pauseHomeAds", 0, MaxFrequency, 0);
        param4 = r.GetIntClamped("pauseRestartAds", 0, MaxFrequency, 0);
        // The key is matched as text, triple "e" included, so it has to stay the same as the name
        // used in the configuration.
        param5 = r.GetIntClamped("gameOverScreeenAds", 0, MaxFrequency, 0);
        param6 = r.GetIntClamped("gameOverHomeAds", 0, MaxFrequency, 0);
        param7 = r.GetIntClamped("gameOverNextAds", 0, MaxFrequency, 0);
        param8 = r.GetIntClamped("gameOverRestartAds", 0, MaxFrequency, 0);
        var ads = Manager;
        // The frequencies above are stored before this exit, so the gates work from current values
        // even while no sequencer exists.
        if (ads == null) return;
        // A missing sequence falls back to the sequencer's own template.
        ads.RemoteSettingSequence = r.GetString("AdsSequence", ads.DefaultAdsSequenceTemplete);
        ads.BannerNetworkStatus = r.GetBool("bannerNetworkStatus");
        ads.SecondNetworkStatus = r.GetBool("secondNetworkStatus");
        ads.VideoNetworkStatus = r.GetBool("videoNetworkStatus");
    }

    // ---- Placements ------------------------------------------------------------------------

    public void mainMenuAds()
    {
        // Reading again right before the gate lets a changed frequency count for this very call;
        // the other placements do the same.
        UpdateValues();
        // Due runs before the sequencer is looked up, so the counter moves, and a due turn is used
        // up, even when Loader is null. Placement calls go to Loader and do not consult AdManager.
        if (Due(param1, ref mainMenu)) Loader?.MainMenu_Ads();
    }

    public void pauseMenuAds()
    {
        UpdateValues();
        if (Due(param2, ref pause)) Loader?.PauseMenuAds();
    }

    public void pauseHomeAds()
    {
        UpdateValues();
        if (Due(param3, ref pauseHome)) Loader?.Pause_HomeAds();
    }

    public void pauseRestartAds()
    {
        UpdateValues();
        if (Due(param4, ref pauseRestart)) Loader?.Pause_RestartAds();
    }

    public void gameOverScreenAds()
    {
        UpdateValues();
        if (Due(param5, ref gameOver)) Loader?.GameOver_StartScreenAds();
    }

    public void gameOverHomeAds()
    {
        UpdateValues();
        if (Due(param6, ref gameOverHome)) Loader?.GameOver_HomeAds();
    }

    public void gameOverNextAds()
    {
        UpdateValues();
        if (Due(param7, ref gameOverNext)) Loader?.GameOver_NextAds();
    }

    public void gameOverRestartAds()
    {
        UpdateValues();
        if (Due(param8, ref gameOverRestart)) Loader?.GameOver_RestartAds();
    }

    /// <summary>
    /// The frequency gate: frequency 0 leaves the counter alone; a counter equal to the frequency
    /// fires and starts again at 1; otherwise it counts on. Equality, not "at least": a counter
    /// already past a lowered frequency stays silent.
    /// </summary>
    public static bool Due(int frequency, ref int counter)
    {
        if (frequency == 0) return false;
        // With frequency 3 the counter goes 1 to 2, 2 to 3, then equals 3: the third call fires
        // and the count restarts at 1. With frequency 1 the counter stays at 1 and every call
        // fires.
        if (counter == frequency)
        {
            counter = 1;
            return true;
        }
        counter++;
        return false;
    }

    // ---- Rewarded videos and banners -------------------------------------------------------

    /// <summary>Arms the reward ("FreeCash" = 1) and asks for a rewarded video; the caller set its case flag first.</summary>
    public void ShowRwardedVideo()
    {
        // The flag must be stored before the video is requested, because
        // OnRewardedComplete.GiveReward returns at once unless it reads 1 when the video ends.
        _prefs.SetInt(PrefKeys.FreeCash, 1);
        Manager?.ShowRwardedVideoAd();
    }

    public void FreeCash() => Manager?.FreeCash();

    public void ShowBannerTop() => Manager?.ShowBanner_Top();

    public void ShowBannerTopLeft() => Manager?.ShowBanner_TopLeft();

    public void ShowBannerTopRight() => Manager?.ShowBanner_TopRight();

    public void ShowBannerBottom() => Manager?.ShowBanner_Bottom();

    public void ShowBannerBottomLeft() => Manager?.ShowBanner_BottomLeft();

    public void ShowBannerBottomRight() => Manager?.ShowBanner_BottomRight();

    public void ShowBannerCenter() => Manager?.ShowBanner_Center();

    public void HideBanner() => Manager?.HideBanner();

    // ---- Analytics -------------------------------------------------------------------------

    public void LogCustomEvent(string eventName) => Send(DesignEvent, eventName, null);

    public void LogGamePause() => LogCustomEvent("GamePaused");

    public void LogPauseRestart() => LogCustomEvent("PauseRestart");

    public void LogPauseHome() => LogCustomEvent("PauseHome");

    public void LogGameOverHome() => LogCustomEvent("GameOverHome");

    public void LogGameOverRestart() => LogCustomEvent("GameOverRestart");

    public void LogGameOverNext() => LogCustomEvent("GameOverNext");

    public void LogGarageEvent() => Progression("start", "OpenGarage", null, null);

    public void LogTaskStart(string taskName) => Progression("start", taskName, null, null);

    /// <summary>
    /// The score travels as text in the second progression name, not as a number: task "Jump" with
    /// 12.5 is sent as "Jump:12.5" with no score field. The invariant culture keeps the decimal
    /// point the same on every machine.
    /// </summary>
    public void LogTaskFailed(string taskName, float taskScore) =>
        Progression("fail", taskName, taskScore.ToString(CultureInfo.InvariantCulture), null);

    public void LogTaskSuccessful(string taskName, float taskScore) =>
        Progression("complete", taskName, taskScore.ToString(CultureInfo.InvariantCulture), null);

    public void LogLevelStart(int levelNumber) => Progression("start", LevelName(levelNumber), null, null);

    /// <summary>
    /// Unlike a task, a level sends its score as a whole number in the score field: level 3 with
    /// 87.9 is sent as "Level_3" with score 87.
    /// </summary>
    public void LogLevelCompleteFailed(int levelNumber, float levelScore) =>
        Progression("fail", LevelName(levelNumber), null, Truncate(levelScore));

    public void LogLevelCompleteSuccessful(int levelNumber, float levelScore) =>
        Progression("complete", LevelName(levelNumber), null, Truncate(levelScore));

    /// <summary>
    /// The direction is carried by the flow field alone; the amount is passed on as given, with its
    /// sign untouched.
    /// </summary>
    public void LogResourceEvent(bool isAdd, float Ammount, string ItemType) =>
        Send(ResourceEvent, "Coins", new Dictionary<string, object?>
        {
            ["flow"] = isAdd ? "source" : "sink",
            ["currency"] = "Coins",
            ["amount"] = Ammount,
            ["itemType"] = ItemType,
            ["itemId"] = "",
        });

    /// <summary>
    /// Optional parts are left out of the fields when null instead of being sent as null. The event
    /// name is name1 alone, or both names joined by a colon.
    /// </summary>
    private void Progression(string status, string name1, string? name2, int? score)
    {
        var fields = new Dictionary<string, object?> { ["status"] = status, ["progression01"] = name1 };
        if (name2 != null) fields["progression02"] = name2;
        if (score != null) fields["score"] = score.Value;
        Send(ProgressionEvent, name2 == null ? name1 : name1 + ":" + name2, fields);
    }

    private static string LevelName(int levelNumber) => "Level_" + levelNumber.ToString(CultureInfo.InvariantCulture);

    // Truncation toward zero; a score too large for an int saturates instead of wrapping.
    private static int Truncate(float score) =>
        float.IsNaN(score) ? 0 : score >= int.MaxValue ? int.MaxValue : score <= int.MinValue ? int.MinValue : (int)score;

    /// <summary>
    /// Without a runtime or an analytics service the event is dropped silently; Start has already
    /// logged the warning.
    /// </summary>
    private void Send(string kind, string name, IReadOnlyDictionary<string, object?>? fields) =>
        GameObject.Runtime?.GetService<IAnalytics>()?.LogEvent(kind, name, fields);

    /// <summary>The sequencer this component drives: its own reference, else the run's instance.</summary>
    private AdsLoader? Manager => AdManager is { IsDestroyed: false } ? AdManager : Loader;

    private static AdsLoader? Loader => AdsLoader.instance != null ? AdsLoader.instance : null;
}
