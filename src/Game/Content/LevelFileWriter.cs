using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace SkyRamps.Game.Content;

/// <summary>
/// Writes a level back as the JSON the shipped level files use: the top-level fields one a line,
/// one piece a line, and only what the file gave (a default left out stays left out), so a level
/// saved from the editor reads like one written by hand and <see cref="LevelFileReader"/> reads it
/// into the same track.
/// </summary>
public static class LevelFileWriter
{
    public static string Write(LevelFile level)
    {
        var sb = new StringBuilder(256 + level.Pieces.Count * 96);
        sb.Append("{\n");
        Field(sb, "mode", Text(level.Mode));
        Field(sb, "level", level.Level.ToString(CultureInfo.InvariantCulture));
        Field(sb, "name", Text(level.Name));
        Field(sb, "LevelTime", Number(level.LevelTime));
        if (level.AuthorTime > 0f) Field(sb, "authorTime", Number(level.AuthorTime));
        Field(sb, "LevelEarning", Ints(level.LevelEarning));
        Field(sb, "LevelSpeed", Ints(level.LevelSpeed));
        if (level.Width != 10f) Field(sb, "width", Number(level.Width));
        if (level.Environment.Length > 0) Field(sb, "environment", Text(level.Environment));
        if (level.Sky is { } sky) Field(sb, "sky", Text(Hex(sky)));
        if (level.Origin != new LevelPose(new Vector3(0f, 80f, 0f), 0f)) Field(sb, "origin", Pose(level.Origin));
        if (level.JumpSpeedMin != 18f || level.JumpSpeedMax != 36f)
            Field(sb, "jumpSpeed", $"[{Number(level.JumpSpeedMin)}, {Number(level.JumpSpeedMax)}]");
        if (level.Spawn is { } spawn) Field(sb, "spawn", Pose(spawn));
        if (level.RivalStart is { } rival) Field(sb, "rivalStart", Pose(rival));
        if (level.CarPosition is { } car) Field(sb, "CarPosition", Pose(car));
        if (level.CamParent is { } cams) Field(sb, "CamParent", "[" + string.Join(", ", cams.Select(Pose)) + "]");
        if (level.Waypoints is { } points) Field(sb, "waypoints", "[" + string.Join(", ", points.Select(Vector)) + "]");
        sb.Append("  \"pieces\": [\n");
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            sb.Append("    ").Append(Piece(level.Pieces[i]));
            sb.Append(i < level.Pieces.Count - 1 ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>One piece as its file line: type, the parameters it sets, its items.</summary>
    public static string Piece(PieceDef piece)
    {
        var sb = new StringBuilder("{\"type\": ").Append(Text(piece.Type));
        foreach (var p in PieceCatalog.Own(piece.Type).Concat(PieceCatalog.Common))
        {
            if (!piece.Has(p.Name)) continue;
            sb.Append(", ").Append(Text(p.Name)).Append(": ").Append(p.Kind switch
            {
                PieceParamKind.Number => Number(piece.Number(p.Name)),
                PieceParamKind.Flag => piece.Flag(p.Name) ? "true" : "false",
                _ => Text(piece.Choice(p.Name)),
            });
        }
        if (piece.Items.Count > 0)
        {
            sb.Append(", \"items\": [");
            for (int i = 0; i < piece.Items.Count; i++)
            {
                var item = piece.Items[i];
                if (i > 0) sb.Append(", ");
                sb.Append("{\"tag\": ").Append(Text(item.Tag)).Append(", \"at\": ").Append(Number(item.At));
                if (item.X != 0f) sb.Append(", \"x\": ").Append(Number(item.X));
                sb.Append('}');
            }
            sb.Append(']');
        }
        return sb.Append('}').ToString();
    }

    private static void Field(StringBuilder sb, string name, string value) =>
        sb.Append("  \"").Append(name).Append("\": ").Append(value).Append(",\n");

    /// <summary>The shortest text that reads back as the same float.</summary>
    public static string Number(float v) => (v == 0f ? 0f : v).ToString("R", CultureInfo.InvariantCulture);

    // A JSON string with every quote, backslash and control character escaped.
    private static string Text(string s) => JsonSerializer.Serialize(s);

    private static string Ints(int[] v) => "[" + string.Join(", ", v.Select(i => i.ToString(CultureInfo.InvariantCulture))) + "]";

    private static string Vector(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    private static string Pose(LevelPose p) =>
        $"{{\"position\": {Vector(p.Position)}, \"yaw\": {Number(p.Yaw)}" + (p.Pitch != 0f ? $", \"pitch\": {Number(p.Pitch)}}}" : "}");

    private static string Hex(Engine.Color c)
    {
        static int B(float f) => Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        return $"#{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}";
    }
}
