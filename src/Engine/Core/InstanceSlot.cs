namespace SkyRamps.Engine;

/// <summary>The slot of a component type in every runtime's instance table, fixed when the type is first used.</summary>
internal static class InstanceSlot<T> where T : Component
{
    internal static readonly int Index = InstanceSlots.Next();
}

internal static class InstanceSlots
{
    private static int _count;

    internal static int Next() => Interlocked.Increment(ref _count) - 1;
}
