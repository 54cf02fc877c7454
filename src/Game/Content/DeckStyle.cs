using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>How a deck's cross-section looks: width, thickness, side rails and colours.</summary>
public sealed record DeckStyle(float Width, Color Deck, float RailHeight = 0f)
{
    public float Thickness { get; init; } = 0.8f;

    public float KerbWidth => Width >= 6f ? 0.6f : 0.3f;

    public float RailThickness => 0.3f;

    public bool CentreLine { get; init; } = true;

    /// <summary>Overrides the centre-line colour (landing decks use arrows of their own colour).</summary>
    public Color? LaneColor { get; init; }
}
