namespace SkyRamps.Engine;

/// <summary>Where a container puts its children along one axis of the room it has.</summary>
public enum UiAlign
{
    Start,
    Center,
    End,

    /// <summary>Across the line: the child takes the line's whole size. Along it: as <see cref="Start"/>.</summary>
    Stretch,
}
