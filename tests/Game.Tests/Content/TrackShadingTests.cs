/*
 * Checks that curved and banked decks shade smoothly, by comparing the normals of mesh vertices
 * that share a position. Each case builds one piece, groups its vertices by rounded position and
 * tests the pairs in each group.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Tests.Content;

public class TrackShadingTests
{
    [Theory]
    [InlineData("wallride", """{ "type": "wallride", "angle": -150, "radius": 45, "bank": 65 }""")]
    [InlineData("turn", """{ "type": "turn", "angle": 120, "radius": 40, "bank": 20, "rise": 8 }""")]
    [InlineData("loop", """{ "type": "loop", "radius": 11, "side": -1 }""")]
    [InlineData("spiral", """{ "type": "spiral", "angle": 540, "radius": 26, "rise": -30, "width": 7 }""")]
    public void CurvedAndBankedDecksShadeWithoutFacets(string type, string piece)
    {
        var (rt, track) = TrackFixture.Build(TrackFixture.Level($$"""{ "type": "straight", "length": 30 }, {{piece}}"""));
        using var _ = rt;
        // Picks the renderer on the piece's own object, leaving out those of its children. Single
        // also demands that the type occurs once in the level, so a case must not use a type that
        // Level or the lead-in adds.
        var go = track.Root.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.GameObject == track.Pieces.Single(p => p.Type == type).Object);
        var mesh = go.Mesh!;
        // Corners that meet on one surface (normals within 45°) must carry the same normal; a crease
        // between faces (deck top and rail side) is left alone.
        var byCorner = new Dictionary<(int, int, int), List<Vector3>>();
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            // Rounds to a 5 mm grid so that tiny differences do not split a corner: 1.234 and
            // 1.236 both become 247.
            var key = ((int)MathF.Round(p.X * 200f), (int)MathF.Round(p.Y * 200f), (int)MathF.Round(p.Z * 200f));
            if (!byCorner.TryGetValue(key, out var list)) byCorner[key] = list = [];
            list.Add(mesh.Normals[i]);
        }
        int shared = 0;
        foreach (var normals in byCorner.Values)
            for (int a = 0; a < normals.Count; a++)
                for (int b = a + 1; b < normals.Count; b++)
                {
                    float cos = Vector3.Dot(normals[a], normals[b]);
                    if (cos < MathF.Cos(45f * MathUtil.Deg2Rad)) continue;
                    shared++;
                    // Min keeps rounding from pushing the cosine above 1, where Acos would give
                    // NaN in the message.
                    Assert.True(cos > MathF.Cos(1f * MathUtil.Deg2Rad), $"a facet edge in the {type}: normals {MathF.Acos(Math.Min(1f, cos)) * MathUtil.Rad2Deg:F1}° apart");
                }
        // Without enough compared pairs the loop would pass having tested little or nothing.
        Assert.True(shared > 100);
    }
}
