using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Progression;

/// <summary>
/// The results scene in a headless runtime with the ads over in-memory services (house networks
/// filling at once). The scenes it leads to are empty stand-ins, so a leaving operation can be
/// followed to the scene it loads. Frames run at a fixed 1/60 s.
/// </summary>
internal sealed class ResultsHarness : IDisposable
{
    public static readonly string[] StandInScenes =
        [SceneNames.Garage, SceneNames.LevelSelection, SceneNames.GamePlayGT, SceneNames.GamePlayVexa, SceneNames.GamePlayImpossible, SceneNames.GamePlayInfinite];

    /// <param name="ads">False runs with the ads switched off (<c>--no-ads</c>).</param>
    /// <param name="houseAds">Whether the house networks are asked; by default as <paramref name="ads"/>, false is the desktop build.</param>
    public ResultsHarness(bool ads = true, bool? houseAds = null)
    {
        Platform = new HeadlessPlatform(Path.Combine(Path.GetTempPath(), "skyramps-results-" + Guid.NewGuid().ToString("N")));
        Runtime = new Runtime(Platform) { RethrowComponentErrors = true };
        Runtime.MakeCurrent();
        GameRandom.Shared.Reseed(1234);
        Runtime.SetService<IPreferences>(Prefs);
        Config = new MemoryRemoteConfig()
            .Set("bannerNetworkStatus", true).Set("secondNetworkStatus", true).Set("videoNetworkStatus", true)
            .Set("BannerNetworkAppId", "app").Set("BannerNetworkBannerId", "banner")
            .Set("BannerNetworkInterstitialId", "card").Set("BannerNetworkRewardedVideoId", "clip")
            .Set("VideoNetworkGameId", "game")
            // No interstitials on this screen's placements: they would cover the buttons under test.
            .Set("gameOverScreeenAds", 0).Set("gameOverHomeAds", 0).Set("gameOverNextAds", 0).Set("gameOverRestartAds", 0);
        foreach (var n in new[] { "bannerNetwork", "secondNetwork", "videoNetwork" })
            Config.Set(n + "FillRate", 100).Set(n + "LoadDelayMs", 0);
        Runtime.SetService<IRemoteConfig>(Config);
        Runtime.SetService<IAnalytics>(Analytics);
        var options = new GameOptions { DataDir = Platform.LocalDevice.PersistentDataPath, Headless = true, NoAds = !ads, HouseAds = houseAds ?? ads };
        Runtime.SetService(options);
        new AdsSetup().Install(Runtime, options);
        var results = new GameOverScene();
        Runtime.Scenes.Register(results.Name, results.Build);
        foreach (var name in StandInScenes) Runtime.Scenes.Register(name, () => new GameObject("StandIn " + name));
        Host = new HeadlessHost(Runtime);
        Host.RunSeconds(1f);
    }

    public HeadlessPlatform Platform { get; }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public MemoryPreferences Prefs { get; } = new();

    public MemoryRemoteConfig Config { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public GameOver Go => GameOver.instance!;

    public HouseAdOverlay Overlay => Runtime.GetSystem<HouseAdOverlay>()!;

    /// <summary>Sets keys from "Key=value" pairs: ints, floats (with a dot) or strings.</summary>
    public void Set(string pairs)
    {
        foreach (var kv in pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = kv.Split('=', 2);
            if (int.TryParse(p[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) Prefs.SetInt(p[0], i);
            else if (float.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) Prefs.SetFloat(p[0], f);
            else Prefs.SetString(p[0], p[1]);
        }
    }

    /// <summary>A GT single level's outcome; <paramref name="extra"/> adds or overrides keys.</summary>
    public GameOver OpenSingle(string status, int baseEarn, int stars, float left, int level = 1, string extra = "")
    {
        Set($"IsMultiplayer=0 ModeName=gtMode GameStatus={status} TotalEarnInLevel={baseEarn} StarsCollected={stars} " +
            $"TempEarnSpeed=250 LevelGT={level} LevelNoGamePlay={level} UserFirstTimeEnterInGame=1 " + extra);
        Prefs.SetFloat("RemainingTime", left);
        return Open();
    }

    public GameOver Open()
    {
        Runtime.Scenes.LoadSceneNow(SceneNames.GameOver);
        Host.Run(1);
        return Go;
    }

    /// <summary>Runs until the count is over and the buttons are up.</summary>
    public void RunToButtons(int runs = 1) => Assert.True(Host.RunUntil(() => Go.BtnStatusRuns >= runs, 60 * 40), "the count never ended");

    /// <summary>Runs until the scene changes to <paramref name="scene"/>.</summary>
    public void RunToScene(string scene) => Assert.True(Host.RunUntil(() => Runtime.Scenes.ActiveScene == scene, 120), $"\"{scene}\" never loaded");

    public string[] Events => [.. Analytics.Names(RemoteValues.DesignEvent)];

    public static int Shown(Text? t) => int.Parse(t!.Value.Replace(",", ""), CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
