using SkyRamps.Game.Ads;

namespace SkyRamps.Game.Session;

/// <summary>The level session's ads and events through the live <see cref="RemoteValues"/> and <see cref="AdsLoader"/>.</summary>
public sealed class RemoteSessionAds : ISessionAds
{
    public static readonly RemoteSessionAds Instance = new();

    private static RemoteValues? Remote => RemoteValues.Instance != null ? RemoteValues.Instance : null;

    public void LogCustomEvent(string eventName) => Remote?.LogCustomEvent(eventName);

    public void HideBanner() => Remote?.HideBanner();

    public void ShowBannerTopLeft() => Remote?.ShowBannerTopLeft();

    public void pauseMenuAds() => Remote?.pauseMenuAds();

    public void pauseHomeAds() => Remote?.pauseHomeAds();

    public void pauseRestartAds() => Remote?.pauseRestartAds();

    public void ShowRwardedVideo() => Remote?.ShowRwardedVideo();

    public bool isNoAdAvailable => AdsLoader.instance == null || AdsLoader.instance.isNoAdAvailable;

    public bool VideosOffered => AdsLoader.VideosOfferedIn(Engine.Runtime.Current);
}
