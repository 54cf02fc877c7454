namespace SkyRamps.Engine;

/// <summary>
/// Arrays for short-lived snapshots (a list copied before its items run hooks that may change it),
/// kept per thread. The shared array pool hands its spares between threads and processor cores
/// and empties itself under memory pressure, so with other runtimes busy in the process a rent in
/// steady play could allocate on any frame; here an array comes back to the thread that used it,
/// and nested rents (a hierarchy switching on) reuse the arrays of the depth they ran at last time.
/// </summary>
public static class SnapshotPool<T>
{
    // Spares by size class (powers of two from 16), a stack each: snapshots nest.
    [ThreadStatic] private static Stack<T[]>[]? _spares;

    private const int MinLength = 16;

    /// <summary>An array of at least <paramref name="length"/> items; give it back with <see cref="Return"/>.</summary>
    public static T[] Rent(int length)
    {
        int cls = SizeClass(length);
        var spares = _spares ??= new Stack<T[]>[32];
        var stack = spares[cls];
        if (stack != null && stack.TryPop(out var array)) return array;
        return new T[MinLength << cls];
    }

    /// <summary>Clears the array's first <paramref name="used"/> items and keeps it for the next rent on this thread.</summary>
    public static void Return(T[] array, int used)
    {
        int cls = SizeClass(array.Length);
        if ((MinLength << cls) != array.Length) return; // not one of ours
        Array.Clear(array, 0, Math.Clamp(used, 0, array.Length));
        var spares = _spares ??= new Stack<T[]>[32];
        (spares[cls] ??= new Stack<T[]>(4)).Push(array);
    }

    private static int SizeClass(int length)
    {
        int cls = 0;
        while ((MinLength << cls) < length && cls < 26) cls++;
        return cls;
    }
}
