namespace SkyRamps.Engine;

/// <summary>What a <see cref="Graphic"/> draws with: the backend, the branch's alpha and a clip stack.</summary>
public sealed class UiDrawContext
{
    private readonly List<RectF> _clips = [];

    internal UiDrawContext(IGraphics graphics) => Graphics = graphics;

    public IGraphics Graphics { get; internal set; }

    /// <summary>Product of the group alphas above the graphic being drawn.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>The current clip in window pixels (the whole window when nothing clips).</summary>
    public RectF Clip => _clips.Count > 0 ? _clips[^1] : new RectF(0, 0, Graphics.Width, Graphics.Height);

    /// <summary>Clips to the intersection with the current clip, so nested clips behave on any backend.</summary>
    public void PushClip(RectF rect)
    {
        var r = rect.Intersect(Clip);
        _clips.Add(r);
        Graphics.PushClip(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        Graphics.PopClip();
    }

    internal void Reset(IGraphics graphics)
    {
        while (_clips.Count > 0) PopClip();
        Graphics = graphics;
        Alpha = 1f;
    }
}
