namespace SkyRamps.Game.Ads;

/// <summary>How a full-screen house ad ended.</summary>
public enum HouseAdResult
{
    /// <summary>An interstitial closed by its close button.</summary>
    Closed,

    /// <summary>A rewarded video watched to the end.</summary>
    Finished,

    /// <summary>A rewarded video left early with its skip button.</summary>
    Skipped,
}
