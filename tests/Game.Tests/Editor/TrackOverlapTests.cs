/*
 * Checks that TrackOverlap finds the places where a track's decks meet, and leaves alone those
 * that pass clear. Level tests go through Hits, which builds the track and hands its piece records
 * to TrackOverlap.Find; the last test makes the records by hand, with no level behind them. A hit
 * names the earlier and later piece by index from 0 and gives the clearance between them in
 * metres.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Editor;
using SkyRamps.Game.Tests.Content;

namespace SkyRamps.Game.Tests.Editor;

public class TrackOverlapTests
{
    private static List<TrackOverlap.Hit> Hits(LevelFile level)
    {
        // Scenery does not change where the decks run.
        var bare = LevelCopy.Shallow(level);
        // The environment is cleared on a copy, so the shipped level that was passed in keeps its
        // own.
        bare.Environment = "";
        var (rt, track) = TrackFixture.Build(bare);
        // Find runs before the runtime is disposed, as the return value is worked out inside the
        // using.
        using (rt) return TrackOverlap.Find(track.Pieces);
    }

    [Fact]
    public void NoShippedLevelRunsIntoItself()
    {
        var found = new List<string>();
        int levels = 0;
        foreach (var mode in new[] { "impossibleMode", "gtMode", "vexaMode" })
            foreach (int n in LevelLibrary.Shipped.Available(mode))
            {
                var level = LevelLibrary.Shipped.Find(mode, n);
                levels++;
                found.AddRange(Hits(level).Select(h => $"{level.FileName}: piece {h.Later + 1} meets piece {h.Earlier + 1} ({h.Clearance:0.0} m)"));
            }
        // The count guards against a pass that only means no levels were loaded.
        Assert.Equal(60, levels);
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    // Start, 40 m, a right-hand turn of 270° and a long straight: it comes back across the first straight.
    public static TheoryData<string, string, float?> Crossings => new()
    {
        { "at the same height", """{ "type": "turn", "angle": 270, "radius": 30 }, { "type": "straight", "length": 120 }""", 0f },
        { "a ramp's height above it", """{ "type": "turn", "angle": 270, "radius": 30, "rise": 3 }, { "type": "straight", "length": 120 }""", 3f },
        { "high enough to pass over", """{ "type": "turn", "angle": 270, "radius": 30, "rise": 12 }, { "type": "straight", "length": 120 }""", null },
        { "turned back beside itself", """{ "type": "turn", "angle": 180, "radius": 12 }, { "type": "straight", "length": 120 }""", null },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void ATrackThatComesBackAcrossItselfIsFoundWithTheRoomLeft(string what, string pieces, float? clearance)
    {
        // The opening straight is piece 1, the turn 2 and the long straight 3, so a crossing is
        // the pair (1, 3). A null clearance means no hit is expected: a rise of 12 passes over,
        // and a half turn of radius 12 comes back 24 m to the side.
        var hits = Hits(TrackFixture.Level("""{ "type": "straight", "length": 40 }, """ + pieces));
        if (clearance is not { } room)
        {
            Assert.True(hits.Count == 0, what);
            return;
        }
        var hit = Assert.Single(hits);
        Assert.Equal((1, 3), (hit.Earlier, hit.Later));
        Assert.InRange(hit.Clearance, room - 0.6f, room + 0.6f);
        Assert.Contains("piece 2", hit.Reason);
    }

    [Fact]
    public void PiecesLaidOverEachOtherAreFoundPairByPair()
    {
        // Twenty full circles at one height, each its own piece: every circle runs into every other.
        var coil = new List<PieceRecord>();
        for (int p = 0; p < 20; p++)
        {
            var deck = new List<TrackSample>();
            for (int k = 0; k < 60; k++)
            {
                // Sixty samples round a 30 m circle lie 2π · 30 / 60 = 3.14 m apart, which is the
                // distance step given to each sample.
                float a = k * MathF.Tau / 60f;
                var at = new Vector3(30f * MathF.Sin(a), 0f, 30f * MathF.Cos(a));
                deck.Add(new TrackSample(at, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, k * 3.14f));
            }
            var record = new PieceRecord { Index = p, Type = PieceCatalog.Turn, Width = 10f };
            record.Decks.Add(deck);
            coil.Add(record);
        }
        // Twenty circles make 20 · 19 / 2 = 190 pairs, so the limit is raised well above that to
        // keep the list whole. Hits come ordered by the later piece, then the earlier.
        var hits = TrackOverlap.Find(coil, max: 1000);
        Assert.Equal(20 * 19 / 2, hits.Count);
        Assert.All(hits, h => Assert.True(h.Earlier < h.Later && h.Clearance < 1f));
        Assert.Equal([(0, 1), (0, 2), (1, 2)], hits.Take(3).Select(h => (h.Earlier, h.Later)));
    }
}
