using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Ads;

/// <summary>
/// Decides which ad network serves each placement. Every placement has a four-entry order of
/// network numbers taken from the remote sequence string; its counter rotates the starting point
/// on each request so that successive requests start with different networks, and up to three
/// networks are asked per request. One instance lives for the whole run.
/// </summary>
public class AdsLoader : Component
{
    [Dependency] private IPreferences _prefs = null!;

    public static AdsLoader? instance => Runtime.Current?.Objects.Instance<AdsLoader>();

    /// <summary>
    /// Nine groups of four numbers, in the order of Groups. Numbers 0 to 2 select a network, while
    /// 3 matches no case in the request methods and counts as a refusal.
    /// </summary>
    public string DefaultAdsSequenceTemplete = "0,1,2,3,1,2,0,3,0,1,2,3,2,0,1,3,2,1,0,3,0,1,2,3,2,0,1,3,0,1,2,3,0,2,1,3";
    public string RemoteSettingSequence = "";
    public string[] splitstr = [];
    public int[] intSequence = [];

    /// <summary>
    /// ParseSequences writes into these arrays in place. Until it has run they hold zeros, so each
    /// entry names network 0.
    /// </summary>
    public int[] MainMenuSequence = new int[4];
    public int[] PauseMenuSequence = new int[4];
    public int[] PauseRestartSequence = new int[4];
    public int[] PauseHomeSequence = new int[4];
    public int[] GameOverHomeSequence = new int[4];
    public int[] GameOverNextSequence = new int[4];
    public int[] GameOverRestartSequence = new int[4];
    public int[] FreeCashSequence = new int[4];
    public int[] GameOverStartSequence = new int[4];

    /// <summary>
    /// Each counter is the index, 0 to 3, at which its placement's next request starts. They live
    /// in memory and start from 0 with a new loader.
    /// </summary>
    public int MainMenu_Ads_Counter;
    public int PauseMenuAds_Counter;
    public int Pause_RestartAds_Counter;
    public int Pause_HomeAds_Counter;
    public int GameOver_HomeAds_Counter;
    public int GameOver_NextAds_Counter;
    public int GameOver_RestartAds_Counter;
    public int FreeCash_Counter;
    public int GameoverStartScreen_Counter;

    /// <summary>
    /// These start false and getBools fills them from the configuration. A network whose flag is
    /// false is passed over as if it had no ad.
    /// </summary>
    public bool BannerNetworkStatus;
    public bool SecondNetworkStatus;
    public bool VideoNetworkStatus;
    /// <summary>
    /// Tells a waiting screen that a video request found nothing. A successful request does not
    /// clear it, so whoever relies on it has to reset it before asking.
    /// </summary>
    public bool isNoAdAvailable;
    public bool isTestAds = true;
    /// <summary>
    /// AdsSetup sets this from the run's debug option, the same option that adds the TestCalling
    /// panel Log writes to.
    /// </summary>
    public bool DebugPackage;

    /// <summary>The network adapters; found on this object when not set.</summary>
    public BannerNetworkAds? bannerNetwork;
    public SecondNetworkController? secondNetwork;

