namespace SkyRamps.Engine;

/// <summary>Runs a runtime with a fixed frame time and no window: for tests, autopilot runs and benchmarks.</summary>
public sealed class HeadlessHost(Runtime runtime, float frameTime = 1f / 60f)
{
    public Runtime Runtime { get; } = runtime;

    public float FrameTime { get; set; } = frameTime;

    /// <summary>Runs frames until the count is reached or the game quits; returns frames run.</summary>
    public int Run(int frames, Action<int>? beforeFrame = null)
    {
        int i = 0;
        for (; i < frames && !Runtime.QuitRequested; i++)
        {
            beforeFrame?.Invoke(i);
            Runtime.Frame(FrameTime);
        }
        return i;
    }

    /// <summary>Runs frames until the condition holds or the limit passes; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !Runtime.QuitRequested; i++)
        {
            if (condition()) return true;
            Runtime.Frame(FrameTime);
        }
        return condition();
    }

    /// <summary>Runs frames covering the given real seconds.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameTime));
}
