/*
 * Serves network 0's house ads to the game by passing calls on to the runtime's HouseAdOverlay.
 * Start initialises the network and asks for a first ad of each kind whose identifier is set, and
 * each full-screen show then asks for the next one. The outcome of a rewarded video comes back
 * through a callback and reaches OnRewardedComplete as a reward or a loss. Without an overlay the
 * show and banner calls do nothing.
 */
using SkyRamps.Engine;

namespace SkyRamps.Game.Ads;

/// <summary>Adapter of the banner network (number 0): interstitials, rewarded videos and banners.</summary>
public class BannerNetworkAds : Component
{
    [Dependency] private IPreferences _prefs = null!;

    /// <summary>
    /// Looked up on each use and null in a run without the house networks, so callers must check
    /// it.
    /// </summary>
    private HouseAdOverlay? Overlay => GameObject.Runtime?.GetSystem<HouseAdOverlay>();

    private HouseAdNetwork? Network => Overlay?.Network(0);

    protected override void Start()
    {
        var o = Overlay;
        var ids = AdIds.instance;
        // Tested before the identifiers, so a run without house networks leaves quietly instead of
        // logging the warning below.
        if (o == null) return;
        if (ids is not { IsDestroyed: false } || ids.BannerNetworkAppId.Length == 0)
        {
            Log.Warn("Banner network: no app identifier configured; it stays off.");
            return;
        }
        // Must come before the requests, because HouseAdNetwork.Load returns at once while the
        // network is not initialised.
        o.Network(0).Initialise();
        RequestInterstitial();
        RequestRewardBasedVideo();
        if (ids.BannerNetworkBannerId.Length > 0) o.Network(0).Load(HouseAdKind.Banner, o.Random);
    }

    /// <summary>Shows the loaded interstitial; true when one was ready. Loads the next either way.</summary>
    public bool ShowInterstitial()
    {
        var o = Overlay;
        if (o == null) return false;
        bool shown = o.Show(o.Network(0), HouseAdKind.Interstitial, null);
        // Needs no check of the result: Load ignores a kind that is already loaded or loading.
        RequestInterstitial();
        return shown;
    }

    /// <summary>Shows the loaded rewarded video; true when one was ready. Loads the next either way.</summary>
    public bool ShowRewardBasedVideo()
    {
        var o = Overlay;
        if (o == null) return false;
        bool shown = o.Show(o.Network(0), HouseAdKind.Rewarded, r =>
        {
            // Only Finished earns the reward; a skipped or closed video counts as lost.
            if (r == HouseAdResult.Finished) HandleUserEarnedReward();
            else
            {
                Log.Info("Banner network: rewarded video closed before the end.");
                OnRewardedComplete.Lost(_prefs);
            }
        });
        RequestRewardBasedVideo();
        return shown;
    }

    /// <summary>The network's user-earned-reward event.</summary>
    public void HandleUserEarnedReward()
    {
        if (OnRewardedComplete.instance != null) OnRewardedComplete.instance.GiveReward();
    }

    public void ShowBanner_Top() => PlaceBanner(BannerPosition.Top);

    public void ShowBanner_TopLeft() => PlaceBanner(BannerPosition.TopLeft);

    public void ShowBanner_TopRight() => PlaceBanner(BannerPosition.TopRight);

    public void ShowBanner_Bottom() => PlaceBanner(BannerPosition.Bottom);

    public void ShowBanner_BottomLeft() => PlaceBanner(BannerPosition.BottomLeft);

    public void ShowBanner_BottomRight() => PlaceBanner(BannerPosition.BottomRight);

    public void ShowBanner_Center() => PlaceBanner(BannerPosition.Center);

    public void HideBanner()
    {
        // Network is reached through Overlay, so a non-null network means the overlay exists too.
        if (Network is { } n) Overlay!.HideBanner(n);
    }

    private void PlaceBanner(BannerPosition position)
    {
        var o = Overlay;
        if (o == null) return;
        if (AdIds.instance == null || AdIds.instance.BannerNetworkBannerId.Length == 0)
        {
            Log.Warn("Banner network: no banner identifier configured.");
            return;
        }
        o.ShowBanner(o.Network(0), position);
    }

    private void RequestInterstitial()
    {
        // An empty identifier turns this kind off: nothing is ever loaded for it.
        if (Overlay is { } o && AdIds.instance != null && AdIds.instance.BannerNetworkInterstitialId.Length > 0)
            o.Network(0).Load(HouseAdKind.Interstitial, o.Random);
    }

    private void RequestRewardBasedVideo()
    {
        if (Overlay is { } o && AdIds.instance != null && AdIds.instance.BannerNetworkRewardedVideoId.Length > 0)
            o.Network(0).Load(HouseAdKind.Rewarded, o.Random);
    }
}
