namespace SkyRamps.Engine;

/// <summary>The scaled clock of a runtime between two frames: its time, its last fixed step and the time not yet stepped.</summary>
public readonly record struct TimeMark(float Time, float FixedTime, double Accumulator);
