/*
 * Passes ad and event calls on to the RemoteValues found in the runtime at the moment of the call,
 * holding no reference between calls; when none is found, the call does nothing.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Ads;

namespace SkyRamps.Game.Session;

/// <summary>The level session's ads and events through the live <see cref="RemoteValues"/> and <see cref="AdsLoader"/> of one runtime.</summary>
public sealed class RemoteSessionAds(Runtime runtime) : ISessionAds
{
    private RemoteValues? Remote => runtime.Objects.Instance<RemoteValues>();

    private AdsLoader? Loader => runtime.Objects.Instance<AdsLoader>();

    public void LogCustomEvent(string eventName) => Remote?.LogCustomEvent(eventName);

    public void HideBanner() => Remote?.HideBanner();

    public void ShowBannerTopLeft() => Remote?.ShowBannerTopLeft();

    public void pauseMenuAds() => Remote?.pauseMenuAds();

    public void pauseHomeAds() => Remote?.pauseHomeAds();

    public void pauseRestartAds() => Remote?.pauseRestartAds();

    public void ShowRwardedVideo() => Remote?.ShowRwardedVideo();

    /// <summary>
    /// True without a loader too, so Respawn.WatchAdToResume resumes its countdown instead of
    /// waiting for a video.
    /// </summary>
    public bool isNoAdAvailable => Loader is not { } loader || loader.isNoAdAvailable;

    public bool VideosOffered => AdsLoader.VideosOfferedIn(runtime);
}
