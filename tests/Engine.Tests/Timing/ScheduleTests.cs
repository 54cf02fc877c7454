/*
 * Exercises delayed calls, repeating calls and coroutines by running a headless runtime for a set
 * number of frames or seconds. Small components record what reached them, and the tests compare
 * those records with the expected count or order. Time moves only when the host runs frames, so
 * whatever is scheduled between two runs waits for the next one. Each test creates its runtime
 * before its objects and disposes it at the end.
 */
using System.Collections;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Timing;

public class ScheduleTests
{
    private sealed class Clockwork : Component
    {
        public int Fired;
        public int Ticks;
        public bool ScaledDone;
        public bool RealDone;
        /// <summary>
        /// Shared by FrameSteps and OnPostRender, so one list shows how coroutine steps interleave
        /// with drawing.
        /// </summary>
        public List<string> Order { get; } = [];

        public void Fire() => Fired++;

        public void Tick() => Ticks++;

        public IEnumerator WaitScaled(float s)
        {
            yield return new WaitForSeconds(s);
            ScaledDone = true;
        }

        public IEnumerator WaitReal(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            RealDone = true;
        }

        public IEnumerator FrameSteps()
        {
            Order.Add("start");
            yield return null;
            Order.Add("next frame");
            yield return new WaitForEndOfFrame();
            Order.Add("end of frame");
        }

        protected override void OnPostRender() => Order.Add("post render");
    }

    /// <summary>
    /// Records calls by name and, from First, changes the schedule while due calls are being run.
    /// </summary>
    private sealed class Juggler : Component
    {
        public List<string> Calls { get; } = [];

        public void Warm() => Calls.Add("warm");

        // Due in the same pass as Second: cancels it and schedules a call of its own.
        public void First()
        {
            Calls.Add("first");
            CancelInvoke(nameof(Second));
            Invoke(nameof(Third), 0.5f);
        }

        public void Second() => Calls.Add("second");

        public void Third() => Calls.Add("third");
    }

    /// <summary>
    /// Scaled time is scale times real seconds, and the wait is 1 s: 0.35 * 1.1 = 0.385 is too
    /// short, 0.35 * 3 = 1.05 is enough, and 0.0001 * 5 = 0.0005 hardly moves. The real wait
    /// finishes in every row.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.1f, true, true)]
    [InlineData(0.35f, 1.1f, false, true)]
    [InlineData(0.35f, 3.0f, true, true)]
    [InlineData(0.0001f, 5.0f, false, true)]
    public void ScaledWaitsFollowTimeScaleAndRealWaitsDoNot(float scale, float realSeconds, bool scaledDone, bool realDone)
    {
        var (rt, host) = TestRuntime.Create();
        var c = new GameObject("c").AddComponent<Clockwork>();
        rt.Time.TimeScale = scale;
        c.Invoke(nameof(Clockwork.Fire), 1f);
        c.StartCoroutine(c.WaitScaled(1f));
        c.StartCoroutine(c.WaitReal(1f));
        host.RunSeconds(realSeconds);
        Assert.Equal(scaledDone ? 1 : 0, c.Fired);
        Assert.Equal(scaledDone, c.ScaledDone);
        Assert.Equal(realDone, c.RealDone);
        // A one-shot call stays listed until it fires, so it is pending exactly when the scaled
        // wait is unfinished.
        Assert.Equal(!scaledDone, c.IsInvoking(nameof(Clockwork.Fire)));
        rt.Dispose();
    }

    [Fact]
    public void RepeatingCallsCountAndCancel()
    {
        var (rt, host) = TestRuntime.Create(0.01f);
        var c = new GameObject("c").AddComponent<Clockwork>();
        c.InvokeRepeating(nameof(Clockwork.Tick), 0.5f, 0.25f);
        // Ends between the fifth call at 1.5 s and a sixth at 1.75 s, so small rounding in the
        // frame sum cannot change the count.
        host.RunSeconds(1.6f);
        Assert.Equal(5, c.Ticks); // 0.5, 0.75, 1.0, 1.25, 1.5
        c.CancelInvoke(nameof(Clockwork.Tick));
        Assert.False(c.IsInvoking());
        host.RunSeconds(1f);
        Assert.Equal(5, c.Ticks);
        rt.Dispose();
    }

