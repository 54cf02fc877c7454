namespace SkyRamps.Engine;

/// <summary>Where a <see cref="Text"/> sits inside its rect.</summary>
public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
