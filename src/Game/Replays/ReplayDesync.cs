namespace SkyRamps.Game.Replays;

/// <summary>Where a re-simulated run left its recording: the second, the first part that differed and both hashes.</summary>
public sealed record ReplayDesync(int Second, string Part, StateHash Recorded, StateHash Simulated)
{
    public override string ToString() =>
        $"the run went apart at second {Second} ({Part} differs; recorded {Recorded}, simulated {Simulated})";
}
