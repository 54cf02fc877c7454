using System.Numerics;

namespace SkyRamps.Game.Editor;

/// <summary>
/// One thing wrong with the level being edited: the piece it is on (−1 for the level's own
/// settings), the field as the level file names it, the reason, and for a problem at one place on
/// the track (where it runs into itself) that place in the editor's world.
/// </summary>
public sealed record EditorProblem(int Piece, string Field, string Reason)
{
    public Vector3? At { get; init; }

    public override string ToString() =>
        Piece < 0 ? $"{Field}: {Reason}" : Field == "(piece)" ? $"piece {Piece + 1}: {Reason}" : $"piece {Piece + 1}: {Field}: {Reason}";
}
