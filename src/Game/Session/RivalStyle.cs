namespace SkyRamps.Game.Session;

/// <summary>
/// What a rival colour stands for: its difficulty as the race shows it, the share of the computer
/// driver's full pace it keeps on straights, and how far its catch-up may speed it up when it has
/// fallen far behind the player (<see cref="CatchUp"/>) or slow it when far ahead (<see cref="EaseOff"/>).
/// </summary>
public readonly record struct RivalStyle(string Difficulty, float Pace, float CatchUp, float EaseOff);
