using SkyRamps.Game.Content;

namespace SkyRamps.Game.Editor;

/// <summary>Deep copies of levels and pieces, so an edit never reaches a level the undo history keeps.</summary>
public static class LevelCopy
{
    /// <summary>A copy of the level's settings and piece list; the pieces themselves are shared.</summary>
    public static LevelFile Shallow(LevelFile level)
    {
        var copy = new LevelFile
        {
            FileName = level.FileName,
            Mode = level.Mode,
            Level = level.Level,
            Name = level.Name,
            LevelTime = level.LevelTime,
            AuthorTime = level.AuthorTime,
            LevelEarning = [.. level.LevelEarning],
            LevelSpeed = [.. level.LevelSpeed],
            Width = level.Width,
            Origin = level.Origin,
            JumpSpeedMin = level.JumpSpeedMin,
            JumpSpeedMax = level.JumpSpeedMax,
            Spawn = level.Spawn,
            RivalStart = level.RivalStart,
            CarPosition = level.CarPosition,
            CamParent = level.CamParent is { } cams ? [.. cams] : null,
            Waypoints = level.Waypoints is { } points ? [.. points] : null,
            Environment = level.Environment,
            Sky = level.Sky,
        };
        copy.Pieces.AddRange(level.Pieces);
        return copy;
    }

    public static LevelFile Of(LevelFile level)
    {
        var copy = Shallow(level);
        for (int i = 0; i < copy.Pieces.Count; i++) copy.Pieces[i] = Of(copy.Pieces[i]);
        return copy;
    }

    /// <summary>A piece of another type (or the same) keeping every parameter both types accept.</summary>
    public static PieceDef Of(PieceDef piece, string? type = null)
    {
        var copy = new PieceDef(type ?? piece.Type);
        foreach (var p in PieceCatalog.Own(piece.Type).Concat(PieceCatalog.Common))
        {
            if (!piece.Has(p.Name) || PieceCatalog.Find(copy.Type, p.Name) is not { } target || target.Kind != p.Kind) continue;
            switch (p.Kind)
            {
                case PieceParamKind.Number: copy.Set(p.Name, piece.Number(p.Name)); break;
                case PieceParamKind.Flag: copy.Set(p.Name, piece.Flag(p.Name)); break;
                case PieceParamKind.Choice: copy.Set(p.Name, piece.Choice(p.Name)); break;
            }
        }
        copy.Items.AddRange(piece.Items);
        return copy;
    }
}
