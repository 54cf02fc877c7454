using System.Collections;
using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Base of all behaviour on scene objects. Lifecycle: Awake when the object is first active →
/// OnEnable → Start before its first frame → FixedUpdate / Update / LateUpdate → OnDisable →
/// OnDestroy. Delayed calls and routines started here belong to this component and end with it.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool Awoken;
    internal bool Started;
    internal bool LiveEnabled;
    internal ComponentHooks Hooks;
    internal int[] Slots = [-1, -1, -1, -1];

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component receives its per-frame callbacks (its object must be active too).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            UpdateEnabledState();
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => LiveEnabled;

    protected Runtime RuntimeOrThrow => GameObject.Runtime ?? throw new InvalidOperationException("Template components do not run.");

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Destroys just this component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        var rt = component._gameObject?.Runtime;
        if (rt == null) { component.IsDestroyed = true; component._gameObject?.RemoveComponent(component); return; }
        rt.Objects.ScheduleDestroy(component);
    }

    public static void Destroy(GameObject? obj, float delay = 0f) => GameObject.Destroy(obj, delay);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        GameObject.Instantiate(original, position, rotation, parent);

    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        GameObject.Instantiate(original, parent);

    // ---- Lifecycle callbacks -------------------------------------------------------------

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void FixedUpdate() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>After the frame has been drawn.</summary>
    protected virtual void OnPostRender() { }

    /// <summary>A body of this object entered a trigger volume (or a body entered this trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Every fixed step after the enter while the contact holds (not while a body sleeps).</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- Delayed calls and routines ------------------------------------------------------

    /// <summary>Calls the public or private parameterless method of this name after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => RuntimeOrThrow.Scheduler.Invoke(this, methodName, delay, -1f);

    /// <summary>Calls the method after a delay and then every <paramref name="rate"/> scaled seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) =>
        RuntimeOrThrow.Scheduler.Invoke(this, methodName, delay, rate);

    /// <summary>Cancels pending calls of one method, or all when the name is null.</summary>
    public void CancelInvoke(string? methodName = null) => GameObject.Runtime?.Scheduler.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => GameObject.Runtime?.Scheduler.IsPending(this, methodName) ?? false;

    /// <summary>Starts a routine; its first step runs now, up to its first yield.</summary>
    public Routine StartCoroutine(IEnumerator routine) => RuntimeOrThrow.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine != null) GameObject.Runtime?.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => GameObject.Runtime?.Routines.StopAll(this);

    // ---- Internal plumbing ---------------------------------------------------------------

    internal void Bind(GameObject go)
    {
        _gameObject = go;
        Hooks = ComponentHooksCache.For(GetType());
        if (go.Runtime == null) return;
        Dependencies.Resolve(this, go.Runtime);
        Attached();
    }

    /// <summary>
    /// Called once when the component joins an object of a runtime (added, or instantiated from a
    /// template), after its <see cref="DependencyAttribute"/> fields are filled and before Awake,
    /// whether or not the object is active.
    /// </summary>
    protected virtual void Attached()
    {
    }

    internal void RunAwakeIfNeeded()
    {
        if (Awoken || IsDestroyed) return;
        if (_gameObject?.Runtime == null || !_gameObject.ActiveInHierarchy) return;
        Awoken = true;
        _gameObject.Runtime.Objects.OnComponentAwake(this);
        CallGuarded(Hook.Awake);
        UpdateEnabledState();
    }

    internal void UpdateEnabledState()
    {
        var go = _gameObject;
        if (go?.Runtime == null || !Awoken) return;
        bool should = _enabled && go.ActiveInHierarchy && !IsDestroyed;
        if (should == LiveEnabled) return;
        LiveEnabled = should;
        if (should)
        {
            go.Runtime.Objects.Enlist(this);
            CallGuarded(Hook.OnEnable);
        }
        else
        {
            go.Runtime.Objects.Delist(this);
            if (!go.ActiveInHierarchy) go.Runtime.Routines.StopAll(this);
            CallGuarded(Hook.OnDisable);
        }
    }

    internal void DoStart() { Started = true; CallGuarded(Hook.Start); }

    internal void DoFixedUpdate() => FixedUpdate();

    internal void DoUpdate() => Update();

    internal void DoLateUpdate() => LateUpdate();

    internal void DoPostRender() => OnPostRender();

    internal void DoDestroy()
    {
        if (IsDestroyed) return;
        if (LiveEnabled)
        {
            LiveEnabled = false;
            _gameObject!.Runtime!.Objects.Delist(this);
            CallGuarded(Hook.OnDisable);
        }
        IsDestroyed = true;
        var rt = _gameObject?.Runtime;
        if (rt != null)
        {
            rt.Scheduler.Cancel(this, null);
            rt.Routines.StopAll(this);
            if (Awoken) CallGuarded(Hook.OnDestroy);
            rt.Objects.OnComponentDestroyed(this);
        }
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetCloneState()
    {
        Awoken = false;
        Started = false;
        LiveEnabled = false;
        IsDestroyed = false;
        Slots = [-1, -1, -1, -1];
        ResetLiveState();
    }

    /// <summary>A copy must not share the original's engine-side state (physics bodies and the like).</summary>
    internal virtual void ResetLiveState() { }

    private enum Hook { Awake, OnEnable, OnDisable, Start, OnDestroy }

    // A hook named by value, not passed as a delegate: enabling and disabling happen in play and must not allocate.
    private void CallGuarded(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: Awake(); break;
                case Hook.OnEnable: OnEnable(); break;
                case Hook.OnDisable: OnDisable(); break;
                case Hook.Start: Start(); break;
                default: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}.{hook} on '{_gameObject?.Name}': {e}");
            if (Runtime.Current?.RethrowComponentErrors == true) throw;
        }
    }
}
