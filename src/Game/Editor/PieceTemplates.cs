using SkyRamps.Game.Content;

namespace SkyRamps.Game.Editor;

/// <summary>
/// What a piece is when it is first put down from the palette: its required parameters at values
/// that build and drive on a deck of the default width, so a fresh piece is never a problem.
/// </summary>
public static class PieceTemplates
{
    /// <summary>The palette's order: the kit's pieces roughly as a track uses them.</summary>
    public static readonly string[] Palette =
    [
        PieceCatalog.Straight, PieceCatalog.Ramp, PieceCatalog.Turn, PieceCatalog.Jump, PieceCatalog.Loop,
        PieceCatalog.WallRide, PieceCatalog.Beam, PieceCatalog.ZigZag, PieceCatalog.Spiral, PieceCatalog.Drop,
        PieceCatalog.Pad, PieceCatalog.Platforms, PieceCatalog.Hurdles, PieceCatalog.Checkpoint,
        PieceCatalog.Start, PieceCatalog.Finish,
    ];

    public static PieceDef Create(string type)
    {
        var piece = new PieceDef(type);
        switch (type)
        {
            case PieceCatalog.Straight: piece.Set("length", 40f); break;
            case PieceCatalog.Ramp: piece.Set("length", 60f); piece.Set("rise", 10f); break;
            case PieceCatalog.Turn: piece.Set("angle", 90f); piece.Set("radius", 40f); break;
            case PieceCatalog.WallRide: piece.Set("angle", 90f); break;
            case PieceCatalog.Jump: piece.Set("gap", 10f); piece.Set("land", 60f); break;
            case PieceCatalog.Beam: piece.Set("length", 40f); break;
            case PieceCatalog.Hurdles: piece.Set("length", 60f); break;
            case PieceCatalog.Drop: piece.Set("height", 4f); break;
            case PieceCatalog.Spiral: piece.Set("angle", 360f); piece.Set("rise", 20f); break;
            case PieceCatalog.Platforms: piece.Set("travel", 2f); break;
        }
        return piece;
    }

    /// <summary>A new level: a start, one straight and a finish, paid and timed like a first level.</summary>
    public static LevelFile NewLevel(string mode = "GT")
    {
        var level = new LevelFile
        {
            Mode = mode,
            Level = 1,
            Name = "New track",
            LevelTime = 90f,
            LevelEarning = [200, 350, 500],
            LevelSpeed = [50, 88, 125],
            Environment = mode == "Vexa" ? "port" : "",
        };
        level.Pieces.Add(Create(PieceCatalog.Start));
        level.Pieces.Add(Create(PieceCatalog.Straight));
        level.Pieces.Add(Create(PieceCatalog.Finish));
        return level;
    }
}
