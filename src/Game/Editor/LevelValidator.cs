using System.Globalization;
using System.Text;
using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Editor;

/// <summary>
/// Checks a level being edited with the reader and limits the game's own files go through, and
/// names every piece that is wrong, not just the first: the whole file is read once for what only
/// the whole level shows (start and finish, length, limits, settings), and each piece is read on its
/// own between a start and a finish for what the piece shows. A piece's verdict is kept until its
/// line or the settings it depends on change, so a one-piece edit reads one piece again.
/// </summary>
public sealed class LevelValidator
{
    private readonly Dictionary<string, EditorProblem?> _pieceVerdicts = new(StringComparer.Ordinal);

    /// <summary>
    /// Every problem of <paramref name="level"/>, in piece order, the level's own first. Given the
    /// level's pieces as laid (<paramref name="laid"/>), also every place the track runs into itself.
    /// </summary>
    public List<EditorProblem> Check(LevelFile level, IReadOnlyList<PieceRecord>? laid = null)
    {
        var problems = new List<EditorProblem>();
        var whole = LevelFileReader.TryParse(LevelFileWriter.Write(level), FileNameOf(level));
        if (whole.Exception is { } e) problems.Add(Problem(e.Field, e.Reason, 0));
        if (level.Pieces.Count > LevelLimits.MaxPieces) return problems;

        // What a piece's own check depends on besides the piece: deck width and jump speeds.
        string context = string.Create(CultureInfo.InvariantCulture, $"{level.Width}|{level.JumpSpeedMin}|{level.JumpSpeedMax}|");
        if (_pieceVerdicts.Count > 4 * LevelLimits.MaxPieces) _pieceVerdicts.Clear();
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var piece = level.Pieces[i];
            string line = LevelFileWriter.Piece(piece);
            if (!_pieceVerdicts.TryGetValue(context + line, out var verdict))
            {
                verdict = CheckPiece(level, piece, line);
                _pieceVerdicts[context + line] = verdict;
            }
            if (verdict != null && !problems.Any(p => p.Piece == i && p.Reason == verdict.Reason))
                problems.Add(verdict with { Piece = i });
        }
        // The reader names the first joint out of order; the editor marks every one.
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            string type = level.Pieces[i].Type;
            string? reason = type == PieceCatalog.Start && i > 0 ? "only the first piece may be \"start\""
                : type == PieceCatalog.Finish && i < level.Pieces.Count - 1 ? "only the last piece may be \"finish\"" : null;
            if (reason != null && !problems.Any(p => p.Piece == i && p.Reason == reason)) problems.Add(new EditorProblem(i, "type", reason));
        }
        if (laid != null)
            foreach (var hit in TrackOverlap.Find(laid))
                problems.Add(new EditorProblem(hit.Later, "(piece)", hit.Reason) { At = hit.At });
        return [.. problems.OrderBy(p => p.Piece)];
    }

    /// <summary>The level's file name as the reader reports it.</summary>
    public static string FileNameOf(LevelFile level) => level.FileName.Length > 0 ? level.FileName : "level.json";

    // The piece alone between a start and a finish (or as one of them), in a level that is otherwise sound.
    private static EditorProblem? CheckPiece(LevelFile level, PieceDef piece, string line)
    {
        var sb = new StringBuilder("{\"mode\": \"GT\", \"level\": 1, \"LevelTime\": 900, \"LevelEarning\": [1, 2, 3], \"LevelSpeed\": [1, 2, 3], ");
        if (level.Width is >= 1.5f and <= 24f) sb.Append("\"width\": ").Append(LevelFileWriter.Number(level.Width)).Append(", ");
        if (level.JumpSpeedMin is >= 5f and <= 80f && level.JumpSpeedMax is >= 5f and <= 80f && level.JumpSpeedMin <= level.JumpSpeedMax)
            sb.Append("\"jumpSpeed\": [").Append(LevelFileWriter.Number(level.JumpSpeedMin)).Append(", ").Append(LevelFileWriter.Number(level.JumpSpeedMax)).Append("], ");
        sb.Append("\"pieces\": [");
        int at = 1;
        if (piece.Type == PieceCatalog.Start) { sb.Append(line).Append(", {\"type\": \"finish\"}"); at = 0; }
        else if (piece.Type == PieceCatalog.Finish) sb.Append("{\"type\": \"start\"}, ").Append(line);
        else sb.Append("{\"type\": \"start\"}, ").Append(line).Append(", {\"type\": \"finish\"}");
        sb.Append("]}");
        var r = LevelFileReader.TryParse(sb.ToString(), FileNameOf(level));
        if (r.Exception is not { } e) return SameSpot(piece);
        var p = Problem(e.Field, e.Reason, at);
        return p with { Piece = 0 };
    }

    // Two items in one spot: one hides the other and both are struck at once. A gate over a prop is fine.
    private static EditorProblem? SameSpot(PieceDef piece)
    {
        var items = piece.Items;
        for (int i = 1; i < items.Count; i++)
            for (int j = 0; j < i; j++)
            {
                var (a, b) = (items[i], items[j]);
                bool gates = TrackTags.IsGate(a.Tag);
                if (gates != TrackTags.IsGate(b.Tag) || MathF.Abs(a.At - b.At) >= 0.005f || !gates && MathF.Abs(a.X - b.X) >= 0.1f) continue;
                return new EditorProblem(0, $"items[{i}]", $"in the same spot as items[{j}] ({Log.Quote(b.Tag)})");
            }
        return null;
    }

    /// <summary>Splits a reader's field path ("pieces[3].gap") into the piece and its field.</summary>
    public static EditorProblem Problem(string field, string reason, int offset)
    {
        const string prefix = "pieces[";
        if (field.StartsWith(prefix, StringComparison.Ordinal))
        {
            int close = field.IndexOf(']', prefix.Length);
            if (close > 0 && int.TryParse(field.AsSpan(prefix.Length, close - prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            {
                string rest = field[(close + 1)..].TrimStart('.');
                return new EditorProblem(index - offset, rest.Length > 0 ? rest : "(piece)", reason);
            }
        }
        return new EditorProblem(-1, field, reason);
    }
}
