using System.Collections.Concurrent;
using System.Reflection;

namespace SkyRamps.Engine;

/// <summary>
/// Fills the <see cref="DependencyAttribute"/> fields of components. Each component type's fields
/// are found once; setting a reference field through reflection allocates nothing, so attaching a
/// component in play allocates nothing, and no expression compiler is loaded at start.
/// </summary>
internal static class Dependencies
{
    private readonly record struct Need(Type Service, FieldInfo Field);

    private static readonly ConcurrentDictionary<Type, Need[]> _byType = new();
    private static readonly Func<Type, Need[]> _find = Find;

    internal static void Resolve(Component component, Runtime runtime)
    {
        var needs = _byType.GetOrAdd(component.GetType(), _find);
        for (int i = 0; i < needs.Length; i++) needs[i].Field.SetValue(component, runtime.Resolve(needs[i].Service));
    }

    private static Need[] Find(Type type)
    {
        List<Need>? needs = null;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<DependencyAttribute>() == null) continue;
                if (f.IsInitOnly) throw new InvalidOperationException($"{type.Name}.{f.Name}: a dependency cannot be read-only.");
                if (f.FieldType.IsValueType) throw new InvalidOperationException($"{type.Name}.{f.Name}: a dependency is a service, not a value.");
                (needs ??= []).Add(new Need(f.FieldType, f));
            }
        }
        return needs?.ToArray() ?? [];
    }
}
