/*
 * Tests loading scenes in the background, with progress, held activation, cancelling and unknown
 * names. Each test starts from WithScenes, which leaves "menu" active, then requests a scene and
 * runs frames through the host, since the load advances as frames run.
 */
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Scenes;

public class AsyncLoadTests
{
    private static (Runtime, HeadlessHost) WithScenes()
    {
        var (rt, host) = TestRuntime.Create();
        rt.Scenes.Register("menu", () => new GameObject("menuRoot"));
        rt.Scenes.Register("level", () => new GameObject("levelRoot"));
        rt.Scenes.LoadSceneNow("menu");
        return (rt, host);
    }

    [Fact]
    public void ProgressRisesToPointNineThenActivates()
    {
        var (rt, host) = WithScenes();
        var op = rt.Scenes.LoadSceneAsync("level");
        var seen = new List<float>();
        // The condition doubles as a probe and records the progress each time it is asked. Its
        // last sample is taken when the load is done and reads 1, so the range check below leaves
        // it out.
        host.RunUntil(() => { seen.Add(op.Progress); return op.IsDone; }, 100);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("level", rt.Scenes.ActiveScene);
        Assert.NotNull(GameObject.Find("levelRoot"));
        Assert.Null(GameObject.Find("menuRoot"));
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "progress never goes back");
        Assert.All(seen.Take(seen.Count - 1), p => Assert.InRange(p, 0f, 0.9f));
        rt.Dispose();
    }

    [Fact]
    public void HeldLoadWaitsAtPointNineUntilReleased()
    {
        var (rt, host) = WithScenes();
        var op = rt.Scenes.LoadSceneAsync("level");
        // Activation is held back before any frame runs, so the load cannot finish first.
        op.AllowSceneActivation = false;
        host.Run(200);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("menu", rt.Scenes.ActiveScene);
        op.AllowSceneActivation = true;
        host.Run(2);
        Assert.True(op.IsDone);
        Assert.Equal("level", rt.Scenes.ActiveScene);
        rt.Dispose();
    }

    [Fact]
    public void CancelBeforeReadyNeverActivates()
    {
        var (rt, host) = WithScenes();
        var op = rt.Scenes.LoadSceneAsync("level");
        host.Run(3);
        // After three frames the load is still pending, so unloading the scene cancels it and
        // returns true. The frames that follow show that it does not activate late.
        Assert.True(rt.Scenes.UnloadScene("level"));
        host.Run(50);
        Assert.False(op.IsDone);
        Assert.True(op.IsCancelled);
        Assert.Equal("menu", rt.Scenes.ActiveScene);
        rt.Dispose();
    }

    [Fact]
    public void UnknownSceneIsLoggedNotThrown()
    {
        var (rt, host) = WithScenes();
        Assert.Null(rt.Scenes.LastUnknownScene);
        // The request is handled during the next frame, so the result is read only after one has
        // run.
        rt.Scenes.LoadScene("nowhere");
        host.Run(1);
        Assert.Equal("menu", rt.Scenes.ActiveScene);
        Assert.Equal("nowhere", rt.Scenes.LastUnknownScene);
        rt.Dispose();
    }
}
