namespace SkyRamps.Engine;

/// <summary>All live objects of a runtime, the per-phase component lists, and deferred destruction.</summary>
public sealed class ObjectRegistry
{
    /// <summary>
    /// Each number picks the entry of a component's Slots where that phase's list keeps its index;
    /// two lists sharing a number would overwrite each other's index.
    /// </summary>
    private const int FixedSlot = 0, UpdateSlot = 1, LateSlot = 2, PostRenderSlot = 3;

    private readonly Runtime _runtime;
    private readonly List<GameObject> _objects = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _startBatch = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(GameObject obj, float at)> _delayedDestroy = [];
    private readonly ComponentList _fixed = new(FixedSlot);
    private readonly ComponentList _update = new(UpdateSlot);
    private readonly ComponentList _late = new(LateSlot);
    private readonly ComponentList _postRender = new(PostRenderSlot);
    private bool _objectsDirty;

    internal ObjectRegistry(Runtime runtime) => _runtime = runtime;

    // The components that types' static instances name in this runtime, by slot of the type.
    private Component?[] _instances = [];

    /// <summary>
    /// The component of type <typeparamref name="T"/> that holds the type's instance in this
    /// runtime, while it lives; null when none holds it. A static <c>instance</c> of a component is
    /// this view, so runtimes side by side never see each other's and nothing has to be reset.
    /// </summary>
    public T? Instance<T>() where T : Component
    {
        int i = InstanceSlot<T>.Index;
        if (i >= _instances.Length) return null;
        var c = _instances[i];
        if (c == null || !c.IsDestroyed) return (T?)c;
        _instances[i] = null;
        return null;
    }

    /// <summary>
    /// Makes <paramref name="component"/> its type's instance unless a live one holds it already
    /// (the first created keeps it); returns the instance.
    /// </summary>
    public T Claim<T>(T component) where T : Component
    {
        var held = Instance<T>();
        if (held != null) return held;
        Hold(component);
        return component;
    }

    /// <summary>Makes <paramref name="component"/> its type's instance, in place of any earlier one (the most recent keeps it).</summary>
    public void ClaimLatest<T>(T component) where T : Component => Hold(component);

    private void Hold<T>(T component) where T : Component
    {
        int i = InstanceSlot<T>.Index;
        if (i >= _instances.Length) Array.Resize(ref _instances, Math.Max(i + 1, _instances.Length * 2));
        _instances[i] = component;
    }

    /// <summary>Every live object, active or not.</summary>
    public IReadOnlyList<GameObject> All
    {
        get
        {
            // The caller gets the list itself, not a copy, so registering an object while
            // enumerating it makes the enumeration throw.
            CompactObjects();
            return _objects;
        }
    }

    public int Count
    {
        get
        {
            CompactObjects();
            return _objects.Count;
        }
    }

    internal void Register(GameObject go)
    {
        go.SceneGeneration = _runtime.Scenes.Generation;
        _objects.Add(go);
    }

    internal void OnComponentAwake(Component c) { }

    internal void Enlist(Component c)
    {
        // A component enlisted twice before the start pass is queued twice, so RunPendingStarts
        // tests Started again for each entry.
        if (!c.Started) _startQueue.Add(c);
        var h = c.Hooks;
        if ((h & ComponentHooks.FixedUpdate) != 0) _fixed.Add(c);
        if ((h & ComponentHooks.Update) != 0) _update.Add(c);
        if ((h & ComponentHooks.LateUpdate) != 0) _late.Add(c);
        if ((h & ComponentHooks.PostRender) != 0) _postRender.Add(c);
    }

    internal void Delist(Component c)
    {
        // Remove ignores a negative slot, so phases the component never joined need no check here.
        _fixed.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
        _postRender.Remove(c);
    }

    internal void OnComponentDestroyed(Component c) => c.GameObject.RemoveComponent(c);

    /// <summary>Runs Start on components enabled since the last call (including ones enabled by those Starts).</summary>
    internal void RunPendingStarts()
    {
        while (_startQueue.Count > 0)
        {
            // The queue is emptied into a batch first because a Start may enlist more components,
            // and adding to a list during its foreach throws. Those newcomers are handled by the
            // next turn of the outer loop.
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
                if (!c.Started && c.LiveEnabled && !c.IsDestroyed) c.DoStart();
        }
        _startBatch.Clear();
    }

