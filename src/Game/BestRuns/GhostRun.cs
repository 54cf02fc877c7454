namespace SkyRamps.Game.BestRuns;

/// <summary>
/// A finished run of one level: who drove it (garage index), how long it took on the level clock,
/// and the vehicle's pose at every fixed step of <see cref="Step"/> seconds while the clock ran.
/// </summary>
public sealed record GhostRun(string Mode, int Level, int Vehicle, float Step, float Time, GhostPose[] Poses);
