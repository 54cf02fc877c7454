/*
 * Checks the size limits that keep a level file from costing too much to read or build. Small
 * helpers compose JSON text with a chosen number of pieces, items or nested brackets, and the
 * reader must refuse what exceeds a limit and name the field. Other tests hold the limits to
 * reality: shipped levels stay far below them, and LevelLimits.Estimate, which works from the
 * level alone, is compared with LevelLimits.Measure on a track that was really built.
 */
using System.Text;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Tests.Content;

public class LevelLimitsTests
{
    // A GT 3 file whose pieces between start and finish are `count` copies of `piece`.
    private static string Level(int count, string piece, string extra = "")
    {
        // The text in extra lands between the root fields and "pieces", so it must be empty or end
        // with a comma and a space.
        var sb = new StringBuilder("""{ "mode": "GT", "level": 3, "LevelTime": 60, "LevelEarning": [100, 200, 300], "LevelSpeed": [50, 60, 70], """);
        sb.Append(extra).Append("\"pieces\": [ { \"type\": \"start\" }");
        // The copies take indexes 1 to count and the file holds count + 2 pieces in all, so 9,998
        // copies make 10,000.
        for (int i = 0; i < count; i++) sb.Append(", ").Append(piece);
        sb.Append(", { \"type\": \"finish\" } ] }");
        return sb.ToString();
    }

    private static string Items(int n) =>
        "{ \"type\": \"straight\", \"length\": 40, \"items\": [" + string.Join(", ", Enumerable.Repeat("{ \"tag\": \"Star\" }", n)) + "] }";

    /// <summary>
    /// The depth is the number of open brackets: Nested(2) gives "sky": [[]] followed by a comma,
    /// ready to pass as extra.
    /// </summary>
    private static string Nested(int depth) => "\"sky\": " + new string('[', depth) + new string(']', depth) + ", ";

