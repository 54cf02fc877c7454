/*
 * Finds a component by type name among the runtime's objects and calls one of its public instance
 * methods by reflection. Invoke picks the target, and Find picks the overload and converts the
 * text argument to fit it. The first enabled match on an active object decides the outcome: the
 * search ends there, whether or not it has the method.
 */
using System.Globalization;
using System.Reflection;
using SkyRamps.Engine;

namespace SkyRamps.App;

/// <summary>Calls a public operation on a live component, the way a button bound to it would.</summary>
public static class Invoker
{
    /// <summary>Returns whether a matching component and operation were found and called.</summary>
    public static bool Invoke(Runtime runtime, InvokeRequest request)
    {
        foreach (var obj in runtime.Objects.All)
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components)
            {
                var type = c.GetType();
                // Accepts the short or the namespace-qualified name, matched exactly, so a base
                // class name does not find a derived component.
                if (type.Name != request.TypeName && type.FullName != request.TypeName) continue;
                if (!c.Enabled) continue;
                var method = Find(type, request.Method, request.Argument, out var args);
                if (method == null)
                {
                    Log.Error($"--invoke: {type.Name} has no public operation {request.Method} taking {(request.Argument == null ? "no argument" : "one int or string")}.");
                    return false;
                }
                Log.Info($"--invoke: {type.Name}.{request.Method}({request.Argument}) on '{obj.Name}'");
                // Reflection wraps an exception thrown by the target, which is why FrameHooks logs
                // the inner message. A return value is dropped.
                method.Invoke(c, args);
                return true;
            }
        }
        Log.Error($"--invoke: no live component of type {request.TypeName}.");
        return false;
    }

    private static MethodInfo? Find(Type type, string name, string? arg, out object?[] args)
    {
        args = [];
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            if (arg == null && ps.Length == 0) return m;
            if (arg == null || ps.Length != 1) continue;
            // Text that is not an int falls through, so "5" can go to an int overload while "abc"
            // needs a string one.
            if (ps[0].ParameterType == typeof(int) && int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
            {
                args = [i];
                return m;
            }
            if (ps[0].ParameterType == typeof(string))
            {
                args = [arg];
                return m;
            }
        }
        return null;
    }
}
