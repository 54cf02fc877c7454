namespace SkyRamps.Game.Replays;

/// <summary>One kept replay on the REPLAYS list: which slot, and the run, or why its file was refused. <paramref name="Custom"/> is a custom level's file stem.</summary>
public sealed record ReplayShelfEntry(int ModeIndex, int Level, bool Race, ReplaySlot Slot, string Path, ReplayRun? Run, string? Problem,
    ReplayKind Kind = ReplayKind.Mission, string Custom = "");