    /// <summary>
    /// Each row holds a label, the JSON, the start of the expected field and a part of the reason.
    /// Length alone can be the cost: 750 straights of 400 m make 300 km, and one 270 degree bend of
    /// radius 300 is about 1,414 m long, so 60 of them make some 85 km. The huge file's name alone
    /// has MaxFileBytes characters, so the rest of the text pushes it over. The Vexa row also
    /// inserts an environment, because that mode is refused without one for a different reason.
    /// </summary>
    public static TheoryData<string, string, string, string> Oversized => new()
    {
        { "10,000 pieces", Level(9_998, "{ \"type\": \"straight\", \"length\": 40 }"), "pieces", "too many pieces: 10000" },
        { "items on one piece", Level(1, Items(LevelLimits.MaxItemsPerPiece + 1)), "pieces[1].items", "too many items" },
        { "300 km of track", Level(750, "{ \"type\": \"straight\", \"length\": 400 }"), "pieces[", "builds too much" },
        { "bends adding up", Level(1500, "{ \"type\": \"turn\", \"angle\": 270, \"radius\": 300 }"), "pieces[", "builds too much" },
        { "deep nesting", Level(1, "{ \"type\": \"straight\", \"length\": 40 }", Nested(40)), "line 1", "nested too deeply" },
        { "a huge file", Level(1, "{ \"type\": \"straight\", \"length\": 40 }", "\"name\": \"" + new string('x', LevelLimits.MaxFileBytes) + "\", "), "(file)", "too large" },
        { "a million triangles of wide bends", Level(60, "{ \"type\": \"turn\", \"angle\": 270, \"radius\": 300 }"), "pieces[", "builds too much: about" },
        { "items on every piece", Level(400, Items(LevelLimits.MaxItemsPerPiece)), "pieces[", "colliders, at most" },
        { "scenery along a long road", Level(300, "{ \"type\": \"straight\", \"length\": 400 }").Replace("\"GT\"", "\"Vexa\"").Replace("\"pieces\"", "\"environment\": \"port\", \"pieces\""), "pieces[", "triangles, at most" },
        { "too many route points", Level(1, "{ \"type\": \"straight\", \"length\": 40 }", "\"waypoints\": [" + string.Join(",", Enumerable.Repeat("[0,0,0]", LevelLimits.MaxPoints + 1)) + "], "), "waypoints", "too many points" },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void AnOversizedLevelIsRefusedWithItsReason(string what, string json, string field, string reason)
    {
        // TryParse hands the failure back in its result instead of throwing, so the label can be
        // shown when a level is wrongly accepted.
        var r = LevelFileReader.TryParse(json, "GT03.json");
        Assert.False(r.Ok, what);
        Assert.StartsWith(field, r.Exception!.Field);
        Assert.Contains(reason, r.Exception.Reason);
    }

    [Fact]
    public void ALevelJustInsideTheBuildLimitsReadsAndOneMorePieceIsRefusedByName()
    {
        const string piece = "{ \"type\": \"straight\", \"length\": 40, \"items\": [{ \"tag\": \"Star\" }] }";
        // Binary search for the largest count that still parses, relying on a level with fewer
        // pieces fitting whenever a longer one does. The upper bound leaves room for the start and
        // finish pieces that Level adds.
        int lo = 0, hi = LevelLimits.MaxPieces - 2;
        while (lo < hi)
        {
            // Rounds up so that the range shrinks on every pass. With lo 4 and hi 5 it tries 5;
            // rounding down would try 4, set lo to 4 again and never end.
            int mid = (lo + hi + 1) / 2;
            if (LevelFileReader.TryParse(Level(mid, piece), "GT03.json").Ok) lo = mid;
            else hi = mid - 1;
        }
        // Ten times the pieces of the longest shipped level still fit.
        Assert.True(lo > 350, $"only {lo} pieces fit");
        // The refusal must come from the build cost. Had the search stopped at the piece limit
        // instead, the reason would be "too many pieces" and this test would fail.
        var over = LevelFileReader.TryParse(Level(lo + 1, piece), "GT03.json");
        Assert.StartsWith("pieces[", over.Exception!.Field);
        Assert.Contains("builds too much", over.Exception.Reason);
    }

    [Fact]
    public void EveryShippedLevelBuildsWellInsideTheLimits()
    {
        foreach (var mode in LevelFileReader.Modes)
            foreach (int n in LevelLibrary.Shipped.Available(mode))
            {
                var cost = LevelLimits.Estimate(LevelLibrary.Shipped.Find(mode, n));
                // The factor of 4 means that each shipped level uses less than a quarter of either
                // budget.
                Assert.True(cost.Triangles * 4 < LevelLimits.MaxBuiltTriangles && cost.Colliders * 4 < LevelLimits.MaxColliders, $"{mode}{n:00}: {cost}");
            }
    }

    // The estimate the reader checks must not fall short of what the builder makes, or the limits mean nothing.
    [Theory]
    [InlineData("GT", 20, "")]
    [InlineData("Impossible", 20, "")]
    [InlineData("Vexa", 18, "")]
    [InlineData("GT", 3, "{ \"type\": \"hurdles\", \"length\": 300, \"count\": 12, \"kind\": \"swing\" }")]
    [InlineData("GT", 3, "{ \"type\": \"turn\", \"angle\": 270, \"radius\": 300, \"bank\": 20 }")]
    [InlineData("GT", 3, "{ \"type\": \"loop\" }")]
    [InlineData("GT", 3, "{ \"type\": \"zigzag\", \"legs\": 10, \"leg\": 80 }")]
    [InlineData("GT", 3, "{ \"type\": \"straight\", \"length\": 40, \"items\": [{ \"tag\": \"Boxes\" }, { \"tag\": \"Cubes\" }, { \"tag\": \"CheerGirl\" }, { \"tag\": \"Bottle\" }, { \"tag\": \"Flag\" }] }")]
    public void TheEstimateIsNoLessThanWhatIsBuilt(string mode, int number, string piece)
    {
        // An empty piece selects the shipped level. Otherwise six copies of the piece are put in a
        // GT 3 file, so an estimate that falls short per piece shows six times over.
        var level = piece.Length == 0 ? LevelLibrary.Shipped.Find(mode, number) : LevelFileReader.Parse(Level(6, piece), "GT03.json");
        using var rt = new SkyRamps.Engine.Runtime(new SkyRamps.Engine.HeadlessPlatform(Path.GetTempPath()));
        // Build is not given the runtime, so rt must be current first for the track's objects to
        // land where Measure counts them.
        rt.MakeCurrent();
        var track = TrackAssembly.Build(level, null);
        // The scenery is only a template until it is instantiated, and would be missing from the
        // measured totals while the estimate includes it.
        if (track.EnvironmentTemplate != null) SkyRamps.Engine.GameObject.Instantiate(track.EnvironmentTemplate);
        var built = LevelLimits.Measure(rt);
        var estimate = LevelLimits.Estimate(level);
        // Only a shortfall fails; an estimate above the built cost is accepted.
        Assert.True(estimate.Triangles >= built.Triangles && estimate.Colliders >= built.Colliders, $"estimated {estimate}, built {built}");
    }

    [Fact]
    public void ALevelFileOfTenThousandPiecesIsRefusedAtLoadBeforeAnythingIsBuilt()
    {
        string dir = Directory.CreateTempSubdirectory("skyramps-limits-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "GT03.json"), Level(9_998, "{ \"type\": \"straight\", \"length\": 40 }"));
            // The level number is changed to match the file name, so that size is what gets this
            // file refused.
            File.WriteAllText(Path.Combine(dir, "GT04.json"), Level(1, "{ \"type\": \"straight\", \"length\": 40 }").Replace("\"level\": 3", "\"level\": 4")
                .Replace("\"LevelTime\"", "\"name\": \"" + new string('x', LevelLimits.MaxFileBytes) + "\", \"LevelTime\""));
            var library = new LevelLibrary(dir);
            var big = library.Load("gtMode", 3);
            Assert.Null(big.Level);
            Assert.Contains("too many pieces", big.Error);
            Assert.Contains("too large", library.Load("gtMode", 4).Error);
            // There is no file for level 2, and the track source answers that with null instead of
            // an exception.
            Assert.Null(TrackLevelSource.Build(library, "gtMode", 2));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AHostileValueInALevelFileIsQuotedAndCutInItsMessage()
    {
        // Holds a real line break followed by text that looks like a log entry. The breaks are
        // escaped when the JSON is put together, since raw ones would be a syntax error and the
        // value would never reach the message under test.
        string type = "x\n[error] forged " + new string('y', 5000);
        string field = "f\r\n" + new string('z', 5000);
        foreach (var piece in new[] { "{ \"type\": \"" + type.Replace("\n", "\\n") + "\" }", "{ \"type\": \"straight\", \"" + field.Replace("\r", "\\r").Replace("\n", "\\n") + "\": 1 }" })
        {
            var r = LevelFileReader.TryParse(Level(1, piece), "GT03.json");
            Assert.False(r.Ok);
            Assert.DoesNotContain('\n', r.Error!);
            Assert.DoesNotContain('\r', r.Error!);
            // Both values are over 5,000 characters long, so a message under 700 shows that the
            // value was shortened.
            Assert.True(r.Error!.Length < 700, r.Error);
        }
    }
}
