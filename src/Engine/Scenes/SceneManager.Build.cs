using System.Diagnostics;

namespace SkyRamps.Engine;

// Building a scene, in one go or in steps over frames. While a build is under way no component
// runs and no clock moves: the frames in between only draw the load screen, so the scene the
// build leaves is the one a build in one go would have left.
public sealed partial class SceneManager
{
    private BuildState? _build;

    private sealed class BuildState(string name, Func<IEnumerable<float>> source, AsyncLoad? op, bool staged, float startBar, bool betweenFrames)
    {
        /// <summary>Begun at the end of a frame: the frame that finishes it has not moved the clock yet.</summary>
        public readonly bool BetweenFrames = betweenFrames;
        public readonly string Name = name;
        public readonly Func<IEnumerable<float>> Source = source;
        public readonly AsyncLoad? Op = op;
        public readonly bool Staged = staged;
        public readonly float StartBar = startBar;
        public IEnumerator<float>? Steps;
        public IEnumerator<float>? After;
        public bool SceneDone;
        public float Fraction;
        public float AfterFraction;
        public int Frames;
    }

    /// <summary>
    /// Wall time a load may spend building in one frame before the frame shows the load screen
    /// instead (0: no limit, the build runs in one go, as headless runs want). A load asked for
    /// with <see cref="LoadSceneNow"/> always builds in one go.
    /// </summary>
    public double BuildMillisecondsPerFrame { get; set; }

    /// <summary>With a time budget: how long the first frame of a build may take, so a quick build never flashes the load screen.</summary>
    public double FirstBuildFrameMilliseconds { get; set; }

    /// <summary>Build steps a load may take in one frame (0: no limit).</summary>
    public int BuildStepsPerFrame { get; set; }

    /// <summary>Share of the bar an asynchronous load that activates at once fills while it prepares; its build fills the rest.</summary>
    public float PrepareShare { get; set; } = 0.25f;

    /// <summary>True while a scene is being built over frames: the frame shows the load screen and runs nothing else.</summary>
    public bool IsBuilding => _build != null;

    /// <summary>The share of the current build done, 0…1 (1 when none is under way).</summary>
    public float BuildProgress
    {
        get
        {
            var b = _build;
            if (b == null) return 1f;
            const float sceneShare = 0.6f;
            if (!b.Staged) return b.SceneDone ? 1f : b.Fraction;
            return b.SceneDone ? sceneShare + (1f - sceneShare) * b.AfterFraction : sceneShare * b.Fraction;
        }
    }

    /// <summary>What a load screen's bar shows: it goes on from where the old scene's bar stood.</summary>
    public float LoadScreenFraction => _build is { } b ? b.StartBar + (1f - b.StartBar) * BuildProgress : 1f;

    private bool HasBudget => BuildMillisecondsPerFrame > 0 || BuildStepsPerFrame > 0;

    private void Begin(string name, Func<IEnumerable<float>> source, AsyncLoad? op, bool staged = false, bool betweenFrames = false)
    {
        SceneUnloading?.Invoke(ActiveScene);
        _runtime.Objects.DestroySceneObjects();
        if (CollectOnLoad)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            _runtime.Platform.Graphics.ReleaseUnused();
            NativeHeap.Trim();
            _settleIn = SettleFrames;
        }
        Generation++;
        ActiveScene = name;
        _runtime.Time.LevelLoadTime = _runtime.Time.Time;
        Log.Info($"Scene loaded: {name}");
        float startBar = op != null && op.Progress < 0.9f ? Math.Clamp(op.Progress / 0.9f, 0f, 1f) : 0f;
        _build = new BuildState(name, source, op, staged && HasBudget, startBar, betweenFrames);
        try
        {
            SceneBuilding?.Invoke(name);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    /// <summary>Takes one step of the build under way; false once it is over.</summary>
    private bool Advance()
    {
        var b = _build;
        if (b == null) return false;
        if (!b.SceneDone)
        {
            bool more = false;
            try
            {
                b.Steps ??= b.Source().GetEnumerator();
                more = b.Steps.MoveNext();
                if (more) b.Fraction = Math.Clamp(b.Steps.Current, 0f, 1f);
            }
            catch (Exception e)
            {
                Failed(e);
                if (_build != b) return false;
            }
            if (more) return true;
            b.SceneDone = true;
            b.Fraction = 1f;
            SceneLoaded?.Invoke(b.Name);
            if (b.Op is { } op)
            {
                op.Progress = 1f;
                op.IsDone = true;
                op.RaiseCompleted();
            }
            if (!b.Staged || _build != b)
            {
                if (_build == b) _build = null;
                return false;
            }
            b.After = _runtime.PrepareLoaded(b.Name).GetEnumerator();
        }
        if (b.After != null && b.After.MoveNext())
        {
            b.AfterFraction = Math.Clamp(b.After.Current, 0f, 1f);
            return true;
        }
        _build = null;
        return false;
    }

    private void Failed(Exception e)
    {
        var b = _build;
        Log.Error($"Scene '{b?.Name}' failed to build: {e}");
        if (!_runtime.RethrowComponentErrors) return;
        _build = null;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
    }

    /// <summary>A build begun at the end of a frame has just ended: the frame going on must move the clock itself.</summary>
    internal bool EndedBetweenFrames { get; private set; }

    /// <summary>Builds on within this frame's budget; true when the build is over.</summary>
    private bool ContinueBuild()
    {
        var b = _build;
        EndedBetweenFrames = false;
        if (b == null) return true;
        long start = Stopwatch.GetTimestamp();
        double limit = b.Frames == 0 ? Math.Max(BuildMillisecondsPerFrame, FirstBuildFrameMilliseconds) : BuildMillisecondsPerFrame;
        int steps = 0;
        while (Advance())
        {
            steps++;
            bool outOfSteps = BuildStepsPerFrame > 0 && steps >= BuildStepsPerFrame;
            bool outOfTime = BuildMillisecondsPerFrame > 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds >= limit;
            if (!outOfSteps && !outOfTime) continue;
            b.Frames++;
            return false;
        }
        EndedBetweenFrames = b.BetweenFrames;
        return true;
    }

    // A new load replaces a build still under way; what it had built goes with the old scene.
    private void AbandonBuild()
    {
        if (_build is not { } b) return;
        _build = null;
        if (b.Op is { IsDone: false } op) op.IsCancelled = true;
    }
}
