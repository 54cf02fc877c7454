using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace SkyRamps.Engine;

/// <summary>
/// Fills the <see cref="DependencyAttribute"/> fields of components. Each component type's fields
/// are found once and given compiled setters, so attaching a component in play allocates nothing.
/// </summary>
internal static class Dependencies
{
    private readonly record struct Need(Type Service, Action<Component, object?> Set);

    private static readonly ConcurrentDictionary<Type, Need[]> _byType = new();
    private static readonly Func<Type, Need[]> _find = Find;

    internal static void Resolve(Component component, Runtime runtime)
    {
        var needs = _byType.GetOrAdd(component.GetType(), _find);
        for (int i = 0; i < needs.Length; i++) needs[i].Set(component, runtime.Resolve(needs[i].Service));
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
                (needs ??= []).Add(new Need(f.FieldType, Setter(f)));
            }
        }
        return needs?.ToArray() ?? [];
    }

    private static Action<Component, object?> Setter(FieldInfo field)
    {
        var target = Expression.Parameter(typeof(Component), "component");
        var value = Expression.Parameter(typeof(object), "service");
        var assign = Expression.Assign(
            Expression.Field(Expression.Convert(target, field.DeclaringType!), field),
            Expression.Convert(value, field.FieldType));
        return Expression.Lambda<Action<Component, object?>>(assign, target, value).Compile();
    }
}
