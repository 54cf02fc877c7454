namespace SkyRamps.Engine;

/// <summary>
/// Rounds measured frame times to whole <see cref="Tick"/>s, carrying the rest into the next frame
/// so the clock never drifts from the wall. A frame time that is a whole number of ticks can be
/// written down in a byte and fed again later to the bit, which is what lets a run be re-simulated.
/// </summary>
public sealed class FrameQuantizer
{
    /// <summary>Ticks per second: 60, 120, 144 and 240 Hz frames are whole or near-whole counts.</summary>
    public const int TicksPerSecond = 1200;

    /// <summary>Length of one tick in seconds.</summary>
    public const float Tick = 1f / TicksPerSecond;

    private double _carry;

    /// <summary>The frame time to run for a measured <paramref name="seconds"/>.</summary>
    public float Next(float seconds)
    {
        double want = _carry + Math.Max(0.0, float.IsFinite(seconds) ? seconds : 0.0);
        int ticks = (int)Math.Round(want * TicksPerSecond);
        float dt = FromTicks(ticks);
        _carry = want - dt;
        return dt;
    }

    /// <summary>The frame time of a whole number of ticks; the same float everywhere it is computed.</summary>
    public static float FromTicks(int ticks) => ticks / (float)TicksPerSecond;

    /// <summary>The tick count of a frame time when it is exactly one, else −1.</summary>
    public static int ToTicks(float seconds)
    {
        if (!(seconds >= 0f) || seconds > 60f) return -1;
        int ticks = (int)MathF.Round(seconds * TicksPerSecond);
        return FromTicks(ticks) == seconds ? ticks : -1;
    }
}
