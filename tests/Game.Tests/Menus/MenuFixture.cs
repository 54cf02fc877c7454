using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Tests.Menus;

/// <summary>
/// A headless game runtime on a fresh in-memory save, with the gameplay scenes replaced by empty
/// stand-ins (so "a level loads" is cheap to see), and helpers to drive the menus.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public static readonly string[] StubScenes =
        [SceneNames.GamePlayGT, SceneNames.GamePlayVexa, SceneNames.GamePlayImpossible, SceneNames.GamePlayInfinite, SceneNames.Tutorial];

    private readonly string _dir = Directory.CreateTempSubdirectory("skyramps-menu-").FullName;
    public readonly Runtime Rt;
    public readonly HeadlessHost Host;
    public readonly RecordingAnalytics Analytics = new();
    public readonly LocalDevice Device;

    public MenuFixture(bool stubGameplay = true)
    {
        var platform = new HeadlessPlatform(_dir);
        Rt = new Runtime(platform) { RethrowComponentErrors = true };
        GameSetup.Install(Rt, new GameOptions { DataDir = _dir, Headless = true, NoAds = true }, () => Rt.SetService<IPreferences>(new MemoryPreferences()));
        Rt.SetService<IAnalytics>(Analytics);
        Device = platform.LocalDevice;
        if (stubGameplay)
            foreach (var s in StubScenes) Rt.Scenes.Register(s, () => { });
        Host = new HeadlessHost(Rt);
    }

    public void Load(string scene, int frames = 2)
    {
        Rt.Scenes.LoadSceneNow(scene);
        Host.Run(frames);
    }

    public void Run(int frames = 1) => Host.Run(frames);

    /// <summary>Runs until the scene is active (or the frames run out); true when it was reached.</summary>
    public bool RunUntilScene(string scene, int maxFrames = 600) => Host.RunUntil(() => Rt.Scenes.ActiveScene == scene, maxFrames);

    public T Find<T>() where T : Component => GameObject.FindObjectOfType<T>() ?? throw new InvalidOperationException(typeof(T).Name + " not found");

    public IReadOnlyList<string> Events => [.. Analytics.Events.Select(e => e.Name)];

    public void Dispose()
    {
        Rt.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
