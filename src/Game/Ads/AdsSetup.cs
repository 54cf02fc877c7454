using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Ads;

/// <summary>
/// Creates the run-long ads object (sequencer, remote values, rewards, identifiers and the three
/// network adapters) and the house-ad runtime with the canvas it draws on, before the first
/// scene, so that every scene, also one started on its own, has them. The house-ad runtime and its
/// canvas stand for a phone's ad networks: only a run with the house networks on gets them (a
/// desktop build asks none), which is what the sequencer's platform check looks for.
/// </summary>
public sealed class AdsSetup : IPersistentSetup
{
    public const string ObjectName = "Ads";

    public int Order => 10;

    public void Install(Runtime runtime, GameOptions options)
    {
        if (AdsLoader.instance != null) return;
        var config = runtime.GetService<IRemoteConfig>() ?? new MemoryRemoteConfig();
        bool networks = options.HouseAds && !options.NoAds;
        if (networks && runtime.GetSystem<HouseAdOverlay>() == null)
        {
            runtime.AddSystem(new HouseAdOverlay(config, new GameRandom(GameRandom.Shared.Range(0, int.MaxValue))));
            new GameObject(HouseAdCanvas.ObjectName).AddComponent<HouseAdCanvas>();
        }

        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<AdIds>();
        if (options.Debug) go.AddComponent<TestCalling>();
        var banner = go.AddComponent<BannerNetworkAds>();
        var second = go.AddComponent<SecondNetworkController>();
        go.AddComponent<VideoNetworkAds>();
        var loader = go.AddComponent<AdsLoader>();
        loader.bannerNetwork = banner;
        loader.secondNetwork = second;
        loader.DebugPackage = options.Debug;
        var remote = go.AddComponent<RemoteValues>();
        remote.AdManager = loader;
        go.AddComponent<OnRewardedComplete>();
        if (options.NoAds) Log.Info("Ads: switched off for this run.");
        else if (!networks) Log.Info("Ads: a desktop build asks no ad network (--ads house turns the house networks on).");
    }
}
