using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>The pointer (mouse button 0, which stands for a touch) as handlers see it, in window pixels.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event.</summary>
    public Vector2 Delta { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The object the press landed on (the top-most hit), if any.</summary>
    public GameObject? PressTarget { get; internal set; }
}
