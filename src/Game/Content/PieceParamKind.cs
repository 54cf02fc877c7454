namespace SkyRamps.Game;

public enum PieceParamKind
{
    Number,
    Flag,
    Choice,
}
