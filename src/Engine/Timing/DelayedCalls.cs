using System.Collections.Concurrent;
using System.Reflection;

namespace SkyRamps.Engine;

/// <summary>Named delayed calls: a component's parameterless method by name, after a delay in scaled time.</summary>
internal sealed class DelayedCalls(Runtime runtime)
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required Action Call;
        public float DueAt;
        public float Rate;
        public bool Cancelled;
    }

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> _methods = new();
    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _due = [];

    public int Count => _entries.Count;

    public void Invoke(Component owner, string name, float delay, float rate)
    {
        var m = _methods.GetOrAdd((owner.GetType(), name), static key =>
        {
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var mi = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                                 BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (mi != null) return mi;
            }
            return null;
        });
        if (m == null)
        {
            Log.Error($"Delayed call '{name}' not found on {owner.GetType().Name}.");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, m);
        _entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Call = call,
            DueAt = runtime.Time.Time + MathF.Max(0f, delay),
            Rate = rate,
        });
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (name == null || e.Name == name)) e.Cancelled = true;
        _entries.RemoveAll(static e => e.Cancelled);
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
        foreach (var e in _due)
        {
            if (e.Cancelled || e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            if (e.Rate > 0f) e.DueAt += e.Rate;
            else e.Cancelled = true;
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                Log.Error($"Delayed call {e.Owner.GetType().Name}.{e.Name}: {ex}");
                if (runtime.RethrowComponentErrors) throw;
            }
        }
        _due.Clear();
        _entries.RemoveAll(static e => e.Cancelled || e.Owner.IsDestroyed);
    }
}
