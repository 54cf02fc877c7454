namespace SkyRamps.Game.Ads;

/// <summary>What a house network can have loaded.</summary>
public enum HouseAdKind
{
    Interstitial,
    Rewarded,
    Banner,
}
