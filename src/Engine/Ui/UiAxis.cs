namespace SkyRamps.Engine;

/// <summary>The direction a stack runs in.</summary>
public enum UiAxis
{
    /// <summary>Left to right.</summary>
    Horizontal,

    /// <summary>Top to bottom.</summary>
    Vertical,
}
