namespace SkyRamps.Game.Tests.Session;

/// <summary>
/// Tests that measure what one runtime allocates frame by frame run after the others, with no
/// other runtime busy in the process: worlds made side by side share the physics library's
/// counters and the runtime's pools, which moves allocations between frames.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneInProcess
{
    public const string Name = "Alone in the process";
}
