/*
 * Turns level JSON into a built track in a headless runtime and flattens its geometry for tests to
 * measure. Piece text goes to Level, which sets it between a start and a finish and parses it;
 * Build then makes the track, and FallBoxes and Samples read it. The caller owns the returned
 * Runtime and must dispose it after the last look at the track.
 */
using SkyRamps.Game.Content;
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Tests.Content;

/// <summary>Builds levels in a headless runtime and answers geometry questions about them.</summary>
internal static class TrackFixture
{
    public static (Runtime Runtime, BuiltTrack Track) Build(LevelFile level)
    {
        var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        return (rt, TrackAssembly.Build(level, null));
    }

    public static LevelFile Parse(string json) => LevelFileReader.Parse(json, "test.json");

    /// <summary>A level of start, the given pieces and finish.</summary>
    public static LevelFile Level(string pieces, string mode = "GT", string extra = "") => Parse($$"""
        { "mode": "{{mode}}", "level": 1, "LevelTime": 60, "LevelEarning": [1, 2, 3], "LevelSpeed": [1, 2, 3] {{extra}},
          "pieces": [ { "type": "start" }, {{pieces}}{{(pieces.Length > 0 ? "," : "")}} { "type": "finish" } ] }
        """);

    /// <summary>World-space boxes of every "GameOver" volume.</summary>
    public static List<(Vector3 Min, Vector3 Max)> FallBoxes(BuiltTrack track) =>
        track.FallVolumes.SelectMany(go => go.GetComponents<BoxCollider>().Select(v =>
        {
            // Only the centre goes through the transform, while the size is used as it stands, so
            // the corners hold for volumes without rotation or scale.
            var c = go.Transform.TransformPoint(v.Center);
            return (c - v.Size * 0.5f, c + v.Size * 0.5f);
        })).ToList();

    public static IEnumerable<(PieceRecord Piece, TrackSample Sample)> Samples(BuiltTrack track) =>
        track.Pieces.SelectMany(p => p.Decks.SelectMany(d => d.Select(s => (p, s))));
}
