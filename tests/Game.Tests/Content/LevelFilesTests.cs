using SkyRamps.Game.Content;
using SkyRamps.Engine;

namespace SkyRamps.Game.Tests.Content;

public class LevelFilesTests
{
    /// <summary>Longest drive, seconds at the level's pace, between checkpoints.</summary>
    public const float MaxCheckpointGapSeconds = 22f;

    /// <summary>Longest drive, seconds at the level's pace, from the last checkpoint to a hurdle, zig-zag or platform section.</summary>
    public const float MaxBeforeHardSeconds = 12f;

    /// <summary>
    /// Built from the files present, so a new level is tested as soon as it is added.
    /// LevelDriveTests takes its cases from here as well.
    /// </summary>
    public static TheoryData<string, int> Shipped()
    {
        var data = new TheoryData<string, int>();
        foreach (var mode in LevelFileReader.Modes)
            foreach (int n in LevelLibrary.Shipped.Available(mode)) data.Add(mode, n);
        return data;
    }

    [Fact]
    public void EveryGtAndImpossibleLevelAndTheFirstThreeVexaLevelsShip()
    {
        Assert.Equal(Enumerable.Range(1, 20), LevelLibrary.Shipped.Available("gtMode"));
        Assert.Equal(Enumerable.Range(1, 20), LevelLibrary.Shipped.Available("impossibleMode"));
        // Only the first three are pinned, so more Vexa levels may ship without a change here.
        Assert.Equal([1, 2, 3], LevelLibrary.Shipped.Available("vexaMode").Take(3));
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void ShippedLevelLoadsBuildsAndLeavesTimeToSpare(string mode, int number)
    {
        var level = LevelLibrary.Shipped.Find(mode, number);
        Assert.Equal((mode, number), (level.Mode, level.Level));
        var (rt, track) = TrackFixture.Build(level);
        using var _ = rt;
        // The measured drive sets the time (the difficulty curve); whatever it measured, no level
        // asks for more than 25 m/s over its whole length with 10 s to spare.
        float length = track.WayPointManager.Length;
        Assert.True(level.LevelTime >= length / 25f + 10f, $"{mode}{number}: {level.LevelTime} s for {length:0} m of track");
        // The results count-up lasts one to three seconds (the results screen counts at twice the rate).
        for (int i = 0; i < 3; i++)
        {
            float seconds = level.LevelEarning[i] / (2f * level.LevelSpeed[i]);
            Assert.InRange(seconds, 1f, 3f);
            if (i > 0) Assert.True(level.LevelEarning[i] > level.LevelEarning[i - 1], $"{mode}{number}: earnings grow with stars");
        }
        Assert.Equal(level.Mode == "Vexa", track.EnvironmentTemplate != null);

        // No stretch of more than about 25 s of careful driving without a checkpoint before it.
        var wp = track.WayPointManager;
        var saves = GameObject.FindGameObjectsWithTag(TrackTags.SavePoint).Select(g => wp.ClosestDistance(g.Transform.Position)).Order().ToList();
        float last = 0f;
        foreach (float d in saves.Append(wp.Length))
        {
            Assert.True(d - last < 500f, $"{mode}{number}: {d - last:0} m without a checkpoint from {last:0} m");
            last = d;
        }

        // About every 15-20 s of driving at the level's own pace (its length over the author
        // time), and a checkpoint shortly before each hurdle, zig-zag and platform section (or at its entry).
        if (level.AuthorTime > 0f)
        {
            float pace = wp.Length / level.AuthorTime;
            last = 0f;
            foreach (float d in saves.Append(wp.Length))
            {
                Assert.True((d - last) / pace <= MaxCheckpointGapSeconds,
                    $"{mode}{number}: {(d - last) / pace:0} s of driving without a checkpoint from {last:0} m");
                last = d;
            }
            foreach (var hard in track.Pieces.Where(p => p.Type is PieceCatalog.Hurdles or PieceCatalog.ZigZag or PieceCatalog.Platforms))
            {
                float at = wp.ClosestDistance(hard.Decks[0][0].Position);
                float before = saves.Where(sv => sv <= at + 5f).DefaultIfEmpty(0f).Max();
                Assert.True((at - before) / pace <= MaxBeforeHardSeconds,
                    $"{mode}{number}: the {hard.Type} at {at:0} m is {(at - before) / pace:0} s after the last checkpoint");
            }
        }

        // A car put back at a checkpoint stands still: it needs a run-up before a loop.
        var loops = GameObject.FindGameObjectsWithTag(TrackTags.LoopStart).Select(g => wp.ClosestDistance(g.Transform.Position)).ToList();
        foreach (float save in saves)
            foreach (float loop in loops)
                Assert.False(loop > save && loop - save < 50f, $"{mode}{number}: a loop only {loop - save:0} m after a checkpoint");

        // The track never runs into itself: decks that are apart along the track stay apart in space.
        var samples = new List<(PieceRecord Piece, TrackSample Sample, float Along)>();
        float along = 0f;
        foreach (var (p, s) in TrackFixture.Samples(track))
        {
            if (samples.Count > 0) along += System.Numerics.Vector3.Distance(samples[^1].Sample.Position, s.Position);
            samples.Add((p, s, along));
        }
        for (int i = 0; i < samples.Count; i += 2)
            for (int j = i + 1; j < samples.Count; j += 2)
            {
                var (pa, a, sa) = samples[i];
                var (pb, b, sb) = samples[j];
                // A loop comes back down beside its own entry, next to the pieces either side of it.
                bool besideLoop = (pa.Type == PieceCatalog.Loop || pb.Type == PieceCatalog.Loop) && pb.Index - pa.Index <= 1;
                if (sb - sa < 40f || besideLoop) continue;
                float room = (pa.Width + pb.Width) * 0.5f + 2f;
                var d = b.Position - a.Position;
                bool clash = new System.Numerics.Vector2(d.X, d.Z).Length() < room && MathF.Abs(d.Y) < 8f;
                Assert.False(clash, $"{mode}{number}: piece {pa.Index} ({pa.Type}) runs into piece {pb.Index} ({pb.Type}) at {a.Position}");
            }
    }

    [Theory]
    [InlineData("GT")]
    [InlineData("Impossible")]
    [InlineData("Vexa")]
    public void LevelsOfAModeDifferAndPayMoreAsTheyGo(string mode)
    {
        var levels = LevelLibrary.Shipped.Available(mode).Select(n => LevelLibrary.Shipped.Find(mode, n)).ToList();
        // The shape is the list of piece types alone, so two levels that differ only in lengths or
        // items count as the same.
        var shapes = levels.Select(l => string.Join(",", l.Pieces.Select(p => p.Type))).ToList();
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
        // Compares the highest of the three earnings. Equal pay passes; only a drop fails.
        for (int i = 1; i < levels.Count; i++)
            Assert.True(levels[i].LevelEarning[2] >= levels[i - 1].LevelEarning[2], $"{mode}{levels[i].Level} pays less than the level before");
    }

    /// <summary>
    /// Levels 1 to 3 must have no hurdles, and each of 11 to 20 needs at least one item that
    /// switches nitro off. Levels 4 to 10 are free to do either.
    /// </summary>
    [Theory]
    [InlineData("GT")]
    [InlineData("Impossible")]
    public void EarlyLevelsHaveNoHurdlesAndLateOnesTakeNitroAway(string mode)
    {
        for (int n = 1; n <= 3; n++)
            Assert.DoesNotContain(LevelLibrary.Shipped.Find(mode, n).Pieces, p => p.Type == PieceCatalog.Hurdles);
        for (int n = 11; n <= 20; n++)
            Assert.True(LevelLibrary.Shipped.Find(mode, n).Pieces.Any(p => p.Items.Any(i => i.Tag == TrackTags.NosBtnOff)), $"{mode}{n} never takes nitro away");
    }
}
