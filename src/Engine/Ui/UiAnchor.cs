namespace SkyRamps.Engine;

/// <summary>
/// Anchor presets for <see cref="UiRect.SetAnchor"/>. The point presets also set the pivot to the
/// same corner or edge, so a position of (20, 20) at <see cref="TopRight"/> sits 20 units inside
/// the parent's top-right corner. Stretch presets span the parent along one or both axes.
/// </summary>
public enum UiAnchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,

    /// <summary>Fills the parent; size is added to the parent's size (negative shrinks).</summary>
    Stretch,

    /// <summary>Full width along the top edge.</summary>
    StretchTop,

    /// <summary>Full width through the middle.</summary>
    StretchMiddle,

    /// <summary>Full width along the bottom edge.</summary>
    StretchBottom,

    /// <summary>Full height along the left edge.</summary>
    StretchLeft,

    /// <summary>Full height through the centre.</summary>
    StretchCenter,

    /// <summary>Full height along the right edge.</summary>
    StretchRight,
}
