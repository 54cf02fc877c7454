namespace SkyRamps.Engine;

/// <summary>
/// Scene registry and loading. A scene is a named builder that creates its objects. Loading is
/// single: every object not marked to survive loads is destroyed first. Synchronous loads happen
/// at the end of the current frame; asynchronous ones prepare over a few frames, and with a
/// build budget (<see cref="BuildMillisecondsPerFrame"/>, <see cref="BuildStepsPerFrame"/>) build
/// in steps over several frames (see <see cref="IsBuilding"/>).
/// </summary>
public sealed partial class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Func<IEnumerable<float>>> _builders = new(StringComparer.Ordinal);
    private readonly List<AsyncLoad> _pending = [];
    private string? _syncRequest;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>Name of the scene now loaded ("" before the first load).</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>Counts completed loads; objects remember the generation they were created in.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// When set, each load collects the old scene's leftovers (a full compacting collection, and the
    /// C heap trimmed) after destroying it and before building the new one, so that two levels'
    /// worth of memory are never resident at once. A few milliseconds per load; off by default, for
    /// the many runtimes side by side in tests, where a blocking collection would stop them all.
    /// </summary>
    public bool CollectOnLoad { get; set; }

    /// <summary>
    /// Frames after a load is built (with <see cref="CollectOnLoad"/>) before the collector gives its free
    /// room back to the system: a level is built on its first frames, and the garbage of the build
    /// (as much again as the level keeps) would otherwise stay committed for the whole level, as
    /// steady play allocates nothing and so never collects again.
    /// </summary>
    public const int SettleFrames = 3;

    private int _settleIn;

    /// <summary>Frames an asynchronous load spends preparing before it reports 0.9.</summary>
    public int AsyncPrepareFrames { get; set; } = 12;

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised just before the objects of the old scene are destroyed.</summary>
    public event Action<string>? SceneUnloading;

    /// <summary>Raised with the new scene's name after the old scene is gone and before the new one is built.</summary>
    public event Action<string>? SceneBuilding;

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Action builder) => _builders[name] = () => Once(builder);

    /// <summary>Registers a scene built in steps, each yielding the share of the build done (0…1).</summary>
    public void Register(string name, Func<IEnumerable<float>> steps) => _builders[name] = steps;

    private static IEnumerable<float> Once(Action builder)
    {
        builder();
        yield break;
    }

    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Registers every <see cref="ISceneDefinition"/> with a parameterless constructor in the assembly.</summary>
    public void RegisterAll(System.Reflection.Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(ISceneDefinition).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) == null) continue;
            var def = (ISceneDefinition)Activator.CreateInstance(type)!;
            if (def is IStagedScene staged) Register(def.Name, () => staged.BuildSteps(_runtime));
            else Register(def.Name, () => def.Build(_runtime));
        }
    }

    /// <summary>The last scene a load asked for that is not registered (null when none was refused).</summary>
    public string? LastUnknownScene { get; private set; }

    private void Unknown(string name)
    {
        LastUnknownScene = name;
        Log.Error($"Scene '{name}' is not registered.");
    }

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Exists(name)) { Unknown(name); return; }
        _syncRequest = name;
    }

    /// <summary>Loads a scene right now, between frames (hosts and tests), in one go.</summary>
    public void LoadSceneNow(string name)
    {
        if (!_builders.TryGetValue(name, out var steps)) { Unknown(name); return; }
        AbandonBuild();
        Begin(name, steps, null);
        while (Advance()) { }
        _build = null;
    }

    /// <summary>Starts an asynchronous load; progress is reported on the returned operation.</summary>
    public AsyncLoad LoadSceneAsync(string name)
    {
        var op = new AsyncLoad(name, AsyncPrepareFrames);
        if (!Exists(name))
        {
            Unknown(name);
            return op;
        }
        _pending.Add(op);
        return op;
    }

    /// <summary>Drops every load not yet done, asynchronous or at the end of the frame (a level being replaced that had asked for its next scene).</summary>
    public void CancelPending()
    {
        foreach (var op in _pending) op.IsCancelled = true;
        _pending.Clear();
        _syncRequest = null;
    }

    /// <summary>Drops a pending load of this scene, if any; returns whether one was dropped.</summary>
    public bool UnloadScene(string name)
    {
        bool any = false;
        foreach (var op in _pending)
        {
            if (op.SceneName != name || op.IsDone) continue;
            op.IsCancelled = true;
            any = true;
        }
        _pending.RemoveAll(static o => o.IsCancelled);
        return any;
    }

    /// <summary>
    /// Advances asynchronous loads; called once per frame by the runtime. False while a scene is
    /// still being built: the rest of the frame is then a load screen.
    /// </summary>
    internal bool TickAsync()
    {
        if (IsBuilding) return ContinueBuild();
        if (_pending.Count == 0) return true;
        foreach (var op in _pending.ToArray())
        {
            if (op.IsCancelled || op.IsDone) continue;
            if (op.FramesPrepared < op.PrepareFrames)
            {
                op.FramesPrepared++;
                // A load that activates at once and builds over frames keeps most of the bar for its build.
                float top = op.AllowSceneActivation && HasBudget ? 0.9f * PrepareShare : 0.9f;
                op.Progress = MathF.Max(op.Progress, top * op.FramesPrepared / op.PrepareFrames);
                continue;
            }
            if (!op.AllowSceneActivation)
            {
                op.Progress = 0.9f;
                continue;
            }
            // Only one load can take over the scene; later ones wait a frame.
            _pending.Remove(op);
            foreach (var other in _pending) if (other.SceneName == op.SceneName) other.IsCancelled = true;
            _pending.RemoveAll(static o => o.IsCancelled);
            AbandonBuild();
            Begin(op.SceneName, _builders[op.SceneName], op, staged: true);
            return ContinueBuild();
        }
        return true;
    }

    /// <summary>Carries out a synchronous load requested during the frame.</summary>
    /// <summary>Called by the runtime at the end of each frame: the collection that settles a load.</summary>
    internal void AfterFrame()
    {
        // Counted from the end of a build spread over frames.
        if (_settleIn <= 0 || _build != null || --_settleIn > 0) return;
        // Aggressive decommits what the compaction freed instead of keeping it for later use.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _runtime.Platform.Graphics.ReleaseUnused();
        NativeHeap.Trim();
    }

    internal void FlushSyncLoad()
    {
        if (_syncRequest == null) return;
        var name = _syncRequest;
        _syncRequest = null;
        if (!HasBudget || !_builders.TryGetValue(name, out var steps))
        {
            LoadSceneNow(name);
            return;
        }
        // With a budget the build may go on over the next frames, behind the load screen.
        AbandonBuild();
        Begin(name, steps, null, staged: true, betweenFrames: true);
        ContinueBuild();
    }
}
