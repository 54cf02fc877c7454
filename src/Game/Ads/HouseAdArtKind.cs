namespace SkyRamps.Game.Ads;

/// <summary>Which picture a <see cref="HouseAdArt"/> paints.</summary>
public enum HouseAdArtKind
{
    /// <summary>The interstitial's still: a sky with a ramp, a loop and a hovering car.</summary>
    Hero,

    /// <summary>The rewarded clip: a car jumping ramps on a scrolling road.</summary>
    Clip,

    /// <summary>A small car for banners.</summary>
    Car,
}
