/*
 * Compares DeckIndex's cell-based lookups with its own NearestOfAll and CeilingOfAll, which serve
 * as the reference. The tracks and query points are random but come from fixed seeds, so a failure
 * repeats exactly. Further cases cover an empty index and samples holding NaN or huge coordinates.
 */
using System.Numerics;
using SkyRamps.Game.Content.Scenery;

namespace SkyRamps.Game.Tests.Content.Scenery;

public class DeckIndexTests
{
    /// <summary>Deck samples along a winding, climbing track, some repeated where pieces meet.</summary>
    private static List<(Vector3, float)> Track(int count, float spread, int seed)
    {
        var rng = new Random(seed);
        var list = new List<(Vector3, float)>();
        var p = Vector3.Zero;
        float heading = 0f;
        for (int i = 0; i < count; i++)
        {
            heading += (float)(rng.NextDouble() - 0.5) * 0.6f;
            // Each step covers spread metres on the flat and between -0.2 and +0.3 of spread in
            // height, so the track climbs by about 0.05 of spread per sample on average.
            p += new Vector3(MathF.Cos(heading), (float)(rng.NextDouble() - 0.4) * 0.5f, MathF.Sin(heading)) * spread;
            float hw = 3f + (float)rng.NextDouble() * 5f;
            list.Add((p, hw));
            if (i % 17 == 0) list.Add((p, hw)); // where one piece's exit is the next one's entry
        }
        return list;
    }

    /// <summary>
    /// The cells run from far smaller than the sample spacing (8 m against 40 m), which leaves many
    /// empty, to far larger (500 m against 3 m), which crowds many samples into a few. The single
    /// sample is the smallest index with an answer.
    /// </summary>
    [Theory]
    // samples, metres between them, cell size
    [InlineData(1, 4f, 32f)]
    [InlineData(400, 4f, 32f)]
    [InlineData(3000, 2f, 32f)]
    [InlineData(500, 40f, 8f)]
    [InlineData(800, 3f, 500f)]
    public void AnswersAsAWalkOverEverySampleWould(int count, float spread, float cell)
    {
        var samples = Track(count, spread, count);
        var index = new DeckIndex(samples, cell);
        var rng = new Random(7);
        var (min, max) = (samples.Aggregate(new Vector3(float.MaxValue), (m, s) => Vector3.Min(m, s.Item1)),
            samples.Aggregate(new Vector3(float.MinValue), (m, s) => Vector3.Max(m, s.Item1)));
        for (int q = 0; q < 600; q++)
        {
            // Inside the track's bounds, round its edges and far out in the fog.
            float margin = q % 3 == 0 ? 900f : 60f;
            float x = min.X - margin + (float)rng.NextDouble() * (max.X - min.X + 2f * margin);
            float z = min.Z - margin + (float)rng.NextDouble() * (max.Z - min.Z + 2f * margin);
            // Every fiftieth query sits exactly above or below a sample, where the horizontal
            // distance to it is zero.
            if (q % 50 == 0) (x, z) = (samples[q % samples.Count].Item1.X, samples[q % samples.Count].Item1.Z);
            // The results must be equal, not merely close, so repeated samples and ties have to
            // resolve the same way in both.
            Assert.Equal(index.NearestOfAll(x, z), index.Nearest(x, z));
            float radius = (float)rng.NextDouble() * 12f, clearance = q % 4 == 0 ? 40f : 14f;
            Assert.Equal(index.CeilingOfAll(x, z, radius, clearance), index.Ceiling(x, z, radius, clearance));
        }
    }

    [Fact]
    public void AnEmptyOrBrokenDeckStillAnswers()
    {
        var empty = new DeckIndex([]);
        // With no samples the nearest deck is infinitely far with a zero second value, and the
        // ceiling is unlimited.
        Assert.Equal((float.PositiveInfinity, 0f), empty.Nearest(3f, 4f));
        Assert.Equal(float.PositiveInfinity, empty.Ceiling(3f, 4f, 8f, 14f));
        // One ordinary sample stands between a NaN and one at 1e30, so the index must cope with
        // coordinates that give no usable cell and still agree with the reference.
        var broken = new DeckIndex([(new Vector3(float.NaN, 0f, 0f), 3f), (new Vector3(10f, 5f, 0f), 3f), (new Vector3(1e30f, 0f, -1e30f), 3f)]);
        Assert.Equal(broken.NearestOfAll(10f, 1f), broken.Nearest(10f, 1f));
        Assert.Equal(broken.CeilingOfAll(10f, 1f, 2f, 14f), broken.Ceiling(10f, 1f, 2f, 14f));
        Assert.Equal(broken.NearestOfAll(float.NaN, 1f), broken.Nearest(float.NaN, 1f));
    }
}
