namespace SkyRamps.Game.Replays;

/// <summary>One kept replay on the REPLAYS list: which slot, and the run, or why its file was refused.</summary>
public sealed record ReplayShelfEntry(int ModeIndex, int Level, bool Race, ReplaySlot Slot, string Path, ReplayRun? Run, string? Problem);
