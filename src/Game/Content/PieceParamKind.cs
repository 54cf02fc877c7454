/*
 * Tells which members of a PieceParam apply to it.
 */
namespace SkyRamps.Game.Content;

public enum PieceParamKind
{
    Number,
    Flag,
    Choice,
}
