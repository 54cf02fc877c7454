namespace SkyRamps.Engine;

/// <summary>How an <see cref="Image"/> shows only part of itself (progress bars, countdown rings).</summary>
public enum ImageFill
{
    None,

    /// <summary>Grows from the left edge (or the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>Grows from the bottom edge (or the top with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A pie growing clockwise from 12 o'clock (anticlockwise with <see cref="Image.FillFromEnd"/>).</summary>
    Radial360,
}
