namespace SkyRamps.Engine;

/// <summary>
/// Scene registry and loading. A scene is a named builder that creates its objects. Loading is
/// single: every object not marked to survive loads is destroyed first. Synchronous loads happen
/// at the end of the current frame; asynchronous ones prepare over a few frames.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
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

    /// <summary>Frames an asynchronous load spends preparing before it reports 0.9.</summary>
    public int AsyncPrepareFrames { get; set; } = 12;

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised just before the objects of the old scene are destroyed.</summary>
    public event Action<string>? SceneUnloading;

    /// <summary>Raised with the new scene's name after the old scene is gone and before the new one is built.</summary>
    public event Action<string>? SceneBuilding;

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Action builder) => _builders[name] = builder;

    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Registers every <see cref="ISceneDefinition"/> with a parameterless constructor in the assembly.</summary>
    public void RegisterAll(System.Reflection.Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(ISceneDefinition).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) == null) continue;
            var def = (ISceneDefinition)Activator.CreateInstance(type)!;
            Register(def.Name, def.Build);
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

    /// <summary>Loads a scene right now, between frames (hosts and tests).</summary>
    public void LoadSceneNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder)) { Unknown(name); return; }
        SceneUnloading?.Invoke(ActiveScene);
        _runtime.Objects.DestroySceneObjects();
        if (CollectOnLoad)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            NativeHeap.Trim();
        }
        Generation++;
        ActiveScene = name;
        _runtime.Time.LevelLoadTime = _runtime.Time.Time;
        Log.Info($"Scene loaded: {name}");
        try
        {
            SceneBuilding?.Invoke(name);
            builder();
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{name}' failed to build: {e}");
            if (_runtime.RethrowComponentErrors) throw;
        }
        SceneLoaded?.Invoke(name);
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

    /// <summary>Advances asynchronous loads; called once per frame by the runtime.</summary>
    internal void TickAsync()
    {
        if (_pending.Count == 0) return;
        foreach (var op in _pending.ToArray())
        {
            if (op.IsCancelled || op.IsDone) continue;
            if (op.FramesPrepared < op.PrepareFrames)
            {
                op.FramesPrepared++;
                op.Progress = 0.9f * op.FramesPrepared / op.PrepareFrames;
                continue;
            }
            op.Progress = 0.9f;
            if (!op.AllowSceneActivation) continue;
            // Only one load can take over the scene; later ones wait a frame.
            _pending.Remove(op);
            foreach (var other in _pending) if (other.SceneName == op.SceneName) other.IsCancelled = true;
            _pending.RemoveAll(static o => o.IsCancelled);
            LoadSceneNow(op.SceneName);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
            break;
        }
    }

    /// <summary>Carries out a synchronous load requested during the frame.</summary>
    internal void FlushSyncLoad()
    {
        if (_syncRequest == null) return;
        var name = _syncRequest;
        _syncRequest = null;
        LoadSceneNow(name);
    }
}
