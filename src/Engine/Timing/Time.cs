/*
 * Forwards each read and write to the clock of whichever runtime is current at that moment, so
 * values can jump when the current runtime changes.
 */
namespace SkyRamps.Engine;

/// <summary>The current runtime's clock (see <see cref="TimeState"/>).</summary>
public static class Time
{
    private static TimeState State => Runtime.Current?.Time ?? _fallback;
    /// <summary>
    /// Keeps whatever the setters write while no runtime is current; none of it carries over to a
    /// runtime's clock.
    /// </summary>
    private static readonly TimeState _fallback = new();

    public static float DeltaTime => State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = value;
    }

    /// <summary>
    /// Negative or NaN values are stored as 0.
    /// </summary>
    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    public static float Now => State.Time;

    public static float UnscaledTime => State.UnscaledTime;

    /// <summary>
    /// Restoring a mark resets this to 0.
    /// </summary>
    public static float TimeSinceLevelLoad => State.TimeSinceLevelLoad;

    public static float FixedTime => State.FixedTime;

    public static int FrameCount => State.FrameCount;

    /// <summary>The time scale the current frame was computed with.</summary>
    public static float FrameTimeScale => State.FrameTimeScale;
}