    /// <summary>Entries past this many belong to no placement.</summary>
    public const int GroupedEntries = 36;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        GameObject.Runtime?.Objects.ClaimLatest(this);
        GameObject.DontDestroyOnLoad(GameObject);
        bannerNetwork ??= GetComponent<BannerNetworkAds>();
        secondNetwork ??= GetComponent<SecondNetworkController>();
    }

    protected override void Start()
    {
        GameObject.Runtime!.Platform.Device.SleepTimeout = -1;
        // getBools is called by its name, so renaming the method means changing this string too.
        // If parsing fails the call is not scheduled, and the status flags keep their present
        // values.
        if (ParseSequences()) Invoke("getBools", 0.52f);
    }

    /// <summary>
    /// The "device platform" of the ad SDKs, the only one on which the networks are asked: a run
    /// with the house networks on (<c>--ads house</c>) and their runtime installed. A desktop
    /// build is not one, so it shows no interstitial and no banner, and no video plays.
    /// </summary>
    public static bool IsDevicePlatformIn(Runtime? runtime) =>
        GameOptions.Of(runtime) is { NoAds: false, HouseAds: true } && runtime?.GetSystem<HouseAdOverlay>() != null;

    private bool IsDevicePlatform => IsDevicePlatformIn(GameObject.Runtime);

    /// <summary>
    /// Whether a rewarded video can be asked for at all in this run. When not, every video offer
    /// behaves as with no video available, and screens hide the buttons that would only say so.
    /// </summary>
    public static bool VideosOfferedIn(Runtime? runtime) => IsDevicePlatformIn(runtime);

    // ---- Sequences -------------------------------------------------------------------------

    /// <summary>
    /// Builds the nine placement orders from "AdsSequence". Stops with an error at the first entry
    /// that is not an integer: groups filled before it keep their new values, the rest keep theirs.
    /// Returns false in that case.
    /// </summary>
    public bool ParseSequences()
    {
        RemoteSettingSequence = Remote.GetString("AdsSequence", DefaultAdsSequenceTemplete);
        Log("sequence got from remote setting: " + Engine.Log.Quote(RemoteSettingSequence, 200));
        splitstr = RemoteSettingSequence.Split(',');
        // Sized to the whole string, so entries past the grouped 36 are parsed and kept here
        // although no placement receives them. A bad entry among those still makes the method
        // return false.
        intSequence = new int[splitstr.Length];
        var groups = Groups;
        for (int j = 0; j < splitstr.Length; j++)
        {
            // This style accepts a sign and surrounding spaces, so " 2" is read as 2. A trailing
            // comma produces an empty last entry, which fails.
            if (!int.TryParse(splitstr[j], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            {
                Engine.Log.Error($"Ad sequence: entry {j} ({Engine.Log.Quote(splitstr[j])}) is not an integer; the sequence is read only up to it.");
                return false;
            }
            intSequence[j] = v;
            // Four consecutive entries fill one group. Entry 17 gives 17 / 4 = 4 and 17 % 4 = 1,
            // the second slot of GameOverHomeSequence. The value's range is not checked, because
            // an unknown number is simply refused when asked.
            if (j < GroupedEntries) groups[j / 4][j % 4] = v;
        }
        return true;
    }

    /// <summary>The nine placement orders in the order the sequence string fills them.</summary>
    public int[][] Groups =>
    [
        MainMenuSequence, PauseMenuSequence, PauseRestartSequence, PauseHomeSequence, GameOverHomeSequence,
        GameOverNextSequence, GameOverRestartSequence, FreeCashSequence, GameOverStartSequence,
    ];

    /// <summary>
    /// Start reaches this by name after its delay. With no configuration service, Remote supplies
    /// an empty in-memory one, so the reads need no null check.
    /// </summary>
    public void getBools()
    {
        var r = Remote;
        BannerNetworkStatus = r.GetBool("bannerNetworkStatus");
        SecondNetworkStatus = r.GetBool("secondNetworkStatus");
        VideoNetworkStatus = r.GetBool("videoNetworkStatus");
        Log($"bannerNetworkStatus={BannerNetworkStatus} secondNetworkStatus={SecondNetworkStatus} videoNetworkStatus={VideoNetworkStatus}");
    }

    // ---- Placements ------------------------------------------------------------------------

    public void MainMenu_Ads() => Guarded(() => RequestAdSequence(MainMenuSequence, "MainMenu_Ads"));

    /// <summary>
    /// The name must match a case in both RequestAdSequence and CounterOf. RequestAdSequence
    /// ignores a name it does not know: nothing is asked and no counter moves.
    /// </summary>
    public void PauseMenuAds() => Guarded(() => RequestAdSequence(PauseMenuSequence, "PauseMenuAds"));

    public void Pause_HomeAds() => Guarded(() => RequestAdSequence(PauseHomeSequence, "Pause_HomeAds"));

    /// <summary>
    /// The two restart placements ask for rewarded videos, not interstitials, so a request that
    /// finds nothing also sets isNoAdAvailable.
    /// </summary>
    public void Pause_RestartAds() => Guarded(() => RequestAdSequence(PauseRestartSequence, "Pause_RestartAds"));

    public void GameOver_StartScreenAds() => Guarded(() => RequestAdSequence(GameOverStartSequence, "GameOver_StartScreenAds"));

    public void GameOver_HomeAds() => Guarded(() => RequestAdSequence(GameOverHomeSequence, "GameOver_HomeAds"));

    public void GameOver_NextAds() => Guarded(() => RequestAdSequence(GameOverNextSequence, "GameOver_NextAds"));

    public void GameOver_RestartAds() => Guarded(() => RequestAdSequence(GameOverRestartSequence, "GameOver_RestartAds"));

    public void ShowRwardedVideoAd()
    {
        // Cleared before the request, so that a true value afterwards belongs to this request and
        // not to an earlier one.
        isNoAdAvailable = false;
        RequestAdSequence(FreeCashSequence, "Rewarded");
        LogStatus();
    }

    public void FreeCash() => Guarded(() =>
    {
        _prefs.SetInt(PrefKeys.FreeCash, 1);
        RequestAdSequence(FreeCashSequence, "Rewarded");
        isNoAdAvailable = false;
        LogStatus();
    });

    public void DoubleDailyReward()
    {
        RequestAdSequence(FreeCashSequence, "Rewarded");
        _prefs.SetInt(PrefKeys.DoubleDailyReward, 1);
    }

    // ---- Banners ---------------------------------------------------------------------------

    public void ShowBanner_Top() => Banner(b => b.ShowBanner_Top());

    public void ShowBanner_TopLeft() => Banner(b => b.ShowBanner_TopLeft());

    public void ShowBanner_TopRight() => Banner(b => b.ShowBanner_TopRight());

    public void ShowBanner_Bottom() => Banner(b => b.ShowBanner_Bottom());

    public void ShowBanner_BottomLeft() => Banner(b => b.ShowBanner_BottomLeft());

    public void ShowBanner_BottomRight() => Banner(b => b.ShowBanner_BottomRight());

    public void ShowBanner_Center() => Banner(b => b.ShowBanner_Center());

    public void HideBanner() => Banner(b => b.HideBanner());

    // ---- Direct per-network operations (test controls) -------------------------------------

    public void ShowVideoNetwork_VideoAd()
    {
        // The direct operations check the same two conditions as a sequenced request, but leave
        // the counters alone, so using them does not shift the next placement's starting network.
        if (!VideoNetworkStatus || !IsDevicePlatform) return;
        Log("in add call");
        Video?.ShowInterstitial();
    }

    public void ShowVideoNetwork_RewardedVideo()
    {
        if (!VideoNetworkStatus || !IsDevicePlatform) return;
        Log("in add call");
        Video?.ShowRewarded();
    }

    public void ShowBannerNetwork_Onnly()
    {
        if (!BannerNetworkStatus || !IsDevicePlatform) return;
        // A missing adapter and an adapter without a loaded ad give the same message.
        if (bannerNetwork == null || !bannerNetwork.ShowInterstitial()) Log("Ad not available");
    }

    public void ShowBannerNetwork_Rewarded()
    {
        if (!BannerNetworkStatus || !IsDevicePlatform) return;
        Log("in add call");
        bannerNetwork?.ShowRewardBasedVideo();
    }

    public void ShowSecondNetworkBannerAd()
    {
        if (!SecondNetworkStatus || !IsDevicePlatform) return;
        Log("in add call");
        Guarded(() => secondNetwork?._ShowBanner());
    }

    public void ShowSecondNetworkInterstitialAd()
    {
        if (!SecondNetworkStatus || !IsDevicePlatform) return;
        Log("in add call");
        secondNetwork?._ShowInterstitial();
    }

    public void ShowSecondNetworkRewarded()
    {
        if (!SecondNetworkStatus || !IsDevicePlatform) return;
        Log("in add call");
        secondNetwork?._ShowRewardedInterstitial();
    }

    // ---- Sequencing ------------------------------------------------------------------------

    public void RequestAdSequence(int[] adsequence, string type)
    {
        if (!IsDevicePlatform)
        {
            // No network can show anything here; a rewarded request must say so, or a screen
            // waiting for the video (the respawn panel) would wait for nothing.
            if (type == "Rewarded") isNoAdAvailable = true;
            // Returns before any counter moves, so the rotation stays where it was while ads are
            // switched off.
            return;
        }
        switch (type)
        {
            case "MainMenu_Ads":
            case "PauseMenuAds":
            case "Pause_HomeAds":
            case "GameOver_StartScreenAds":
            case "GameOver_HomeAds":
            case "GameOver_NextAds":
                {
                    // A ref local, so the assignment below writes to the placement's field. If an
                    // adapter throws, that assignment is skipped and the next request starts at
                    // the same entry.
                    ref int counter = ref CounterOf(type);
                    Log(type + " counter: " + counter);
                    RunIntertitialSequence(adsequence, counter);
                    counter = Next(counter);
                    break;
                }
            case "Pause_RestartAds":
            case "GameOver_RestartAds":
                {
                    ref int counter = ref CounterOf(type);
                    Log(type + " counter: " + counter);
                    RunVideoAdSequence(adsequence, counter);
                    counter = Next(counter);
                    break;
                }
            // This case reads its field directly, and CounterOf gives the same field for any name
            // it has no case for.
            case "Rewarded":
                Log("Free Cash counter: " + FreeCash_Counter);
                RunVideoAdSequence(adsequence, FreeCash_Counter);
                FreeCash_Counter = Next(FreeCash_Counter);
                break;
        }
    }

    /// <summary>Asks up to three networks for an interstitial, from the counter's entry on; true when one showed.</summary>
    public bool RunIntertitialSequence(int[] adsequence, int counter)
    {
        // The first network that shows ends the search, so at most one interstitial comes from a
        // request.
        if (Rotate(adsequence, counter, RequestInterstitialAd)) return true;
        Log("No Ad");
        return false;
    }

    /// <summary>Asks up to three networks for a video; sets <see cref="isNoAdAvailable"/> when none showed.</summary>
    public bool RunVideoAdSequence(int[] adsequence, int counter)
    {
        bool shown = Rotate(adsequence, counter, RequestVideoAd);
        if (!shown)
        {
            Log("No Ad");
            // Set for the restart placements as well as the rewarded ones, since both come through
            // here.
            isNoAdAvailable = true;
        }
        LogStatus();
        return shown;
    }

    /// <summary>
    /// False covers a network that is switched off, an absent adapter, no loaded ad and an unknown
    /// number alike. Rotate reacts to each by moving on to the next entry.
    /// </summary>
    public bool RequestInterstitialAd(int adid) => adid switch
    {
        0 when BannerNetworkStatus => bannerNetwork?.ShowInterstitial() ?? false,
        1 when SecondNetworkStatus => secondNetwork?._ShowInterstitial() ?? false,
        2 when VideoNetworkStatus => Video?.ShowInterstitial() ?? false,
        _ => false,
    };

    /// <summary>
    /// True means that a video started, not that the player earned the reward. The outcome reaches
    /// the adapter later, through its own callback.
    /// </summary>
    public bool RequestVideoAd(int adid) => adid switch
    {
        0 when BannerNetworkStatus => bannerNetwork?.ShowRewardBasedVideo() ?? false,
        1 when SecondNetworkStatus => secondNetwork?._ShowRewardedInterstitial() ?? false,
        2 when VideoNetworkStatus => Video?.ShowRewarded() ?? false,
        _ => false,
    };

    /// <summary>A decision line: to the engine log, and to the debug panel when <see cref="DebugPackage"/> is set.</summary>
    public void Log(string lg)
    {
        // Within this class the plain name Log means this method, so the engine's logger has to be
        // written as Engine.Log.
        Engine.Log.Info("Ads: " + lg);
        if (!DebugPackage) return;
        var panel = GameObject.FindObjectOfType<TestCalling>();
        if (panel != null) panel.DebugText += "\n" + lg;
    }

    /// <summary>Asks s[c], s[c+1], s[c+2] (mod 4) in turn; a counter outside 0–3 asks nothing.</summary>
    internal static bool Rotate(int[] s, int c, Func<int, bool> ask)
    {
        // With s = 2,0,1,3 and c = 3 the numbers asked are 3, 2 and 0. Since 3 is refused, two
        // networks get a real chance and network 1 is left out of that request.
        if (c < 0 || c > 3 || s.Length < 4) return false;
        for (int i = 0; i < 3; i++)
            if (ask(s[(c + i) % 4])) return true;
        return false;
    }

    /// <summary>
    /// Steps 0, 1, 2, 3 and back to 0. A value above 3 also returns to 0, which brings a stray
    /// counter back into Rotate's range.
    /// </summary>
    private static int Next(int counter) => counter >= 3 ? 0 : counter + 1;

    /// <summary>
    /// Returns a reference to the field itself, so that the caller can advance it without a second
    /// switch.
    /// </summary>
    private ref int CounterOf(string type)
    {
        switch (type)
        {
            case "MainMenu_Ads": return ref MainMenu_Ads_Counter;
            case "PauseMenuAds": return ref PauseMenuAds_Counter;
            case "Pause_HomeAds": return ref Pause_HomeAds_Counter;
            case "Pause_RestartAds": return ref Pause_RestartAds_Counter;
            case "GameOver_StartScreenAds": return ref GameoverStartScreen_Counter;
            case "GameOver_HomeAds": return ref GameOver_HomeAds_Counter;
            case "GameOver_NextAds": return ref GameOver_NextAds_Counter;
            case "GameOver_RestartAds": return ref GameOver_RestartAds_Counter;
            default: return ref FreeCash_Counter;
        }
    }

    private void LogStatus() => Log("Rewarded Ad Availablility Status=" + (isNoAdAvailable ? "True" : "False"));

    /// <summary>
    /// Common gate of the banner calls: with the runtime, the flag or the adapter missing, the call
    /// does nothing and logs nothing.
    /// </summary>
    private void Banner(Action<BannerNetworkAds> op)
    {
        if (!IsDevicePlatform || !BannerNetworkStatus || bannerNetwork == null) return;
        op(bannerNetwork);
    }

    /// <summary>
    /// Keeps an adapter's exception from reaching the button or screen that asked for the ad. Just
    /// the message is logged, without the stack.
    /// </summary>
    private void Guarded(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Engine.Log.Error($"Ads: {e.Message}");
        }
    }

    private static VideoNetworkAds? Video => VideoNetworkAds.instance != null ? VideoNetworkAds.instance : null;

    private IRemoteConfig Remote => GameObject.Runtime?.GetService<IRemoteConfig>() ?? new MemoryRemoteConfig();
}
