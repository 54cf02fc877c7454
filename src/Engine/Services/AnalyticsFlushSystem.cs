namespace SkyRamps.Engine;

/// <summary>
/// Flushes the runtime's analytics service at least once every <see cref="Interval"/> real
/// seconds and on the frame the game asks to quit. Runs on the frame loop, no thread.
/// </summary>
public sealed class AnalyticsFlushSystem : EngineSystem
{
    private float _sinceFlush;

    /// <summary>Real seconds between flushes.</summary>
    public float Interval { get; set; } = 1f;

    public override int Order => 1000;

    public override void LateUpdate()
    {
        _sinceFlush += Runtime.Time.UnscaledDeltaTime;
        if (_sinceFlush < Interval && !Runtime.QuitRequested) return;
        _sinceFlush = 0f;
        Runtime.GetService<IAnalytics>()?.Flush();
    }
}
