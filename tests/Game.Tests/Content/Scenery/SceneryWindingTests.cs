using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Content.Scenery;

namespace SkyRamps.Game.Tests.Content.Scenery;

/// <summary>
/// Scenery is drawn with back faces culled, so a face wound inward shows as a hole (a pillar that
/// loses its cap). The shapes scenery is built from are convex: each face must turn away from a
/// point inside the shape.
/// </summary>
public class SceneryWindingTests
{
    public static TheoryData<string> Shapes => new() { "column", "cone", "frustum", "open prism", "widening crown", "block", "turned block", "box" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryFaceOfAShapeTurnsOutward(string shape)
    {
        var level = LevelLibrary.Shipped.Find("Vexa", 6);
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
        var builder = new TrackBuilder(new GameObject("Track").Transform, new TrackPose(level.Origin.Position, level.Origin.Yaw), level.Width);
        foreach (var piece in level.Pieces) builder.Add(piece);
        var canvas = new EnvironmentCanvas("test", builder);
        // Far from everything the place would lay, so the chunk holds this shape alone.
        var foot = canvas.Max + new Vector3(5000f, 0f, 5000f);
        var mb = canvas.At(foot);
        switch (shape)
        {
            case "column": canvas.Column(foot, 30f, 4f, Color.White); break;
            case "cone": canvas.Cone(foot, 12f, 5f, Color.White); break;
            case "frustum": canvas.Cone(foot, 12f, 5f, Color.White, 8, 2f); break;
            case "open prism": canvas.Cone(foot, 6f, 0.5f, Color.White, 3, 0.5f, cap: false); break;
            case "widening crown": canvas.Cone(foot, 3f, 2f, Color.White, 6, 4f, cap: false, widening: true); break;
            case "block": canvas.Block(foot + new Vector3(0, 6, 0), new Vector3(4, 6, 3), Color.White); break;
            case "turned block": canvas.Block(foot + new Vector3(0, 6, 0), new Vector3(4, 6, 3), 0.7f, Color.White, Color.White); break;
            case "box": mb.Box(foot + new Vector3(0, 2, 0), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(5f, 1f, 16f), Color.White); break;
        }
        var mesh = mb.ToMesh(shape);
        Assert.NotEmpty(mesh.Indices);
        var v = mesh.Vertices;
        var inside = v.Aggregate(Vector3.Zero, (s, p) => s + p) / v.Length;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = v[mesh.Indices[i]], b = v[mesh.Indices[i + 1]], c = v[mesh.Indices[i + 2]];
            var front = Vector3.Cross(b - a, c - a);
            if (front.LengthSquared() < 1e-8f) continue;
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(front, centroid - inside) > 0f, $"{shape}: the face at {centroid - foot} is wound inward");
        }
    }
}
