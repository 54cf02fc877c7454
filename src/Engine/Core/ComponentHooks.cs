/*
 * Finds by reflection which callbacks of Component a type overrides and keeps the answer as bit
 * flags, one entry per type. Component.Bind asks For and stores the result in the component's
 * Hooks. Compute runs on a type's first request and has Overrides test the callbacks by name and
 * parameters.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace SkyRamps.Engine;

/// <summary>Which per-frame callbacks a component type overrides, found once per type.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    PostRender = 8,
    Trigger = 16,
    Collision = 32,
    CollisionStay = 64,
}

internal static class ComponentHooksCache
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> _cache = new();

    public static ComponentHooks For(Type t) => _cache.GetOrAdd(t, Compute);

    private static ComponentHooks Compute(Type t)
    {
        var h = ComponentHooks.None;
        if (Overrides(t, "FixedUpdate")) h |= ComponentHooks.FixedUpdate;
        if (Overrides(t, "Update")) h |= ComponentHooks.Update;
        if (Overrides(t, "LateUpdate")) h |= ComponentHooks.LateUpdate;
        if (Overrides(t, "OnPostRender")) h |= ComponentHooks.PostRender;
        // One bit stands for the pair, so overriding either callback sets it.
        if (Overrides(t, "OnTriggerEnter", typeof(Collider)) || Overrides(t, "OnTriggerExit", typeof(Collider))) h |= ComponentHooks.Trigger;
        if (Overrides(t, "OnCollisionEnter", typeof(Collision)) || Overrides(t, "OnCollisionExit", typeof(Collision))) h |= ComponentHooks.Collision;
        if (Overrides(t, "OnCollisionStay", typeof(Collision))) h |= ComponentHooks.CollisionStay;
        return h;
    }

    private static bool Overrides(Type t, string name, params Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        // The base definition must be Component's own, so a method that hides the name with new
        // does not count, while an override inherited from a class in between does.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
