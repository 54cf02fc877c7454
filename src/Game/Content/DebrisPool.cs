using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Sets of crate planks made while the level loads, one for each crate on the track, held still
/// far below it with their drawing off. Breaking a crate wakes a set where it broke and puts it
/// away again when its time is up, so that a crash through the crates makes no objects, bodies or
/// shapes mid-run. With every set out, a further set is made the old way.
/// </summary>
public sealed class DebrisPool : Component
{
    /// <summary>The most sets kept; a level with more crates makes the rest when they break.</summary>
    public const int MaxSets = 12;

    private static readonly Vector3 ParkedAt = new(0f, -5000f, 0f);

    private sealed class Set(GameObject root, Debris debris, Rigidbody[] bodies, MeshRenderer[] renderers, Vector3[] at, Quaternion[] turn)
    {
        public readonly GameObject Root = root;
        public readonly Debris Debris = debris;
        public readonly Rigidbody[] Bodies = bodies;
        public readonly MeshRenderer[] Renderers = renderers;
        public readonly Vector3[] LocalAt = at;
        public readonly Quaternion[] LocalTurn = turn;
        public float Until;
        public bool Out;
    }

    private readonly List<Set> _sets = [];
    private GameObject? _template;

    /// <summary>Sets out now (for tests and the log).</summary>
    public int InUse
    {
        get
        {
            int n = 0;
            foreach (var s in _sets)
                if (s.Out) n++;
            return n;
        }
    }

    public int Count => _sets.Count;

    /// <summary>Makes <paramref name="count"/> sets of <paramref name="template"/> (capped at <see cref="MaxSets"/>).</summary>
    public void Fill(GameObject template, int count)
    {
        _template = template;
        count = Math.Min(count, MaxSets);
        while (_sets.Count < count)
        {
            var spot = ParkedAt + new Vector3(_sets.Count * 10f, 0f, 0f);
            var root = Instantiate(template, spot, Quaternion.Identity);
            root.Transform.SetParent(Transform, true);
            var debris = root.GetComponent<Debris>() ?? root.AddComponent<Debris>();
            debris.Pooled = true;
            var t = root.Transform;
            var bodies = new List<Rigidbody>();
            var at = new List<Vector3>();
            var turn = new List<Quaternion>();
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                if (child.GameObject.GetComponent<Rigidbody>() is not { } body) continue;
                bodies.Add(body);
                at.Add(child.LocalPosition);
                turn.Add(child.LocalRotation);
            }
            var set = new Set(root, debris, [.. bodies], root.GetComponentsInChildren<MeshRenderer>(), [.. at], [.. turn]);
            _sets.Add(set);
            Park(set);
        }
    }

    /// <summary>Bursts a set of planks from <paramref name="position"/>, facing <paramref name="rotation"/>.</summary>
    public void Spawn(Vector3 position, Quaternion rotation)
    {
        foreach (var set in _sets)
        {
            if (set.Out || set.Root.IsDestroyed) continue;
            set.Out = true;
            set.Until = Time.Now + set.Debris.Lifetime;
            for (int i = 0; i < set.Bodies.Length; i++)
            {
                var body = set.Bodies[i];
                body.Position = position + Vector3.Transform(set.LocalAt[i], rotation);
                body.Rotation = rotation * set.LocalTurn[i];
                body.IsKinematic = false;
                body.WakeUp();
                set.Debris.Burst(body, i, set.Bodies.Length, rotation);
            }
            foreach (var r in set.Renderers) r.Enabled = true;
            return;
        }
        if (_template != null) Instantiate(_template, position, rotation);
    }

    protected override void Update()
    {
        float now = Time.Now;
        foreach (var set in _sets)
            if (set.Out && now >= set.Until) Park(set);
    }

    private void Park(Set set)
    {
        set.Out = false;
        var spot = set.Root.Transform.Position;
        foreach (var r in set.Renderers) r.Enabled = false;
        for (int i = 0; i < set.Bodies.Length; i++)
        {
            // Held still where nothing can wake it: a sleeping body in a heap of planks is woken
            // again by the heap's contacts as it goes.
            var body = set.Bodies[i];
            body.IsKinematic = true;
            body.Position = spot + set.LocalAt[i];
            body.Rotation = set.LocalTurn[i];
            body.Sleep();
        }
    }
}
