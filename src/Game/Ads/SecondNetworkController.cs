using SkyRamps.Engine;

namespace SkyRamps.Game.Ads;

/// <summary>Adapter of the second network (number 1): interstitials, rewarded interstitials and a bottom banner.</summary>
public class SecondNetworkController : Component
{
    [Dependency] private IPreferences _prefs = null!;

    /// <summary>Text of the network's event that confirms a rewarded video was watched.</summary>
    public const string RewardApproved = "REWARDAPPROVEDINFO";

    private HouseAdOverlay? Overlay => GameObject.Runtime?.GetSystem<HouseAdOverlay>();

    protected override void Start()
    {
        if (Overlay is not { } o) return;
        o.Network(1).Initialise();
        o.Network(1).Load(HouseAdKind.Interstitial, o.Random);
        o.Network(1).Load(HouseAdKind.Rewarded, o.Random);
        o.Network(1).Load(HouseAdKind.Banner, o.Random);
    }

    public bool _ShowInterstitial()
    {
        if (Overlay is not { } o) return false;
        bool shown = o.Show(o.Network(1), HouseAdKind.Interstitial, null);
        o.Network(1).Load(HouseAdKind.Interstitial, o.Random);
        return shown;
    }

    public bool _ShowRewardedInterstitial()
    {
        if (Overlay is not { } o) return false;
        return o.Show(o.Network(1), HouseAdKind.Rewarded, r =>
            OnAdEvent(r == HouseAdResult.Finished ? $"onRewardedInterstitial {RewardApproved}" : "onRewardedInterstitial CLOSED"));
    }

    /// <summary>The second network's banner, at the bottom centre.</summary>
    public void _ShowBanner()
    {
        if (Overlay is { } o) o.ShowBanner(o.Network(1), BannerPosition.Bottom);
    }

    public void _HideBanner()
    {
        if (Overlay is { } o) o.HideBanner(o.Network(1));
    }

    /// <summary>The network reports its events as text; a reward approval pays out and loads the next video.</summary>
    public void OnAdEvent(string text)
    {
        if (!text.Contains(RewardApproved, StringComparison.Ordinal))
        {
            if (text.Contains("CLOSED", StringComparison.Ordinal)) OnRewardedComplete.Lost(_prefs);
            if (Overlay is { } loader) loader.Network(1).Load(HouseAdKind.Rewarded, loader.Random);
            return;
        }
        if (OnRewardedComplete.instance != null) OnRewardedComplete.instance.GiveReward();
        if (Overlay is { } o) o.Network(1).Load(HouseAdKind.Rewarded, o.Random);
    }
}
