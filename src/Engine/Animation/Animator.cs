using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace SkyRamps.Engine;

/// <summary>
/// Plays an <see cref="AnimationClip"/> on its object: poses the tracked transforms each frame and
/// calls each event's handler by name on every component of this object that has one. Enabling
/// the animator starts the clip from the beginning; disabling it stops it where it is.
/// </summary>
public sealed class Animator : Component
{
    private static readonly ConcurrentDictionary<(Type, string), Handler?> _handlers = new();

    private float _time;
    private int _nextEvent;
    private int _playId;
    private Transform?[] _targets = [];
    private AnimationClip? _resolvedFor;

    /// <summary>The clip played when the animator is enabled.</summary>
    public AnimationClip? Clip;

    /// <summary>Playback speed; 1 is the clip's own timing.</summary>
    public float Speed = 1f;

    /// <summary>Advance with real time rather than the game's scaled time (keeps running in pause).</summary>
    public bool UseUnscaledTime;

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => _time;

    public bool IsPlaying { get; private set; }

    protected override void OnEnable() => Play();

    protected override void OnDisable() => IsPlaying = false;

    /// <summary>Starts the clip (or another one) from the beginning.</summary>
    public void Play(AnimationClip? clip = null)
    {
        if (clip != null) Clip = clip;
        _playId++;
        _time = 0f;
        _nextEvent = 0;
        // A clip assigned after enabling still plays from its start.
        IsPlaying = true;
        _resolvedFor = null;
        if (Clip != null) Pose();
    }

    public void Stop() => IsPlaying = false;

    protected override void Update()
    {
        if (!IsPlaying || Clip == null) return;
        float dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        Advance(dt);
    }

    /// <summary>Moves the playback on by <paramref name="dt"/> seconds, firing the events passed.</summary>
    public void Advance(float dt)
    {
        var clip = Clip;
        if (!IsPlaying || clip == null || dt < 0f) return;
        if (_resolvedFor != clip) ResolveTargets();
        int id = _playId;
        _time += dt;
        while (true)
        {
            bool pastEnd = _time >= clip.Length;
            float until = pastEnd ? clip.Length : _time;
            Pose(until);
            if (!FireUntil(clip, until, id)) return;
            if (!pastEnd) return;
            if (!clip.Loop || clip.Length <= 0f)
            {
                _time = clip.Length;
                IsPlaying = false;
                return;
            }
            _time -= clip.Length;
            _nextEvent = 0;
        }
    }

    // Returns false when a handler restarted, stopped or removed this animator.
    private bool FireUntil(AnimationClip clip, float until, int id)
    {
        var events = clip.Events;
        while (_nextEvent < events.Count && events[_nextEvent].Time <= until)
        {
            var e = events[_nextEvent++];
            Dispatch(e);
            if (id != _playId || !IsPlaying || IsDestroyed || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    private void Dispatch(AnimationEvent e)
    {
        bool found = false;
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || c == this) continue;
            var h = _handlers.GetOrAdd((c.GetType(), e.FunctionName), static key => Handler.For(key.Item1, key.Item2));
            if (h == null) continue;
            found = true;
            h.Call(c, e.Parameter);
        }
        if (!found) Log.Warn($"Animation event '{e.FunctionName}' of clip '{Clip?.Name}' has no handler on '{Name}'.");
    }

    /// <summary>
    /// An event handler bound once per component type as an open call, so that firing an event
    /// (an intro's countdown, every restart of it) neither reflects nor boxes its argument.
    /// </summary>
    private sealed class Handler
    {
        private Action<Component>? _none;
        private Action<Component, int>? _int;
        private Action<Component, float>? _float;
        private Action<Component, string>? _string;

        public void Call(Component c, object? parameter)
        {
            if (_none != null) _none(c);
            else if (_int != null) _int(c, parameter == null ? 0 : System.Convert.ToInt32(parameter, CultureInfo.InvariantCulture));
            else if (_float != null) _float(c, parameter == null ? 0f : System.Convert.ToSingle(parameter, CultureInfo.InvariantCulture));
            else _string?.Invoke(c, parameter as string ?? System.Convert.ToString(parameter, CultureInfo.InvariantCulture) ?? "");
        }

        public static Handler? For(Type type, string name)
        {
            var m = FindHandler(type, name);
            if (m == null) return null;
            var bind = typeof(Handler).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;
            return (Handler)bind.MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;
        }

        private static Handler Bind<T>(MethodInfo m) where T : Component
        {
            var h = new Handler();
            var ps = m.GetParameters();
            if (ps.Length == 0)
            {
                var d = m.CreateDelegate<Action<T>>();
                h._none = c => d((T)c);
            }
            else if (ps[0].ParameterType == typeof(int))
            {
                var d = m.CreateDelegate<Action<T, int>>();
                h._int = (c, v) => d((T)c, v);
            }
            else if (ps[0].ParameterType == typeof(float))
            {
                var d = m.CreateDelegate<Action<T, float>>();
                h._float = (c, v) => d((T)c, v);
            }
            else
            {
                var d = m.CreateDelegate<Action<T, string>>();
                h._string = (c, v) => d((T)c, v);
            }
            return h;
        }
    }

    private static MethodInfo? FindHandler(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ReturnType != typeof(void)) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return m;
                if (ps.Length == 1 && (ps[0].ParameterType == typeof(int) || ps[0].ParameterType == typeof(float) || ps[0].ParameterType == typeof(string)))
                    return m;
            }
        }
        return null;
    }

    private void ResolveTargets()
    {
        _resolvedFor = Clip;
        var tracks = Clip?.Tracks;
        if (tracks == null) { _targets = []; return; }
        if (_targets.Length != tracks.Count) _targets = new Transform?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Path;
            _targets[i] = path.Length == 0 ? Transform : Transform.Find(path);
            if (_targets[i] == null) Log.Warn($"Animation track '{path}' of clip '{Clip!.Name}' finds nothing under '{Name}'.");
        }
    }

    private void Pose() => Pose(_time);

    private void Pose(float time)
    {
        var tracks = Clip?.Tracks;
        if (tracks == null) return;
        if (_resolvedFor != Clip) ResolveTargets();
        for (int i = 0; i < tracks.Count && i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (target == null || tracks[i].Keys.Count == 0) continue;
            tracks[i].Sample(time, out var p, out var r, out var s);
            target.LocalPosition = p;
            target.LocalRotation = r;
            if (tracks[i].AnimatesScale) target.LocalScale = s;
        }
    }
}
