using SkyRamps.Engine;

namespace SkyRamps.Game.Ads;

/// <summary>
/// The ad networks' identifiers. They come from configuration (the keys are the field names);
/// none is written into the code.
/// </summary>
public class AdIds : Component
{
    public static AdIds? instance => Runtime.Current?.Objects.Instance<AdIds>();

    public string BannerNetworkAppId = "";
    public string BannerNetworkBannerId = "";
    public string BannerNetworkInterstitialId = "";
    public string BannerNetworkRewardedVideoId = "";
    public string BannerNetworkNativeId = "";
    public string VideoNetworkGameId = "";

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        GameObject.Runtime?.Objects.ClaimLatest(this);
        ReadFromConfig();
    }

    /// <summary>Reads every identifier from the remote configuration; a missing one is logged and left empty.</summary>
    public void ReadFromConfig()
    {
        var config = GameObject.Runtime?.GetService<IRemoteConfig>();
        BannerNetworkAppId = Read(config, nameof(BannerNetworkAppId));
        BannerNetworkBannerId = Read(config, nameof(BannerNetworkBannerId));
        BannerNetworkInterstitialId = Read(config, nameof(BannerNetworkInterstitialId));
        BannerNetworkRewardedVideoId = Read(config, nameof(BannerNetworkRewardedVideoId));
        BannerNetworkNativeId = Read(config, nameof(BannerNetworkNativeId));
        VideoNetworkGameId = Read(config, nameof(VideoNetworkGameId));
    }

    private static string Read(IRemoteConfig? config, string key)
    {
        string v = config?.GetString(key) ?? "";
        if (v.Length == 0) Log.Warn($"Ad identifier '{key}' is not configured.");
        return v;
    }
}