    [Fact]
    public void CallThatCancelsAndSchedulesInsideThePassLeavesTheOthersAlone()
    {
        var (rt, host) = TestRuntime.Create(0.01f);
        var c = new GameObject("c").AddComponent<Juggler>();
        // A finished call first, so that finished entries are there to be reused mid-pass.
        c.Invoke(nameof(Juggler.Warm), 0f);
        host.Run(2);
        c.Invoke(nameof(Juggler.First), 0.1f);
        c.Invoke(nameof(Juggler.Second), 0.1f);
        // First runs at about 0.1 s and schedules Third for about 0.6 s. At 0.3 s Third must still
        // be pending, and the next 0.5 s carries the clock past it.
        host.RunSeconds(0.3f);
        Assert.Equal(["warm", "first"], c.Calls);
        Assert.True(c.IsInvoking(nameof(Juggler.Third)));
        Assert.False(c.IsInvoking(nameof(Juggler.Second)));
        host.RunSeconds(0.5f);
        Assert.Equal(["warm", "first", "third"], c.Calls);
        Assert.False(c.IsInvoking());
        rt.Dispose();
    }

    [Fact]
    public void RoutineResumesNextFrameThenAfterDrawing()
    {
        var (rt, host) = TestRuntime.Create();
        var c = new GameObject("c").AddComponent<Clockwork>();
        // Runs one frame and then clears the list, so that this frame's "post render" is not part
        // of the expected order.
        host.Run(1);
        c.Order.Clear();
        // StartCoroutine runs the body up to its first yield at once, which puts "start" in the
        // list before any frame.
        c.StartCoroutine(c.FrameSteps());
        host.Run(2);
        // Started between frames: "next frame" is the first frame's routine pass; the end-of-frame
        // wait resumes after that frame has been drawn.
        Assert.Equal(["start", "next frame", "post render", "end of frame", "post render"], c.Order);
        rt.Dispose();
    }

    [Fact]
    public void StoppedRoutineAndDestroyedOwnerNeverResume()
    {
        var (rt, host) = TestRuntime.Create();
        var a = new GameObject("a").AddComponent<Clockwork>();
        var b = new GameObject("b").AddComponent<Clockwork>();
        var ra = a.StartCoroutine(a.WaitScaled(0.1f));
        b.StartCoroutine(b.WaitScaled(0.1f));
        b.Invoke(nameof(Clockwork.Fire), 0.1f);
        // Both owners are dealt with before a frame has run: a loses only its routine, b is
        // destroyed with a routine and a delayed call pending. The 0.5 s run is well past their
        // 0.1 s due time.
        a.StopCoroutine(ra);
        GameObject.Destroy(b.GameObject);
        host.RunSeconds(0.5f);
        Assert.False(ra.IsRunning);
        Assert.False(a.ScaledDone);
        Assert.False(b.ScaledDone);
        Assert.Equal(0, b.Fired);
        // Zero here means that the entries are gone from the runtime's lists, not merely skipped
        // when due.
        Assert.Equal(0, rt.PendingDelayedCalls);
        Assert.Equal(0, rt.RunningRoutines);
        rt.Dispose();
    }

    [Fact]
    public void SceneLoadEndsTheSceneObjectsCallsButNotSurvivors()
    {
        var (rt, host) = TestRuntime.Create();
        Clockwork? local = null;
        rt.Scenes.Register("one", () => local = new GameObject("local").AddComponent<Clockwork>());
        rt.Scenes.Register("two", () => { });
        // Loading runs the registered callback, which fills local. The keeper is made afterwards
        // and exempted from scene unloading, so the two differ only in whether they survive.
        rt.Scenes.LoadSceneNow("one");
        var keeper = new GameObject("keeper").AddComponent<Clockwork>();
        GameObject.DontDestroyOnLoad(keeper.GameObject);
        foreach (var c in new[] { local!, keeper })
        {
            c.Invoke(nameof(Clockwork.Fire), 0.5f);
            c.StartCoroutine(c.WaitReal(0.5f));
        }
        // Two frames are about 0.033 s, far short of 0.5 s, so the calls and waits are all still
        // pending when the scene changes.
        host.Run(2);
        rt.Scenes.LoadSceneNow("two");
        host.RunSeconds(1f);
        Assert.Equal(0, local!.Fired);
        Assert.False(local.RealDone);
        Assert.Equal(1, keeper.Fired);
        Assert.True(keeper.RealDone);
        rt.Dispose();
    }

    [Fact]
    public void TimeSinceLevelLoadRestartsWithEachScene()
    {
        var (rt, host) = TestRuntime.Create();
        rt.Scenes.Register("s", () => { });
        host.RunSeconds(2f);
        rt.Scenes.LoadSceneNow("s");
        host.RunSeconds(0.5f);
        // The level clock counts only the 0.5 s after the load, while Time.Now keeps the earlier 2
        // s as well. The ranges leave room for about a frame of 1/60 s.
        Assert.InRange(Time.TimeSinceLevelLoad, 0.49f, 0.52f);
        Assert.InRange(Time.Now, 2.49f, 2.55f);
        rt.Dispose();
    }
}