    internal void RunFixedUpdate() => Run(_fixed, 0);

    internal void RunUpdate() => Run(_update, 1);

    internal void RunLateUpdate() => Run(_late, 2);

    internal void RunPostRender() => Run(_postRender, 3);

    private void Run(ComponentList list, int phase)
    {
        // The count is fixed up front, so components added during the pass wait for the next one.
        // With 5 entries, if the one at index 1 removes index 3 and adds another at index 5, index
        // 3 is skipped as null, index 5 does not run, and Compact then closes the list back to 5.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.LiveEnabled) continue;
            if (!c.Started) continue; // started at the next start pass
            try
            {
                switch (phase)
                {
                    case 0: c.DoFixedUpdate(); break;
                    case 1: c.DoUpdate(); break;
                    case 2: c.DoLateUpdate(); break;
                    default: c.DoPostRender(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}': {e}");
                // Rethrowing leaves before Compact, so holes remain until a later pass, where the
                // null test steps over them.
                if (_runtime.RethrowComponentErrors) throw;
            }
        }
        list.Compact();
    }

    internal void ScheduleDestroy(GameObject go, float delay)
    {
        if (delay > 0f) _delayedDestroy.Add((go, _runtime.Time.Time + delay));
        else if (!_destroyQueue.Contains(go)) _destroyQueue.Add(go);
    }

    internal void ScheduleDestroy(Component c)
    {
        if (!_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    /// <summary>Carries out the destruction requested during the frame.</summary>
    internal void FlushDestroys()
    {
        // Walking backwards keeps RemoveAt from shifting entries not yet visited. An entry due
        // exactly now is taken: at 2.5 with the time at 2.5 it is queued.
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroy[i].at > _runtime.Time.Time) continue;
            var go = _delayedDestroy[i].obj;
            _delayedDestroy.RemoveAt(i);
            if (!go.IsDestroyed) _destroyQueue.Add(go);
        }
        // Destroy callbacks may request more destruction, so both queues are copied, emptied and
        // checked again until neither has work left. An object queued twice is harmless, as
        // DestroyNow returns early for a destroyed one.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var cs = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in cs) c.DoDestroy();
            }
            if (_destroyQueue.Count > 0)
            {
                var gs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var g in gs) DestroyNow(g);
            }
        }
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children go before their parent's own components. Both loops use copies because
        // destroying changes the lists being walked: OnComponentDestroyed, for one, takes the
        // component out of its object.
        foreach (var child in go.Transform.Children.ToArray()) DestroyNow(child.GameObject);
        foreach (var c in go.Components.ToArray()) c.DoDestroy();
        go.IsDestroyed = true;
        go.Transform.RemoveFromParentForDestroy();
        _objectsDirty = true;
    }

    /// <summary>Destroys everything that does not survive scene loads.</summary>
    internal void DestroySceneObjects()
    {
        _delayedDestroy.Clear();
        // Roots suffice, since DestroyNow takes their children along. The copy allows destroy
        // callbacks to register objects during the loop.
        foreach (var go in _objects.ToArray())
            if (!go.IsDestroyed && !go.SurvivesSceneLoad && go.Transform.Parent == null) DestroyNow(go);
        CompactObjects();
    }

    private void CompactObjects()
    {
        if (!_objectsDirty) return;
        _objects.RemoveAll(o => o.IsDestroyed);
        _objectsDirty = false;
    }

    internal GameObject? FindByName(string name)
    {
        // Objects are searched in registration order, which compaction preserves, so the earliest
        // registered match wins when names repeat.
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    internal GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return [.. list];
    }

    internal T? FindComponent<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every live component of a type on active objects.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        FindAll(list);
        return list;
    }

    /// <summary>Every live component of a type on active objects, into <paramref name="into"/> (cleared first).</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)   // indexed: a foreach through the interface allocates per object
                if (comps[i] is T t && !comps[i].IsDestroyed) into.Add(t);
        }
    }

    /// <summary>Every live component of a type on objects made since the scene load of <paramref name="generation"/>, active or not.</summary>
    internal void FindAllOfGeneration<T>(List<T> into, int generation) where T : class
    {
        into.Clear();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || o.SceneGeneration < generation) continue;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && !comps[i].IsDestroyed) into.Add(t);
        }
    }
}
