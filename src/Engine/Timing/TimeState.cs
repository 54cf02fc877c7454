namespace SkyRamps.Engine;

/// <summary>The clock of one runtime. Game code reads it through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    /// <summary>Length of a fixed step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Most scaled time one frame may feed to the fixed-step accumulator (bounds catch-up).</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Multiplier on frame time: 1 normal play, 0.35 slow motion, 0.0001 pause.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    private float _timeScale = 1f;

    /// <summary>Scaled frame time; inside a fixed step, the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled length of the current frame.</summary>
    public float FrameDeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public float Time { get; internal set; }

    /// <summary>Unscaled seconds since the runtime started.</summary>
    public float UnscaledTime { get; internal set; }

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public float TimeSinceLevelLoad => Time - LevelLoadTime;

    internal float LevelLoadTime { get; set; }

    /// <summary>Scaled time at the start of the last fixed step.</summary>
    public float FixedTime { get; internal set; }

    public int FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    internal double Accumulator;

    /// <summary>The time scale this frame's time was computed with (what <see cref="TimeScale"/> was when the frame began).</summary>
    public float FrameTimeScale { get; internal set; } = 1f;

    /// <summary>The clock between two frames, to start another runtime at the same instant.</summary>
    public TimeMark Mark() => new(Time, FixedTime, Accumulator);

    /// <summary>
    /// Sets the scaled clock to a mark taken from <see cref="Mark"/> (here or in another runtime), as if
    /// the current scene had been loaded at it: the frames after it then step, time out delayed calls
    /// and round their sums exactly as after the original.
    /// </summary>
    public void Restore(TimeMark mark)
    {
        Time = mark.Time;
        LevelLoadTime = mark.Time;
        FixedTime = mark.FixedTime;
        Accumulator = mark.Accumulator;
    }
}
