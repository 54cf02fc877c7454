namespace SkyRamps.Game.Session;

/// <summary>The ad placements, banners, rewarded videos and analytics events the level session calls.</summary>
public interface ISessionAds
{
    void LogCustomEvent(string eventName);

    void HideBanner();

    void ShowBannerTopLeft();

    void pauseMenuAds();

    void pauseHomeAds();

    void pauseRestartAds();

    void ShowRwardedVideo();

    /// <summary>True right after a video request that no network could serve.</summary>
    bool isNoAdAvailable { get; }

    /// <summary>Whether a video can be asked for at all in this run (none on the desktop build).</summary>
    bool VideosOffered { get; }
}

/// <summary>No ads and no events: used when the ad services are not installed.</summary>
public sealed class NoSessionAds : ISessionAds
{
    public static readonly NoSessionAds Instance = new();

    public void LogCustomEvent(string eventName) { }

    public void HideBanner() { }

    public void ShowBannerTopLeft() { }

    public void pauseMenuAds() { }

    public void pauseHomeAds() { }

    public void pauseRestartAds() { }

    public void ShowRwardedVideo() { }

    public bool isNoAdAvailable => true;

    public bool VideosOffered => false;
}
