using System.Collections.Concurrent;
using System.Reflection;

namespace SkyRamps.Engine;

/// <summary>Named delayed calls: a component's parameterless method by name, after a delay in scaled time.</summary>
/// <remarks>
/// Gameplay schedules these mid-run (a boost ending, a banner hiding), so scheduling one allocates
/// nothing once the process has seen the method: entries are reused and each method is bound once
/// per type as an open call taking its component, not as a new delegate per call.
/// </remarks>
internal sealed class DelayedCalls(Runtime runtime)
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public Action<Component> Call = null!;
        public float DueAt;
        public float Rate;
        public bool Cancelled;
    }

    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> _methods = new();
    private static readonly MethodInfo _bind = typeof(DelayedCalls).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;
    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _due = [];
    private readonly Stack<Entry> _spare = new();
    private bool _running;

    public int Count => _entries.Count;

    public void Invoke(Component owner, string name, float delay, float rate)
    {
        var call = _methods.GetOrAdd((owner.GetType(), name), static key =>
        {
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var mi = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                                 BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (mi == null) continue;
                if (mi.ReturnType != typeof(void) || !typeof(Component).IsAssignableFrom(mi.DeclaringType)) return null;
                return (Action<Component>)_bind.MakeGenericMethod(mi.DeclaringType!).Invoke(null, [mi])!;
            }
            return null;
        });
        if (call == null)
        {
            Log.Error($"Delayed call '{name}' not found on {owner.GetType().Name}.");
            return;
        }
        var e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Call = call;
        e.DueAt = runtime.Time.Time + MathF.Max(0f, delay);
        e.Rate = rate;
        e.Cancelled = false;
        _entries.Add(e);
    }

    // An open delegate over the declaring type, wrapped once so that every entry can share it.
    private static Action<Component> Bind<T>(MethodInfo m) where T : Component
    {
        var open = m.CreateDelegate<Action<T>>();
        return c => open((T)c);
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (name == null || e.Name == name)) e.Cancelled = true;
        // While due calls run, the walk holds entries: they are put away when it ends.
        if (!_running) Compact();
    }

    public bool IsPending(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    /// <summary>Runs the calls that are due, in the order they fall due.</summary>
    public void RunDue()
    {
        if (_entries.Count == 0) return;
        float now = runtime.Time.Time;
        _due.Clear();
        foreach (var e in _entries)
            if (!e.Cancelled && e.DueAt <= now) _due.Add(e);
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.DueAt.CompareTo(b.DueAt));
        _running = true;
        try
        {
            foreach (var e in _due)
            {
                if (e.Cancelled || e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
                if (e.Rate > 0f) e.DueAt += e.Rate;
                else e.Cancelled = true;
                try
                {
                    e.Call(e.Owner);
                }
                catch (Exception ex)
                {
                    Log.Error($"Delayed call {e.Owner.GetType().Name}.{e.Name}: {ex}");
                    if (runtime.RethrowComponentErrors) throw;
                }
            }
        }
        finally
        {
            _running = false;
            _due.Clear();
            Compact();
        }
    }

    /// <summary>Drops cancelled calls and calls of destroyed owners, keeping the order of the rest.</summary>
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Owner.IsDestroyed)
            {
                e.Owner = null!;
                e.Call = null!;
                _spare.Push(e);
            }
            else _entries[kept++] = e;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }
}
