using System.Numerics;

namespace SkyRamps.Game.Content;

/// <summary>
/// A deck that simply ends: the car rolls off a flat edge and falls onto a lower deck ahead. Unlike
/// a jump there is no kicker; the fall is the point, and the landing is long enough for every speed
/// the level is checked for.
/// </summary>
public static class DropSection
{
    /// <summary>Horizontal distance from the edge to touchdown for a car leaving it at <paramref name="speed"/>.</summary>
    public static float Carry(float speed, float height) => JumpMath.Range(speed, 0f, height);

    /// <summary>Why a drop cannot be made by every car between the two speeds, or null when it can.</summary>
    public static string? Problem(float height, float gap, float land, float minSpeed, float maxSpeed)
    {
        float shortest = Carry(minSpeed, height);
        float longest = Carry(maxSpeed, height);
        if (gap > 0f && shortest < gap + JumpMath.NearMargin)
            return $"at {minSpeed:0.#} m/s the car carries {shortest:0.#} m but the gap needs {gap + JumpMath.NearMargin:0.#} m";
        if (longest > gap + land - JumpMath.FarMargin)
            return $"at {maxSpeed:0.#} m/s the car carries {longest:0.#} m, past the landing deck ({gap + land - JumpMath.FarMargin:0.#} m)";
        return null;
    }

    /// <summary>Adds the run-out to the edge and the landing below as two deck runs.</summary>
    public static void Build(PieceDef def, TrackMeshBuilder mb, TrackMeshBuilder marks, DeckStyle deck, TrackPose entry, List<IReadOnlyList<TrackSample>> decks)
    {
        float height = def.Number("height");
        float gap = def.Number("gap");
        var top = new TrackPath(entry);
        top.Straight(def.Number("length"));
        DeckBuilder.Sweep(mb, top.Samples, deck);
        var edge = top.Samples[^1];
        EdgeBand(marks, edge, deck.Width);
        var landingStart = edge.Position - Vector3.UnitY * height + entry.Forward * gap;
        var down = new TrackPath(new TrackPose(landingStart, entry.Yaw));
        down.Straight(def.Number("land"));
        DeckBuilder.Sweep(mb, down.Samples, deck with { Deck = TrackPalette.Landing, LaneColor = TrackPalette.Arrow });
        TrackMarkings.LandingArrows(marks, down.Samples, deck.Width);
        decks.Add(top.Samples);
        decks.Add(down.Samples);
    }

    // A chequered red and white band along the edge: the deck ends here.
    private static void EdgeBand(TrackMeshBuilder marks, TrackSample edge, float width)
    {
        int cells = Math.Max(4, (int)(width / 0.8f));
        float cell = width / cells;
        var p = edge.Position + edge.Up * 0.02f;
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < cells; c++)
            {
                float x0 = -width * 0.5f + c * cell, z0 = -(r + 1) * cell;
                Vector3 P(float x, float z) => p + edge.Right * x + edge.Forward * z;
                marks.Quad(P(x0, z0), P(x0 + cell, z0), P(x0 + cell, z0 + cell), P(x0, z0 + cell), edge.Up,
                    ((r + c) & 1) == 0 ? TrackPalette.KerbRed : TrackPalette.KerbWhite);
            }
    }
}
