/*
 * Drives LoadingManager through small registered scenes on a headless runtime, covering confirm,
 * cancel and cancel with nowhere to return to. Menu builds the fixture, and each test then
 * alternates calls on the manager with host.Run, because a scene change shows only once frames
 * have run. The tests dispose the runtime themselves as their last step.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Tests.Boot;

public class LoadingManagerTests
{
    /// <summary>
    /// The manager is taken from LoadingManager.instance, so the menu scene has to be loaded before
    /// the tuple is built.
    /// </summary>
    private static (Runtime, HeadlessHost, LoadingManager) Menu()
    {
        var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        rt.Scenes.Register("menu", () =>
        {
            var go = new GameObject("loader");
            var lm = go.AddComponent<LoadingManager>();
            lm.LoadButton = new GameObject("LoadButton");
            lm.LoadingWindow = new GameObject("LoadingWindow");
            lm.LoadingWindow.SetActive(false);
        });
        rt.Scenes.Register("level", () => new GameObject("levelRoot"));
        rt.Scenes.Register("hub", () => new GameObject("hubRoot"));
        rt.Scenes.LoadSceneNow("menu");
        return (rt, new HeadlessHost(rt), LoadingManager.instance!);
    }

    [Fact]
    public void HeldLoadShowsTheButtonAtReadyAndSwitchesOnConfirm()
    {
        var (rt, host, lm) = Menu();
        lm.LoadLevel("level", "hub");
        Assert.True(lm.LoadingWindow!.ActiveSelf);
        Assert.False(lm.LoadButton!.ActiveSelf);
        // 300 frames are ample for the load to become ready, yet the active scene must still be
        // menu: readiness alone may not switch it.
        host.Run(300);
        Assert.True(lm.LoadButton.ActiveSelf);
        Assert.Equal("menu", rt.Scenes.ActiveScene);
        lm.SwitchScene();
        host.Run(3);
        Assert.Equal("level", rt.Scenes.ActiveScene);
        rt.Dispose();
    }

    /// <summary>
    /// 2 frames cancel a load just begun, 300 one already waiting for confirmation.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(300)]
    public void CancelLoadsTheReturnSceneWhetherOrNotReady(int framesFirst)
    {
        var (rt, host, lm) = Menu();
        lm.LoadLevel("level", "hub");
        host.Run(framesFirst);
        lm.CancelOperation();
        host.Run(30);
        Assert.Equal("hub", rt.Scenes.ActiveScene);
        Assert.Null(GameObject.Find("levelRoot"));
        rt.Dispose();
    }

    [Fact]
    public void CancelWithNoSceneToGoBackToClosesTheWindowAndLogsNoError()
    {
        var (rt, host, lm) = Menu();
        lm.LoadingWindow!.SetActive(true);
        lm.CancelOperation();
        lm.LoadLevel("level", "");
        lm.CancelOperation();
        host.Run(30);
        // An empty return name must not be requested as a scene, or it would be recorded here as
        // unknown.
        Assert.Null(rt.Scenes.LastUnknownScene);
        Assert.Equal("menu", rt.Scenes.ActiveScene);
        Assert.False(lm.LoadingWindow.ActiveSelf);
        rt.Dispose();
    }
}
