using SkyRamps.Game.BestRuns;

namespace SkyRamps.Game.Replays;

/// <summary>
/// A run to race as the ghost on the next start of its level (START AGAINST THIS): a runtime
/// service that the ghost director takes once. The level's stored best ghost stays as it is.
/// </summary>
public sealed class GhostChallenge(GhostRun run)
{
    public GhostRun Run { get; } = run;
}
