namespace SkyRamps.Game.Replays;

/// <summary>What re-simulating a replay showed: whether it stands, and if not, why.</summary>
public sealed record ReplayVerdict(bool Ok, string Reason, ReplayOutcome Outcome, float Time, ReplayDesync? Desync, int Frames, int Steps)
{
    public static ReplayVerdict Refused(string reason) => new(false, reason, ReplayOutcome.Unfinished, 0f, null, 0, 0);
}
