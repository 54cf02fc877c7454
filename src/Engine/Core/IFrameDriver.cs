namespace SkyRamps.Engine;

/// <summary>
/// Takes over a runtime's frames from its host (<see cref="Runtime.FrameDriver"/>): a replay being
/// watched runs its recorded frames at its own pace, several or none per host frame, through
/// <see cref="Runtime.Step"/> and <see cref="Runtime.Present"/>.
/// </summary>
public interface IFrameDriver
{
    /// <summary>One host frame of <paramref name="realSeconds"/>; draw exactly once (a stepped frame or a present).</summary>
    void Drive(Runtime runtime, float realSeconds);
}
