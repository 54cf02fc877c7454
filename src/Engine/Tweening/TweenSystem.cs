namespace SkyRamps.Engine;

/// <summary>
/// Advances the tweens once a frame after the components' late updates, on scaled or real time
/// per tween. Tweens started while the tweens are stepping begin on the next frame.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenHandle> _active = [];
    private readonly List<TweenHandle> _added = [];
    private int _nextId;
    private bool _stepping;

    public override int Order => -100;

    public int Count => _active.Count(t => t.IsAlive) + _added.Count(t => t.IsAlive);

    public static TweenSystem Ensure(Runtime rt)
    {
        var s = rt.GetSystem<TweenSystem>();
        if (s != null) return s;
        s = new TweenSystem();
        rt.AddSystem(s);
        return s;
    }

    internal TweenHandle Add(GameObject? owner, float duration, Func<Action<float>> begin)
    {
        var t = new TweenHandle(++_nextId, owner, duration, begin);
        (_stepping ? _added : _active).Add(t);
        return t;
    }

    public override void LateUpdate()
    {
        var time = Runtime.Time;
        _stepping = true;
        try
        {
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (!t.IsAlive) continue;
                if (t.Owner is { IsDestroyed: true })
                {
                    t.IsAlive = false;
                    continue;
                }
                t.Step(t.Unscaled ? time.UnscaledDeltaTime : time.FrameDeltaTime);
            }
        }
        finally
        {
            _stepping = false;
            _active.RemoveAll(static t => !t.IsAlive);
            _active.AddRange(_added);
            _added.Clear();
        }
    }

    public TweenHandle? Find(int id)
    {
        foreach (var t in _active)
            if (t.Id == id && t.IsAlive) return t;
        foreach (var t in _added)
            if (t.Id == id && t.IsAlive) return t;
        return null;
    }

    private IEnumerable<TweenHandle> All() => _active.Concat(_added).Where(t => t.IsAlive).ToArray();

    public void Cancel(TweenHandle? t, bool complete = false) => t?.Finish(complete);

    public void Cancel(GameObject go, bool complete = false)
    {
        foreach (var t in All())
            if (t.Owner == go) t.Finish(complete);
    }

    public void CancelAll(bool complete = false)
    {
        foreach (var t in All()) t.Finish(complete);
    }

    // A query games poll every frame: plain loops, no snapshot.
    public bool IsTweening(GameObject go) => Owns(_active, go) || Owns(_added, go);

    private static bool Owns(List<TweenHandle> list, GameObject go)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsAlive && list[i].Owner == go) return true;
        return false;
    }

    public override void SceneUnloading(string name)
    {
        // Tweens on objects that survive the load keep running; the rest, and those with no
        // owner (their callbacks usually point into the old scene), go with their scene.
        foreach (var t in All())
            if (t.Owner is not { SurvivesSceneLoad: true }) t.IsAlive = false;
    }
}
