namespace SkyRamps.Engine;

/// <summary>
/// One running game: objects, clock, scenes, schedulers, systems and backends. The runtime in use
/// on a thread is <see cref="Current"/>; static facades (<see cref="Time"/>, <see cref="Input"/>,
/// <see cref="GameObject.Find"/>) read it.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;

    private readonly List<EngineSystem> _systems = [];

    // The frame walks this copy: a system added from inside a system's step (the first tween of a
    // scene, started by a button the interface system is clicking) joins from the next pass on
    // instead of breaking the walk.
    private EngineSystem[] _frameSystems = [];
    private readonly Dictionary<Type, object> _services = [];

    /// <summary>The seed of a runtime's random numbers until the host reseeds it (a run's <c>--seed</c>).</summary>
    public const int DefaultSeed = 1;

    public Runtime(IPlatform platform)
    {
        Platform = platform;
        Random = new GameRandom(DefaultSeed);
        Time = new TimeState();
        Objects = new ObjectRegistry(this);
        Scenes = new SceneManager(this);
        Scheduler = new DelayedCalls(this);
        Routines = new RoutineRunner(this);
        Scenes.SceneLoaded += n => { foreach (var s in _systems.ToArray()) s.SceneLoaded(n); };
        Scenes.SceneUnloading += n => { foreach (var s in _systems.ToArray()) s.SceneUnloading(n); };
        MakeCurrent();
    }

    public static Runtime? Current => _current;

    public void MakeCurrent() => _current = this;

    public IPlatform Platform { get; }

    public TimeState Time { get; }

    /// <summary>The run's random numbers: every draw of the game comes from here, so a run repeats from its seed.</summary>
    public GameRandom Random { get; }

    public ObjectRegistry Objects { get; }

    public SceneManager Scenes { get; }

    internal DelayedCalls Scheduler { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Tests set this so that an exception inside a component fails the test instead of being logged.</summary>
    public bool RethrowComponentErrors { get; set; }

    /// <summary>Set when the game asked to quit; hosts stop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// While set, the <see cref="Input"/> facade reports no input: a full-screen overlay (an ad)
    /// owns input and reads the backend directly.
    /// </summary>
    public bool InputBlocked { get; set; }

    public int PendingDelayedCalls => Scheduler.Count;

    public int RunningRoutines => Routines.Count;

    public void AddSystem(EngineSystem system)
    {
        system.Runtime = this;
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        _frameSystems = [.. _systems];
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Registers a service (preferences, ads, analytics, device) under its interface type.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Takes a service of type <typeparamref name="T"/> away.</summary>
    public void RemoveService<T>() where T : class => _services.Remove(typeof(T));

    /// <summary>
    /// The service of <paramref name="type"/>: a registered one, else what the runtime owns itself
    /// (<see cref="Preferences"/>, <see cref="Random"/>, <see cref="Time"/>, the platform's input), else null.
    /// </summary>
    public object? Resolve(Type type)
    {
        if (_services.TryGetValue(type, out var s)) return s;
        if (type == typeof(IPreferences)) return Preferences;
        if (type == typeof(GameRandom)) return Random;
        if (type == typeof(TimeState)) return Time;
        if (type == typeof(IInputBackend)) return Platform.Input;
        if (type == typeof(Runtime)) return this;
        return null;
    }

    /// <summary>
    /// The preferences store of this run; a runtime without one installed gets an in-memory one
    /// (logged once), so nothing ever throws.
    /// </summary>
    public IPreferences Preferences
    {
        get
        {
            if (_services.TryGetValue(typeof(IPreferences), out var s)) return (IPreferences)s;
            Log.Warn("No preferences store installed; using an in-memory one for this run.");
            var store = new MemoryPreferences();
            SetService<IPreferences>(store);
            return store;
        }
    }

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Service<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"Service {typeof(T).Name} is not registered.");

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDt"/> real seconds: input, fixed steps, frame
    /// updates, delayed calls, routines, late updates, render, post-render, end-of-frame routines,
    /// present; then deferred destruction and a requested scene load.
    /// </summary>
    public void Frame(float unscaledDt)
    {
        if (FrameDriver is { } driver && !_driving)
        {
            MakeCurrent();
            _driving = true;
            try
            {
                driver.Drive(this, unscaledDt);
            }
            finally
            {
                _driving = false;
            }
            return;
        }
        Step(unscaledDt, render: true);
    }

    /// <summary>Runs the host's frames instead of <see cref="Frame"/> when set; null gives them back.</summary>
    public IFrameDriver? FrameDriver { get; set; }

    private bool _driving;

    /// <summary>
    /// One frame of game time, as <see cref="Frame"/> runs it; with <paramref name="render"/> false
    /// nothing is drawn or presented (a replay catching up runs many frames for one it shows).
    /// </summary>
    public void Step(float unscaledDt, bool render)
    {
        MakeCurrent();
        var t = Time;
        // A frame that goes on with a build begun in an earlier one keeps that frame's clock: the
        // frames in between were only the load screen.
        bool building = Scenes.IsBuilding;
        if (!building) MoveClock(unscaledDt);

        Platform.Input.BeginFrame();
        if (!Scenes.TickAsync())
        {
            if (render) PresentLoadScreen();
            return;
        }
        // A build begun after the last frame had ended: this frame is the first of the new scene.
        if (building && Scenes.EndedBetweenFrames) MoveClock(unscaledDt);
        float scaled = _frameScaled;
        Objects.RunPendingStarts();

        // Fixed steps: accumulator in scaled time, bounded so a long frame cannot spiral.
        t.Accumulator += MathF.Min(scaled, t.MaximumDeltaTime);
        float step = t.FixedDeltaTime;
        float frameEnd = t.Time + scaled;
        while (t.Accumulator >= step - 1e-7)
        {
            t.Accumulator -= step;
            t.InFixedStep = true;
            t.FixedTime += step;
            Objects.RunFixedUpdate();
            foreach (var s in _frameSystems) s.FixedStep(step);
            foreach (var s in _frameSystems) s.AfterFixedStep();
            t.InFixedStep = false;
            Objects.RunPendingStarts();
        }
        t.Time = frameEnd;

        foreach (var s in _frameSystems) s.EarlyUpdate();
        Objects.RunPendingStarts();
        Objects.RunUpdate();
        Scheduler.RunDue();
        Routines.Tick();
        Objects.RunLateUpdate();
        foreach (var s in _frameSystems) s.LateUpdate();

        if (render)
        {
            Platform.Graphics.BeginFrame();
            foreach (var s in _frameSystems) s.Render();
        }
        Objects.RunPostRender();
        Routines.TickEndOfFrame();
        if (render) Platform.Graphics.EndFrame();

        Objects.FlushDestroys();
        Scenes.AfterFrame();
        Scenes.FlushSyncLoad();
    }

    private float _frameScaled;

    private void MoveClock(float unscaledDt)
    {
        var t = Time;
        unscaledDt = MathF.Max(0f, unscaledDt);
        t.UnscaledDeltaTime = unscaledDt;
        t.UnscaledTime += unscaledDt;
        _frameScaled = unscaledDt * t.TimeScale;
        t.FrameTimeScale = t.TimeScale;
        t.FrameDeltaTime = _frameScaled;
        t.FrameCount++;
    }

    private void PresentLoadScreen()
    {
        var g = Platform.Graphics;
        g.BeginFrame();
        if (GetService<ILoadScreen>() is { } screen) screen.Draw(this, Scenes.LoadScreenFraction);
        else g.Clear(Color.Black);
        g.EndFrame();
    }

    /// <summary>What the systems leave for the frames before a scene built over frames first runs.</summary>
    internal IEnumerable<float> PrepareLoaded(string name)
    {
        foreach (var s in _systems.ToArray())
            foreach (float f in s.PrepareLoaded(name))
                yield return f;
    }

    /// <summary>
    /// Draws the scene as it stands and lets the interface take its input, running no component and
    /// moving no clock: what a paused or slowed replay shows between its frames.
    /// </summary>
    public void Present()
    {
        MakeCurrent();
        Platform.Input.BeginFrame();
        foreach (var s in _frameSystems) s.EarlyUpdate();
        Platform.Graphics.BeginFrame();
        foreach (var s in _frameSystems) s.Render();
        Platform.Graphics.EndFrame();
    }

    public void Dispose()
    {
        foreach (var s in _services.Values)
            if (s is IDisposable d) d.Dispose();
        _services.Clear();
        // Systems last: services may still flush through them. The physics world holds unmanaged memory.
        foreach (var s in _systems)
            if (s is IDisposable d) d.Dispose();
        if (_current == this) _current = null;
    }
}
