/*
 * Runs the game's start without a window, from the splash scene to the garage, and checks what it
 * leaves in the preferences. Launch builds a runtime on this test's own folder, installs the game
 * and returns a host that steps the frames. Prefs is static and works on the launched runtime, so
 * values are set after Launch and read before that runtime is disposed.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Tests.Boot;

public class BootTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyramps-boot-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Calling this again after disposing the runtime acts as the next launch of the same
    /// installation, because the data folder stays the same.
    /// </summary>
    private (Runtime Runtime, HeadlessHost Host) Launch()
    {
        var rt = new Runtime(new HeadlessPlatform(_dir)) { RethrowComponentErrors = true };
        GameSetup.Install(rt, new GameOptions { DataDir = _dir, Headless = true, NoAds = true });
        return (rt, new HeadlessHost(rt));
    }

    [Fact]
    public void LaunchCountingOverThreeLaunches()
    {
        var seen = new List<(int Installed, int FirstTime)>();
        for (int launch = 0; launch < 3; launch++)
        {
            var (rt, host) = Launch();
            rt.Scenes.LoadSceneNow(SceneNames.Splash);
            host.Run(2);
            // Read before Dispose, while this launch's runtime is still in place.
            seen.Add((Prefs.GetInt(PrefKeys.AppInstalled), Prefs.GetInt(PrefKeys.UserFirstTimeEnterInGame)));
            rt.Dispose();
        }
        // The counter goes up by one per launch; the second value is 0 on the first launch and 1
        // from the second on.
        Assert.Equal([(1, 0), (2, 1), (3, 1)], seen);
    }

    /// <summary>
    /// At int.MaxValue the counter stays put instead of wrapping round to a negative number. A
    /// negative value is simply counted up, -5 to -4.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(-5, -4)]
    public void TheLaunchCounterSaturates(int stored, int after)
    {
        var (rt, host) = Launch();
        Prefs.SetInt(PrefKeys.AppInstalled, stored);
        rt.Scenes.LoadSceneNow(SceneNames.Splash);
        host.Run(2);
        Assert.Equal(after, Prefs.GetInt(PrefKeys.AppInstalled));
        rt.Dispose();
    }

    [Fact]
    public void BootClearsTheInterruptedOfferAndReachesTheMenu()
    {
        var (rt, host) = Launch();
        var analytics = new RecordingAnalytics();
        // Replaced before the splash loads, or its first event would go to the installed service.
        rt.SetService<IAnalytics>(analytics);
        Prefs.SetInt(PrefKeys.VehicleToBuy, 1);
        Prefs.SetInt(PrefKeys.ThreeTimeAdBuy, 2);
        rt.Scenes.LoadSceneNow(SceneNames.Splash);
        // No frame has run yet, so loading the scene must itself clear both values.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.VehicleToBuy));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.ThreeTimeAdBuy));
        Assert.Equal(-1, rt.Platform.Device.SleepTimeout);

        var texts = new List<string>();
        // Fetched while the splash is active. The label is destroyed when the garage replaces that
        // scene, which is why the callback below asks IsDestroyed first.
        var label = GameObject.FindObjectOfType<Splash>()!.loadingText!;
        bool shownDuringTitle = false;
        bool reached = host.RunUntil(() =>
        {
            // A bar standing at 0 % through the title card would read as a stalled load.
            if (!label.IsDestroyed && label.GameObject.ActiveInHierarchy) texts.Add(label.Value);
            // The tenth of a second keeps frames at the very end of the title card, where the
            // label may rightly appear, out of the check.
            if (!label.IsDestroyed && rt.Time.FrameCount > 0 && rt.Time.Time < Splash.SplashSeconds - 0.1f)
                shownDuringTitle |= label.GameObject.ActiveInHierarchy;
            return rt.Scenes.ActiveScene == SceneNames.Garage;
        }, 60 * 10);
        Assert.True(reached);
        Assert.False(shownDuringTitle);
        // The splash holds for 3.5 s of game time before the load starts.
        Assert.InRange(rt.Time.Time, Splash.SplashSeconds, Splash.SplashSeconds + 1.5f);
        // Texts without a percentage are skipped, and the last two characters, the space and the
        // sign, are cut off before parsing.
        var percents = texts.Where(t => t.EndsWith(" %", StringComparison.Ordinal)).Select(t => int.Parse(t[..^2])).ToList();
        Assert.NotEmpty(percents);
        Assert.All(percents, p => Assert.InRange(p, 0, 100));
        Assert.Equal(100, percents[^1]);
        // The menu opens on the garage, which reports itself once it starts.
        Assert.Equal(["SplashOpen", "GarageOpen"], analytics.Events.Select(e => e.Name));
        rt.Dispose();
    }

    /// <summary>
    /// Progress counts as full at 0.9, so the shown share is progress divided by 0.9: 0.405 gives
    /// 0.45. Results outside 0 to 1 are clamped, as for 1 and -0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 %", 0f)]
    [InlineData(0.405f, "45 %", 0.45f)]
    [InlineData(0.9f, "100 %", 1f)]
    [InlineData(1f, "100 %", 1f)]
    [InlineData(-0.1f, "0 %", 0f)]
    public void ProgressDisplay(float progress, string text, float fraction)
    {
        Assert.Equal(text, LoadProgress.Percent(progress));
        Assert.Equal(fraction, LoadProgress.Fraction(progress), 4);
    }
}
