using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// A scene object: a name, tag, layer, active flag, a transform and components. Created in the
/// current runtime's scene, or as a template (not in any scene) with <see cref="CreateTemplate"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an object in the current runtime's scene.</summary>
    public GameObject(string name = "GameObject") : this(name, Runtime.Current, true)
    {
    }

    private GameObject(string name, Runtime? runtime, bool live)
    {
        Name = name;
        Transform = new Transform(this);
        if (live)
        {
            Runtime = runtime ?? throw new InvalidOperationException("No runtime is current on this thread.");
            _activeInHierarchy = true;
            Runtime.Objects.Register(this);
        }
    }

    /// <summary>Creates an object that is not in any scene; its components get no callbacks until instantiated.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, false);

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0–31, used by raycast masks and camera culling.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The runtime that owns this object; null for templates.</summary>
    public Runtime? Runtime { get; private set; }

    public bool IsTemplate => Runtime == null;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept when a scene loads.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>Number of the scene load during which this object was created.</summary>
    internal int SceneGeneration { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Attaches an existing (fresh) component instance.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return [.. list];
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)   // indexed: a foreach through the interface allocates
        {
            var f = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Finds an active live object by name in the current runtime.</summary>
    public static GameObject? Find(string name) => Runtime.Current?.Objects.FindByName(name);

    /// <summary>Finds the first active live object with this tag.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current?.Objects.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current?.Objects.FindAllByTag(tag) ?? [];

    /// <summary>Finds the first live component of a type on an active object.</summary>
    public static T? FindObjectOfType<T>() where T : class => Runtime.Current?.Objects.FindComponent<T>();

    /// <summary>Destroys an object (and its children) at the end of the frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.Runtime == null) { obj.IsDestroyed = true; return; }
        obj.Runtime.Objects.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys an object now, calling its disable and destroy callbacks before returning.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.Runtime == null) { obj.IsDestroyed = true; return; }
        obj.Runtime.Objects.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        root.GameObject.MarkSurvives();
    }

    private void MarkSurvives()
    {
        SurvivesSceneLoad = true;
        foreach (var c in Transform.Children) c.GameObject.MarkSurvives();
    }

    /// <summary>Copies a template or live object (its whole tree and its components' fields) into the current scene.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Cloner.Clone(original, Runtime.Current ?? throw new InvalidOperationException("No runtime."));
        if (parent != null) copy.Transform.SetParent(parent, false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.Activate();
        return copy;
    }

    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var copy = Cloner.Clone(original, Runtime.Current ?? throw new InvalidOperationException("No runtime."));
        if (parent != null) copy.Transform.SetParent(parent, false);
        copy.Activate();
        return copy;
    }

    internal static GameObject CreateClone(string name, Runtime runtime, bool activeSelf)
    {
        var go = new GameObject(name, null, false) { Runtime = runtime, _activeSelf = activeSelf };
        return go;
    }

    internal void AttachCloned(Component c)
    {
        c.Bind(this);
        _components.Add(c);
    }

    /// <summary>Registers a freshly cloned tree and runs its creation callbacks.</summary>
    private void Activate()
    {
        RegisterTree(Runtime!);
        RefreshActive();
        AwakeTree();
    }

    private void RegisterTree(Runtime rt)
    {
        rt.Objects.Register(this);
        foreach (var child in Transform.Children) child.GameObject.RegisterTree(rt);
    }

    private void AwakeTree()
    {
        if (!_activeInHierarchy) return;
        foreach (var c in _components.ToArray())
            if (!c.IsDestroyed) c.RunAwakeIfNeeded();
        foreach (var child in Transform.Children.ToArray()) child.GameObject.AwakeTree();
    }

    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Object '{Name}' is destroyed.");
        c.Bind(this);
        _components.Add(c);
        if (Runtime != null && _activeInHierarchy) c.RunAwakeIfNeeded();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void OnParentChanged() => RefreshActive();

    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent == null
            ? Runtime != null
            : Transform.Parent.GameObject._activeInHierarchy;
        bool now = _activeSelf && parentActive && !IsDestroyed && Runtime != null;
        if (now == _activeInHierarchy)
        {
            // Children may still need to update if only their own flag changed.
            var children = Transform.Children;
            for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive();
            return;
        }
        _activeInHierarchy = now;
        // Snapshots (hooks may add or remove components and children) from a pool: showing and
        // hiding objects in play must not allocate.
        int n = _components.Count;
        var comps = SnapshotPool<Component>.Rent(n);
        _components.CopyTo(comps);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = comps[i];
                if (now)
                {
                    if (c.IsDestroyed) continue;
                    c.RunAwakeIfNeeded();
                }
                c.UpdateEnabledState();
            }
        }
        finally
        {
            SnapshotPool<Component>.Return(comps, n);
        }
        var live = Transform.Children;
        int m = live.Count;
        var kids = SnapshotPool<Transform>.Rent(m);
        for (int i = 0; i < m; i++) kids[i] = live[i];
        try
        {
            for (int i = 0; i < m; i++) kids[i].GameObject.RefreshActive();
        }
        finally
        {
            SnapshotPool<Transform>.Return(kids, m);
        }
    }

    public override string ToString() => Name;
}
