/*
 * Checks which edits to a level file change its content hash and which leave it alone. Both case
 * tables derive their JSON from Base by text replacement, and Hash parses the result before
 * hashing, so layout and key order are gone by then. A last test runs over the shipped levels and
 * requires a distinct hash for each.
 */
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Tests.Content;

public class LevelContentHashTests
{
    /// <summary>
    /// The replacements below match this text exactly, spacing included, so a change here has to be
    /// carried into them.
    /// </summary>
    private const string Base = """
        { "mode": "GT", "level": 3, "name": "Hash", "LevelTime": 60, "LevelEarning": [100, 200, 300], "LevelSpeed": [50, 60, 70],
          "pieces": [ { "type": "start" },
                      { "type": "straight", "length": 40, "items": [ { "tag": "Star", "at": 0.5 } ] },
                      { "type": "turn", "angle": 90 },
                      { "type": "finish" } ] }
        """;

    /// <summary>
    /// The file name passed stays GT03.json even where a case changes the mode or level number, so
    /// a different hash comes from the JSON itself.
    /// </summary>
    private static string Hash(string json) => LevelContentHash.Of(LevelFileReader.Parse(json, "GT03.json"));

    /// <summary>
    /// These cases pin the defaults as well: a turn without a radius equals one with 30, an item
    /// without x sits at 0, and a piece without a width takes the level's, 10 here. The name and
    /// author time stay out of the hash. A Replace that finds nothing returns Base, which passes
    /// trivially, so check that a new case really alters the text.
    /// </summary>
    public static TheoryData<string, string> SameLevel => new()
    {
        { "laid out on one line", string.Join(" ", Base.Split('\n').Select(l => l.Trim())) },
        { "keys in another order", Base.Replace("\"mode\": \"GT\", \"level\": 3,", "\"level\": 3, \"mode\": \"GT\",") },
        { "numbers spelled otherwise", Base.Replace("\"length\": 40", "\"length\": 40.0").Replace("\"LevelTime\": 60", "\"LevelTime\": 6e1") },
        { "a default spelled out", Base.Replace("\"angle\": 90 }", "\"angle\": 90, \"radius\": 30 }") },
        { "an item's default spelled out", Base.Replace("\"at\": 0.5 }", "\"at\": 0.5, \"x\": 0 }") },
        { "an author time written", Base.Replace("\"LevelTime\": 60,", "\"LevelTime\": 60, \"authorTime\": 31.4,") },
        { "renamed", Base.Replace("\"Hash\"", "\"Another name\"") },
        { "a piece given the level's width", Base.Replace("\"angle\": 90 }", "\"angle\": 90, \"width\": 10 }") },
        { "with comments", Base.Replace("\"pieces\":", "// the track\n \"pieces\":") },
    };

    /// <summary>
    /// Values sit close to the original where possible, such as radius 29 against the default 30 or
    /// earnings of 301 against 300, so a hash that rounded or skipped a field would show. Here a
    /// Replace that finds nothing fails the test, since the text is still Base.
    /// </summary>
    public static TheoryData<string, string> OtherLevel => new()
    {
        { "a longer piece", Base.Replace("\"length\": 40", "\"length\": 41") },
        { "a piece of another kind", Base.Replace("\"type\": \"straight\", \"length\": 40", "\"type\": \"beam\", \"length\": 40") },
        { "a tighter bend", Base.Replace("\"angle\": 90 }", "\"angle\": 90, \"radius\": 29 }") },
        { "an item moved", Base.Replace("\"at\": 0.5 }", "\"at\": 0.6 }") },
        { "an item of another tag", Base.Replace("\"Star\"", "\"Bottle\"") },
        { "a piece given its own width", Base.Replace("\"angle\": 90 }", "\"angle\": 90, \"width\": 12 }") },
        { "rails switched", Base.Replace("\"angle\": 90 }", "\"angle\": 90, \"rails\": true }") },
        { "another level time", Base.Replace("\"LevelTime\": 60", "\"LevelTime\": 61") },
        { "other earnings", Base.Replace("[100, 200, 300]", "[100, 200, 301]") },
        { "other count-up rates", Base.Replace("[50, 60, 70]", "[50, 61, 70]") },
        { "another level number", Base.Replace("\"level\": 3", "\"level\": 4") },
        { "a wider level", Base.Replace("\"mode\": \"GT\"", "\"mode\": \"GT\", \"width\": 12") },
        { "another mode", Base.Replace("\"GT\"", "\"Impossible\"") },
        { "a place", Base.Replace("\"mode\": \"GT\"", "\"mode\": \"GT\", \"environment\": \"port\"") },
        { "a sky", Base.Replace("\"mode\": \"GT\"", "\"mode\": \"GT\", \"sky\": \"#102030\"") },
        { "a start pose", Base.Replace("\"mode\": \"GT\"", "\"mode\": \"GT\", \"spawn\": { \"position\": [0, 80, 5], \"yaw\": 0 }") },
        { "a route", Base.Replace("\"mode\": \"GT\"", "\"mode\": \"GT\", \"waypoints\": [[0, 80, 0], [0, 80, 50]]") },
        { "the origin moved", Base.Replace("\"mode\": \"GT\"", "\"mode\": \"GT\", \"origin\": { \"position\": [0, 81, 0], \"yaw\": 0 }") },
        { "a piece more", Base.Replace("{ \"type\": \"finish\" }", "{ \"type\": \"checkpoint\" }, { \"type\": \"finish\" }") },
    };

    [Theory]
    [MemberData(nameof(SameLevel))]
    public void TheSameTrackWrittenAnotherWayKeepsItsHash(string what, string json)
    {
        Assert.True(Hash(json) == Hash(Base), what);
    }

    [Theory]
    [MemberData(nameof(OtherLevel))]
    public void AChangeToWhatIsDrivenGivesANewHash(string what, string json)
    {
        Assert.True(Hash(json) != Hash(Base), what);
    }

    [Fact]
    public void EveryShippedLevelHasItsOwnHashOfSixtyFourHexDigits()
    {
        var hashes = new HashSet<string>();
        foreach (var mode in LevelFileReader.Modes)
            foreach (int n in LevelLibrary.Shipped.Available(mode))
            {
                string hash = LevelContentHash.Of(LevelLibrary.Shipped.Find(mode, n));
                Assert.Matches("^[0-9a-f]{64}$", hash);
                // Add returns false for a hash already in the set, so the message names the later
                // of the two levels that collide.
                Assert.True(hashes.Add(hash), $"{mode}{n} shares its hash");
            }
        // With no levels found the loops would check nothing and pass; the minimum of 40 rules
        // that out.
        Assert.True(hashes.Count >= 40);
    }
}
