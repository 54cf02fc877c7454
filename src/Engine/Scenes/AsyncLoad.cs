namespace SkyRamps.Engine;

/// <summary>
/// A scene load in progress. Progress runs from 0 to 0.9 while the scene is prepared; with
/// activation withheld it stays at 0.9 until <see cref="AllowSceneActivation"/> is set, then the
/// scene replaces the current one and progress reaches 1 with <see cref="IsDone"/>.
/// </summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(string sceneName, int prepareFrames)
    {
        SceneName = sceneName;
        PrepareFrames = Math.Max(1, prepareFrames);
    }

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsCancelled { get; internal set; }

    /// <summary>Called once when the load has completed.</summary>
    public event Action<AsyncLoad>? Completed;

    internal int PrepareFrames { get; }

    internal int FramesPrepared { get; set; }

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
