/*
 * Connects the game to network 2 of the house ad overlay. Start takes the game identifier and, if
 * there is one, subscribes to load reports, initialises the network and loads both kinds of ad.
 * Both show methods go through ShowPlacement, whose callback brings the result back to
 * OnPlacementFinished, where a rewarded video is either paid out or its request dropped.
 */
using SkyRamps.Engine;

namespace SkyRamps.Game.Ads;

/// <summary>Adapter of the video network (number 2): its default placement as an interstitial, and a rewarded placement.</summary>
public class VideoNetworkAds : Component
{
    [Dependency] private IPreferences _prefs = null!;

    /// <summary>The network's default (skippable) placement.</summary>
    public const string DefaultPlacementId = "video";

    public static VideoNetworkAds? instance => Runtime.Current?.Objects.Instance<VideoNetworkAds>();

    public string gameId = "";
    /// <summary>
    /// Also the test for a reward: OnPlacementFinished ignores results under any other identifier.
    /// </summary>
    public string myPlacementId = "rewardedVideo";
    /// <summary>
    /// Set by the first ad shown and not cleared again in this class.
    /// </summary>
    public bool AdStarted;
    public bool AdDidError;
    public bool AdLoaded;

    private HouseAdOverlay? Overlay => GameObject.Runtime?.GetSystem<HouseAdOverlay>();

    protected override void Awake()
    {
        GameObject.Runtime?.Objects.Claim(this);
    }

    protected override void OnDestroy()
    {
        // The overlay outlives scenes, so a handler left behind would keep calling a destroyed
        // component. Removing one that was never added does nothing, which covers the early exits
        // in Start.
        if (Overlay is { } o) o.Network(2).Loaded -= OnLoaded;
    }

    protected override void Start()
    {
        gameId = AdIds.instance != null ? AdIds.instance.VideoNetworkGameId : "";
        if (Overlay is not { } o) return;
        if (gameId.Length == 0)
        {
            Log.Warn("Video network: no game identifier configured; it stays off.");
            AdDidError = true;
            return;
        }
        bool test = AdsLoader.instance == null || AdsLoader.instance.isTestAds;
        Log.Info($"Video network started (test mode {test}).");
        // Subscribed before the loads are requested, so no load report can be missed.
        o.Network(2).Loaded += OnLoaded;
        o.Network(2).Initialise();
        o.Network(2).Load(HouseAdKind.Interstitial, o.Random);
        o.Network(2).Load(HouseAdKind.Rewarded, o.Random);
    }

    /// <summary>Shows the default placement when it is ready.</summary>
    public bool ShowInterstitial() => ShowPlacement(DefaultPlacementId, HouseAdKind.Interstitial);

    /// <summary>Shows the rewarded placement when it is ready.</summary>
    public bool ShowRewarded() => ShowPlacement(myPlacementId, HouseAdKind.Rewarded);

    public void TestShowRewarded()
    {
        if (!ShowRewarded()) Log.Info("Ads Not ready.");
    }

    /// <summary>The network's report that a placement finished with a result.</summary>
    public void OnPlacementFinished(string placementId, HouseAdResult result)
    {
        // An interstitial ends here too, under "video", and must neither pay nor cancel a reward.
        if (placementId != myPlacementId) return;
        if (result == HouseAdResult.Finished)
        {
            if (OnRewardedComplete.instance != null) OnRewardedComplete.instance.GiveReward();
        }
        else
        {
            Log.Info($"Video network: '{placementId}' ended {result}; no reward.");
            OnRewardedComplete.Lost(_prefs);
        }
    }

    private bool ShowPlacement(string placementId, HouseAdKind kind)
    {
        if (Overlay is not { } o) return false;
        var n = o.Network(2);
        // The overlay calls this back when the ad ends, not during Show; the lambda keeps the
        // placement identifier until then.
        bool shown = o.Show(n, kind, r => OnPlacementFinished(placementId, r));
        if (shown) AdStarted = true;
        // The network loads the placement again on its own.
        n.Load(kind, o.Random);
        // Asked afresh after either kind, because showing a rewarded ad uses up the loaded one.
        AdLoaded = n.IsReady(HouseAdKind.Rewarded);
        return shown;
    }

    private void OnLoaded(HouseAdKind kind)
    {
        if (kind == HouseAdKind.Rewarded) AdLoaded = true;
    }
}
