using SkyRamps.Game.Content;

namespace SkyRamps.Game.Tests.Content;

public class DifficultyCurveTests
{
    private static readonly DifficultyCurve _curve = DifficultyCurve.Shipped;

    private static IEnumerable<(string Mode, int Level, LevelFile File)> ShippedLevels()
    {
        foreach (var mode in LevelFileReader.Modes)
            foreach (int n in LevelLibrary.Shipped.Available(mode))
                yield return (mode, n, LevelLibrary.Shipped.Find(mode, n));
    }

    // The level times follow the curve with the author times measured now: the share of the time
    // the computer driver uses rises through each mode, a driver 30 % slower keeps three stars on
    // the first levels and takes one or two on the last five, and Impossible asks the most.
    [Fact]
    public void TheShippedLevelTimesKeepTheCurve()
    {
        var faults = new List<string>();
        var meanShare = new Dictionary<string, float>();
        foreach (var mode in LevelFileReader.Modes)
        {
            var levels = ShippedLevels().Where(l => l.Mode == mode).ToList();
            float highest = 0f;
            foreach (var (_, n, file) in levels)
            {
                if (file.AuthorTime <= 0f)
                {
                    faults.Add($"{mode}{n:00}: no author time");
                    continue;
                }
                if (_curve.Check(mode, n, file.LevelTime, file.AuthorTime) is { } why) faults.Add($"{mode}{n:00}: {why}");
                float share = file.AuthorTime / file.LevelTime;
                if (share < highest - 0.08f) faults.Add($"{mode}{n:00}: share {share:P0} falls back from {highest:P0} earlier in the mode");
                highest = MathF.Max(highest, share);
            }
            var first = levels.Where(l => l.Level <= 3).Average(l => l.File.AuthorTime / l.File.LevelTime);
            var last = levels.Where(l => l.Level >= 16).Average(l => l.File.AuthorTime / l.File.LevelTime);
            if (levels.Count == 20 && last - first < 0.2f) faults.Add($"{mode}: the share rises only from {first:P0} to {last:P0}");
            meanShare[mode] = (float)levels.Average(l => l.File.AuthorTime / l.File.LevelTime);
        }
        Assert.True(faults.Count == 0, "rerun --tool author-times after changing a level or the curve:\n" + string.Join('\n', faults));
        Assert.True(meanShare["Impossible"] > meanShare["GT"] && meanShare["Impossible"] > meanShare["Vexa"],
            "Impossible is the tightest mode: " + string.Join(", ", meanShare.Select(kv => $"{kv.Key} {kv.Value:P0}")));
    }

    [Theory]
    // level, autopilot seconds, lowest and highest level time the rules allow
    [InlineData(1, 20f, 46, 60)]      // first level: 1.3 × 20 + 20 s of three stars, near 40 % of the time
    [InlineData(3, 40f, 92, 100)]
    [InlineData(10, 40f, 62, 80)]     // no rule bends the middle: on the line
    [InlineData(16, 80f, 105, 123)]   // last five: a driver 30 % slower has under 20 s left
    [InlineData(20, 80f, 105, 123)]
    [InlineData(20, 30f, 53, 58)]     // a short last level: the computer's own spare wins over the line
    public void ALevelTimeIsBentByTheRules(int level, float autopilot, int low, int high)
    {
        int t = _curve.LevelTimeFor("GT", level, autopilot);
        Assert.InRange(t, low, high);
        Assert.Null(_curve.Check("GT", level, t, autopilot));
    }

    [Theory]
    [InlineData("GT", 1, 44f, 20f, "three stars")]          // too tight for a first level
    [InlineData("GT", 20, 200f, 80f, "between 0 and 20")]   // a last level that leaves three stars to a slow driver
    [InlineData("GT", 10, 45f, 40f, "only 5.0 s left")]     // the computer itself runs out of time
    [InlineData("GT", 10, 200f, 40f, "curve asks")]         // far off the line
    public void ALevelTimeOffTheCurveIsFlaggedWithTheReason(string mode, int level, float levelTime, float autopilot, string reason) =>
        Assert.Contains(reason, _curve.Check(mode, level, levelTime, autopilot) ?? "(kept the curve)", StringComparison.Ordinal);

    [Theory]
    [InlineData("""{ "modes": { "GT": { "first": 0.4, "last": 0.7 }, "Vexa": { "first": 0.4, "last": 0.7 } } }""", "modes.Impossible")]
    [InlineData("""{ "modes": { "GT": { "first": 0.4, "last": 7 }, "Vexa": { "first": 0.4, "last": 0.7 }, "Impossible": { "first": 0.4, "last": 0.7 } } }""", "modes.GT.last")]
    [InlineData("""{ "slowerDriver": "fast", "modes": {} }""", "slowerDriver")]
    [InlineData("""[1, 2]""", "(root)")]
    [InlineData("""{ "modes": """, "(json)")]
    public void ABrokenCurveIsRefusedNamingTheField(string json, string field) =>
        Assert.Equal(field, Assert.Throws<LevelFileException>(() => DifficultyCurve.Parse(json)).Field);
}
