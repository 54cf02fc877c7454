/*
 * Builds a copy of an object tree in two passes that share one map from source to copy, keyed by
 * reference. CloneTree first makes the objects, with shallow copies of their components, and
 * enters each pair in the map. Clone then runs FixFields over the copied components, where
 * CopyValue swaps references through the map and copies containers and settings objects. The
 * second pass needs the finished tree, since a component may refer to an object that is copied
 * after it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace SkyRamps.Engine;

/// <summary>
/// Copies an object tree with its components. Component fields are copied by value; references
/// to objects, transforms or components inside the copied tree are redirected to their copies;
/// arrays and lists are copied; classes marked [Serializable] are copied deeply (grouped settings).
/// Anything else (meshes, materials, delegates) is shared.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();

    public static GameObject Clone(GameObject source, Runtime runtime)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneTree(source, runtime, map, null);
        // ToArray takes a snapshot because CopyValue adds settings objects to the map during the
        // loop.
        foreach (var (src, dst) in map.ToArray())
            if (src is Component sc) FixFields(dst, sc.GetType(), map);
        return root;
    }

    private static GameObject CloneTree(GameObject src, Runtime runtime, Dictionary<object, object> map, Transform? parent)
    {
        var go = GameObject.CreateClone(src.Name, runtime, src.ActiveSelf);
        go.Tag = src.Tag;
        go.Layer = src.Layer;
        go.Transform.CopyLocalFrom(src.Transform);
        map[src] = go;
        map[src.Transform] = go.Transform;
        if (parent != null) go.Transform.SetParent(parent, false);
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneShallow();
            // The shallow copy carries the source's lifecycle flags; with Awoken still true,
            // RunAwakeIfNeeded would return at once and the copy would not wake.
            copy.ResetCloneState();
            go.AttachCloned(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.Children) CloneTree(child.GameObject, runtime, map, go.Transform);
        return go;
    }

    private static FieldInfo[] FieldsOf(Type t) => _fields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // GetFields leaves out private fields of base classes, so each level is read by itself.
        // The walk stops at Component, whose own fields are left alone.
        for (var cur = type; cur != null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string))
                    list.Add(f);
        return [.. list];
    });

    private static void FixFields(object target, Type type, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(type))
        {
            var v = f.GetValue(target);
            if (v == null) continue;
            var nv = CopyValue(v, map, 0);
            if (!ReferenceEquals(nv, v)) f.SetValue(target, nv);
        }
    }

    private static object? CopyValue(object v, Dictionary<object, object> map, int depth)
    {
        // Arrays and lists are not entered in the map, so this limit is what ends the recursion
        // for a list that contains itself; values nested deeper stay shared.
        if (depth > 8) return v;
        if (v is GameObject or Transform or Component)
            return map.TryGetValue(v, out var mapped) ? mapped : v;
        var t = v.GetType();
        // The same box goes back, so FixFields sees no change and skips the write.
        if (t.IsValueType) return v;
        if (v is Array arr)
        {
            var et = t.GetElementType()!;
            if (et.IsPrimitive || et.IsEnum || et == typeof(string) || (et.IsValueType && !HasReferences(et))) return arr.Clone();
            var copy = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++)
            {
                var e = arr.GetValue(i);
                copy.SetValue(e == null ? null : CopyValue(e, map, depth + 1), i);
            }
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(t, src.Count)!;
            foreach (var e in src) copy.Add(e == null ? null : CopyValue(e, map, depth + 1));
            return copy;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && !t.IsGenericType && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            if (map.TryGetValue(v, out var done)) return done;
            var clone = MemberwiseCloneOf(v);
            // Entered before its fields are walked, so a cycle back to this object finds the
            // clone, and two fields holding one settings object get one copy.
            map[v] = clone;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string)) continue;
                var fv = f.GetValue(clone);
                if (fv == null) continue;
                var nv = CopyValue(fv, map, depth + 1);
                if (!ReferenceEquals(nv, fv)) f.SetValue(clone, nv);
            }
            return clone;
        }
        return v;
    }

    /// <summary>
    /// True once a struct holds a reference at any depth, a string included: a struct of three
    /// floats gives false, one of a float and a string gives true.
    /// </summary>
    private static bool HasReferences(Type t) =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsValueType || (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && HasReferences(f.FieldType)));

    /// <summary>
    /// MemberwiseClone is protected, hence the reflection; it runs no constructor.
    /// </summary>
    private static readonly MethodInfo _memberwise =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseCloneOf(object o) => _memberwise.Invoke(o, null)!;
}
