/*
 * Pins down the order of component callbacks and the rules for objects, transforms and scenes.
 * Each test that makes objects creates a headless runtime first, advances it frame by frame
 * through the host and disposes it at the end. Recorder writes down its callbacks as they arrive,
 * so a test compares a list of names to see both what ran and when. Some calls act at once and
 * others wait for a frame, which is why asserts stand on both sides of host.Run.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Appends the name of each callback, with Label in front, so order and owner can be read from
    /// one list.
    /// </summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Each instance starts with its own list; the copy test relies on that to tell the copy's
        /// calls from the template's.
        /// </summary>
        public List<string> Calls { get; } = [];

        public string Label { get; set; } = "";

        protected override void Awake() => Calls.Add(Label + "Awake");

        protected override void OnEnable() => Calls.Add(Label + "OnEnable");

        protected override void Start() => Calls.Add(Label + "Start");

        protected override void FixedUpdate() => Calls.Add(Label + "FixedUpdate");

        protected override void Update() => Calls.Add(Label + "Update");

        protected override void LateUpdate() => Calls.Add(Label + "LateUpdate");

        protected override void OnPostRender() => Calls.Add(Label + "OnPostRender");

        protected override void OnDisable() => Calls.Add(Label + "OnDisable");

        protected override void OnDestroy() => Calls.Add(Label + "OnDestroy");
    }

    [Fact]
    public void FirstFrameRunsAwakeEnableStartThenTheFrameInOrder()
    {
        // A frame of 0.02 s is one fixed step long, hence the single FixedUpdate below.
        var (rt, host) = TestRuntime.Create(0.02f);
        var r = new GameObject("a").AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, while Start waits for the first frame.
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        host.Run(1);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnPostRender"], r.Calls);
        rt.Dispose();
    }

    [Fact]
    public void DisableAndDestroyCallbacksAndDeferredRemoval()
    {
        var (rt, host) = TestRuntime.Create(0.02f);
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        host.Run(1);
        r.Calls.Clear();
        go.SetActive(false);
        // OnDisable arrives during SetActive; the frame after it adds nothing, since an inactive
        // object gets no updates.
        Assert.Equal(["OnDisable"], r.Calls);
        host.Run(1);
        Assert.Equal(["OnDisable"], r.Calls);
        go.SetActive(true);
        GameObject.Destroy(go);
        // Destroy only marks the object: it can still be found until the next frame has run.
        Assert.NotNull(GameObject.Find("a"));
        host.Run(1);
        Assert.Null(GameObject.Find("a"));
        Assert.Equal("OnDestroy", r.Calls[^1]);
        // The first entry is the OnDisable from SetActive(false). Skipping it means the match must
        // come from the destruction, after the object was enabled again.
        Assert.Contains("OnDisable", r.Calls.Skip(1));
        rt.Dispose();
    }

    [Fact]
    public void InactiveObjectWakesOnlyWhenActivated()
    {
        var (rt, host) = TestRuntime.Create();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        // Parenting comes before AddComponent, so the recorder is added under an inactive parent
        // and must not wake, although its own object was never switched off.
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        host.Run(2);
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        host.Run(1);
        // Only the first three are compared, as the rest of the frame's callbacks follow them.
        Assert.Equal(["Awake", "OnEnable", "Start"], r.Calls.Take(3));
        rt.Dispose();
    }

    [Fact]
    public void FixedStepCatchUpIsBounded()
    {
        var (rt, host) = TestRuntime.Create(1f);
        var r = new GameObject("a").AddComponent<Recorder>();
        host.Run(1);
        // A one-second hitch feeds at most the maximum delta (0.1 s) to the fixed steps.
        Assert.Equal(5, r.Calls.Count(c => c == "FixedUpdate"));
        rt.Dispose();
    }

    [Fact]
    public void InstantiateCopiesTreeAndFieldsAtPose()
    {
        var (rt, _) = TestRuntime.Create();
        // Components on a template do not wake, so its recorder stays empty to the end of the
        // test.
        var template = GameObject.CreateTemplate("car");
        var wheel = GameObject.CreateTemplate("wheel");
        wheel.Transform.SetParent(template.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 2);
        template.AddComponent<Recorder>().Label = "x";
        var copy = GameObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        Assert.Equal("x", copy.GetComponent<Recorder>()!.Label);
        Assert.NotSame(template.GetComponent<Recorder>(), copy.GetComponent<Recorder>());
        var w = copy.Transform.Find("wheel");
        Assert.NotNull(w);
        // The child keeps its local offset: (10, 0, 0) + (1, 0, 2) = (11, 0, 2).
        Assert.Equal(new Vector3(11, 0, 2), w!.Position);
        // The label is already in front of Awake, so fields are copied before the copy wakes.
        Assert.Equal(["xAwake", "xOnEnable"], copy.GetComponent<Recorder>()!.Calls);
        Assert.Empty(template.GetComponent<Recorder>()!.Calls);
        rt.Dispose();
    }

    [Fact]
    public void SetParentKeepsOrDropsWorldPose()
    {
        var (rt, _) = TestRuntime.Create();
        var p = new GameObject("p");
        p.Transform.Position = new Vector3(5, 0, 0);
        p.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        // World position is kept, so the local one has to be recomputed from the parent's position
        // and yaw.
        a.Transform.SetParent(p.Transform, worldPositionStays: true);
        AssertNear(new Vector3(1, 2, 3), a.Transform.Position);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(0, 0, 1);
        // Here the old position (0, 0, 1) is taken over as the local one, so the object moves in
        // the world to (5 + 1, 0, 0).
        b.Transform.SetParent(p.Transform, worldPositionStays: false);
        AssertNear(new Vector3(0, 0, 1), b.Transform.LocalPosition);
        // Local +Z of a parent yawed 90° points along world +X.
        AssertNear(new Vector3(6, 0, 0), b.Transform.Position);
        rt.Dispose();
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 170, 10)]
    [InlineData(80, -90, -45)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        // Rotations are compared, not angles, because different Euler triples can describe the
        // same rotation.
        Assert.True(MathUtil.Angle(q, back) < 0.05f, $"{MathUtil.ToEuler(q)}");
    }

    [Fact]
    public void FindByNameAndTagSkipsDestroyedAndSurvivorsOutliveLoads()
    {
        var (rt, host) = TestRuntime.Create();
        rt.Scenes.Register("one", () => new GameObject("local") { Tag = "Player" });
        rt.Scenes.Register("two", () => { });
        // LoadSceneNow builds the scene within the call, so the tagged object is found without a
        // frame; LoadScene below takes effect when a frame runs.
        rt.Scenes.LoadSceneNow("one");
        var keep = new GameObject("keep");
        // Without this mark the object would go with scene one, as "local" does.
        GameObject.DontDestroyOnLoad(keep);
        Assert.Equal("local", GameObject.FindWithTag("Player")!.Name);
        rt.Scenes.LoadScene("two");
        host.Run(1);
        Assert.Null(GameObject.Find("local"));
        Assert.Same(keep, GameObject.Find("keep"));
        rt.Dispose();
    }

    /// <summary>
    /// Compares by distance, since a rotated parent brings rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
