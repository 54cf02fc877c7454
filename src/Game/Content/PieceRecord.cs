using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>What a built piece is: where it starts and ends, its deck runs and its object.</summary>
public sealed class PieceRecord
{
    public int Index { get; init; }

    public string Type { get; init; } = "";

    public TrackPose Entry { get; init; }

    public TrackPose Exit { get; init; }

    public float Width { get; init; }

    /// <summary>Deck runs in track-root space; a jump has two (kicker, landing), everything else one.</summary>
    public List<IReadOnlyList<TrackSample>> Decks { get; } = [];

    public GameObject? Object { get; init; }

    /// <summary>Set on jumps: the kicker's length and angle, the gap, the landing drop and landing length.</summary>
    public (float Kicker, float Angle, float Gap, float Drop, float Land)? Jump { get; init; }

    /// <summary>Set on turns: the curve's radius.</summary>
    public float? TurnRadius { get; init; }

    /// <summary>Set on wall rides: the curve's radius and its full bank in degrees.</summary>
    public (float Radius, float Degrees)? Bank { get; init; }
}
