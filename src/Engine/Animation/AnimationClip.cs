namespace SkyRamps.Engine;

/// <summary>
/// A timeline of transform key frames and events. Clips are shared data: every animator that
/// plays one keeps its own playback state.
/// </summary>
public sealed class AnimationClip(string name, float length)
{
    private readonly List<AnimationEvent> _events = [];
    private readonly List<TransformTrack> _tracks = [];

    public string Name { get; } = name;

    /// <summary>Seconds from the start to the end of the clip.</summary>
    public float Length { get; } = MathF.Max(0f, length);

    /// <summary>Starts again from the beginning after the end.</summary>
    public bool Loop { get; set; }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public IReadOnlyList<TransformTrack> Tracks => _tracks;

    /// <summary>Adds an event; events at the same time fire in the order they were added.</summary>
    public AnimationClip AddEvent(float time, string functionName, object? parameter = null)
    {
        var e = new AnimationEvent(Math.Clamp(time, 0f, Length), functionName, parameter);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        return this;
    }

    /// <summary>The track of the object at <paramref name="path"/>, created when missing.</summary>
    public TransformTrack Track(string path)
    {
        foreach (var t in _tracks)
            if (t.Path == path) return t;
        var track = new TransformTrack(path);
        _tracks.Add(track);
        return track;
    }
}
