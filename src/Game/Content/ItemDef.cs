namespace SkyRamps.Game.Content;

/// <summary>A prop or trigger placed on a piece: its tag, where along the piece (0…1) and across it (−1…1).</summary>
public sealed record ItemDef(string Tag, float At, float X);
