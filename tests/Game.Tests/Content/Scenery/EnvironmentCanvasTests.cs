/*
 * Checks the canvas that scenery is laid on, using the shipped Vexa 6 track. Two tests record the
 * points Grid visits, in order, to pin down their sequence, uniqueness and thinning with distance
 * from the deck. The third builds a whole place of pillars and checks the render flags on its
 * meshes. Each test creates its runtime before calling Canvas.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Content.Scenery;

namespace SkyRamps.Game.Tests.Content.Scenery;

public class EnvironmentCanvasTests
{
    // Needs a live runtime: the canvas makes scene objects.
    private static EnvironmentCanvas Canvas()
    {
        var level = LevelLibrary.Shipped.Find("Vexa", 6);
        var builder = new TrackBuilder(new GameObject("Track").Transform, new TrackPose(level.Origin.Position, level.Origin.Yaw), level.Width);
        // The whole track is laid before the canvas receives the builder, as the distances tested
        // here are measured to its deck.
        foreach (var piece in level.Pieces) builder.Add(piece);
        return new EnvironmentCanvas("test", builder);
    }

    [Fact]
    public void TheGridIsVisitedNearestTheDeckFirstOncePerPoint()
    {
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
        var canvas = Canvas();
        var seen = new List<(float Distance, Vector2 At)>();
        canvas.Grid(18f, 110f, (x, z, _, _) => seen.Add((canvas.Nearest(x, z).Distance, new Vector2(x, z))));
        // Without a fair number of points the order and uniqueness checks below could pass with
        // nothing to compare.
        Assert.True(seen.Count > 100);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i].Distance >= seen[i - 1].Distance, $"point {i} is nearer the deck than the one before it");
        Assert.Equal(seen.Count, seen.Select(s => s.At).Distinct().Count());
    }

    [Fact]
    public void TheOuterRingIsThinnedOutwardsAndTheInnerOneKeptWhole()
    {
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
        var canvas = Canvas();
        List<(float Distance, Vector2 At)> Visit(float thinFrom)
        {
            var seen = new List<(float, Vector2)>();
            canvas.Grid(18f, 110f, (x, z, _, _) => seen.Add((canvas.Nearest(x, z).Distance, new Vector2(x, z))), thinFrom: thinFrom);
            return seen;
        }
        // An infinite thinFrom puts no point beyond the start of thinning, so this visit gives the
        // full grid to compare with.
        var all = Visit(float.PositiveInfinity);
        var thin = Visit(50f);
        // Compares as sequences, so up to 50 m both the points and their order must be untouched
        // by thinning.
        Assert.Equal(all.Where(p => p.Distance <= 50f), thin.Where(p => p.Distance <= 50f));
        // The full set is the expected superset: thinning may drop points but not move or add any.
        Assert.Subset(all.Select(p => p.At).ToHashSet(), thin.Select(p => p.At).ToHashSet());
        // Kept share of each half of the ring: most near its start, fewest at the margin.
        double Share(float from, float to) =>
            thin.Count(p => p.Distance > from && p.Distance <= to) / (double)all.Count(p => p.Distance > from && p.Distance <= to);
        double inner = Share(50f, 80f), outer = Share(80f, 110f);
        Assert.InRange(inner, 0.6, 0.95);
        // The upper bound depends on the inner share: if 0.8 of the inner half is kept, at most
        // 0.7 of the outer half may be.
        Assert.InRange(outer, 0.3, inner - 0.1);
    }

    [Fact]
    public void SceneryMeshesAreMarkedAsSceneryAndTheGroundTakesNoShadows()
    {
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
        var canvas = Canvas();
        PillarsPlace.Build(canvas);
        var root = canvas.Finish();
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            var m = r.Material!;
            Assert.Null(m.Detail);
            // The mesh name decides which rules apply. Ground meshes need only refuse shadows,
            // while the others must be marked as scenery, cull back faces and cast none.
            if (r.Mesh!.Name.StartsWith("Ground", StringComparison.Ordinal)) Assert.False(m.ReceivesShadows);
            else
            {
                Assert.True(m.Scenery, r.Mesh.Name);
                Assert.True(m.CullBackFaces, r.Mesh.Name);
                Assert.False(r.CastShadows, r.Mesh.Name);
            }
        }
    }
}
