/*
 * Checks LevelFileReader and LevelLibrary against level files that are slightly wrong. The parsing
 * tests start from one valid JSON text and change it by plain text replacement, so each rejection
 * comes from one edit. A bad field must surface as a LevelFileException carrying the file name,
 * the path of the field and a reason, while an ill-formed name costs only a warning and leaves the
 * level playable. The last test writes real files to a temporary folder, because the library also
 * has to match file names with their contents and pick a neighbouring level.
 */
using SkyRamps.Game.Content;
namespace SkyRamps.Game.Tests.Content;

public class LevelFileRejectionTests
{
    /// <summary>
    /// The rows below search this text literally, so its spacing, field order and numbers matter.
    /// Reformatting it, for instance dropping the space after "LevelTime":, breaks each row whose
    /// search text no longer occurs.
    /// </summary>
    private const string Good = """
        { "mode": "GT", "level": 3, "LevelTime": 60, "LevelEarning": [100, 200, 300], "LevelSpeed": [50, 60, 70],
          "pieces": [ { "type": "start" }, { "type": "straight", "length": 40 }, { "type": "finish" } ] }
        """;

    [Fact]
    public void AGoodFileReadsItsFields()
    {
        var level = LevelFileReader.Parse(Good, "GT03.json");
        Assert.Equal(("GT", 3, 60f), (level.Mode, level.Level, level.LevelTime));
        Assert.Equal([100, 200, 300], level.LevelEarning);
        Assert.Equal(["start", "straight", "finish"], level.Pieces.Select(p => p.Type));
    }

    /// <summary>
    /// Each row gives the text to find, its replacement, the start of the expected field path and a
    /// part of the reason. Piece indexes count from zero, so the straight between start and finish
    /// is pieces[1]. Limits can depend on several values: a rise of 14 over 720 degrees is 7 per
    /// turn and too flat, while 30 in one turn at radius 14 is too steep. The misspelt "stright"
    /// and "lenght" are inputs that must be refused. A field whose own name holds a lone surrogate
    /// cannot be quoted, so its parent, "(root)" or "pieces[1]", is named instead.
    /// </summary>
    [Theory]
    [InlineData("\"LevelTime\": 60, ", "", "LevelTime", "missing field")]
    [InlineData("\"LevelTime\": 60", "\"LevelTime\": \"sixty\"", "LevelTime", "expected a number")]
    [InlineData("\"LevelTime\": 60", "\"LevelTime\": -4", "LevelTime", "out of range")]
    [InlineData("\"LevelTime\": 60", "\"LevelTime\": 60, \"authorTime\": 61", "authorTime", "longer than the level's time")]
    [InlineData("\"LevelTime\": 60", "\"LevelTime\": 60, \"authorTime\": 0", "authorTime", "out of range")]
    [InlineData("[100, 200, 300]", "[100, 200]", "LevelEarning", "expected three entries")]
    [InlineData("\"mode\": \"GT\"", "\"mode\": \"Rally\"", "mode", "out of range")]
    [InlineData("\"level\": 3", "\"level\": 21", "level", "out of range")]
    [InlineData("{ \"type\": \"straight\", \"length\": 40 }", "{ \"type\": \"straight\" }", "pieces[1].length", "missing field")]
    [InlineData("{ \"type\": \"straight\", \"length\": 40 }", "{ \"type\": \"stright\", \"length\": 40 }", "pieces[1].type", "unknown piece type")]
    [InlineData("\"length\": 40", "\"length\": 40, \"lenght\": 3", "pieces[1].lenght", "unknown parameter")]
    [InlineData("\"length\": 40 }", "\"length\": 40, \"items\": [{ \"tag\": \"Coin\" }] }", "pieces[1].items[0].tag", "out of range")]
    [InlineData("{ \"type\": \"straight\", \"length\": 40 }", "{ \"type\": \"jump\", \"gap\": 70 }", "pieces[1]", "jump not makeable")]
    [InlineData("{ \"type\": \"straight\", \"length\": 40 }", "{ \"type\": \"hurdles\", \"length\": 40, \"lane\": \"alternate\" }", "pieces[1].count", "too tight")]
    [InlineData("{ \"type\": \"straight\", \"length\": 40 }", "{ \"type\": \"drop\", \"height\": 12, \"land\": 30 }", "pieces[1]", "drop not makeable")]
    [InlineData("{ \"type\": \"straight\", \"length\": 40 }", "{ \"type\": \"drop\", \"height\": 2, \"gap\": 20 }", "pieces[1]", "drop not makeable")]
    [InlineData("{ \"type\": \"straight\", \"length\": 40 }", "{ \"type\": \"spiral\", \"angle\": 720, \"rise\": 14 }", "pieces[1].rise", "too flat")]
    [InlineData("{ \"type\": \"straight\", \"length\": 40 }", "{ \"type\": \"spiral\", \"angle\": 360, \"radius\": 14, \"rise\": 30 }", "pieces[1].rise", "too steep")]
    [InlineData("{ \"type\": \"straight\", \"length\": 40 }", "{ \"type\": \"spiral\", \"angle\": 720, \"radius\": 12, \"rise\": 40 }", "pieces[1].radius", "out of range")]
    [InlineData("{ \"type\": \"straight\", \"length\": 40 }", "{ \"type\": \"spiral\", \"angle\": 90, \"rise\": 4 }", "pieces[1].angle", "out of range")]
    [InlineData("{ \"type\": \"straight\", \"length\": 40 }", "{ \"type\": \"platforms\", \"travel\": 4, \"width\": 8 }", "pieces[1].travel", "out of range")]
    [InlineData("{ \"type\": \"straight\", \"length\": 40 }", "{ \"type\": \"pad\", \"size\": 10, \"width\": 4 }", "pieces[1].width", "a pad is as wide as its size")]
    [InlineData("{ \"type\": \"straight\", \"length\": 40 }", "{ \"type\": \"pad\", \"turn\": \"back\" }", "pieces[1].turn", "out of range")]
    [InlineData("{ \"type\": \"finish\" }", "{ \"type\": \"straight\", \"length\": 9 }", "pieces[2].type", "the last piece must be")]
    [InlineData("\"LevelTime\": 60", "\"LevelTime\": 60, \"colour\": 1", "colour", "unknown field")]
    [InlineData("\"mode\": \"GT\"", "\"mode\": \"Vexa\"", "environment", "missing field")]
    [InlineData("] }", "", "line", "not valid JSON")]
    [InlineData("\"mode\": \"GT\"", "\"mode\": \"G\\ud800T\"", "mode", "not well-formed text")]
    [InlineData("\"LevelTime\": 60", "\"LevelTime\": 60, \"\\ud800\": 1", "(root)", "field name that is not well-formed text")]
    [InlineData("\"length\": 40", "\"length\": 40, \"\\udc00\": 3", "pieces[1]", "field name that is not well-formed text")]
    public void ABadFieldIsNamedWithItsReason(string find, string replace, string field, string reason)
    {
        // Replace returns the text unchanged when it finds nothing, so without this check a stale
        // row would feed the valid file to the reader and fail with a misleading message.
        Assert.Contains(find, Good);
        string json = Good.Replace(find, replace);
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse(json, "GT03.json"));
        Assert.Equal("GT03.json", e.File);
        // Only the beginning is compared, because a syntax error reports a field that starts with
        // "line" and goes on with a position.
        Assert.StartsWith(field, e.Field);
        Assert.Contains(reason, e.Reason);
        Assert.Equal($"GT03.json: {e.Field}: {e.Reason}", e.Message);
    }

    [Fact]
    public void ANameThatIsNotTextLoadsTheLevelWithoutANameAndOneWarning()
    {
        // Log sinks are shared by the whole process and other test classes may log at the same
        // time. The sink therefore keeps only lines with this test's own file name, and locks the
        // list because a line can arrive on another thread.
        var lines = new List<string>();
        void Sink(string l)
        {
            if (l.Contains("GT03-name.json", StringComparison.Ordinal)) lock (lines) lines.Add(l);
        }
        SkyRamps.Engine.Log.AddSink(Sink);
        try
        {
            var level = LevelFileReader.Parse(Good.Replace("\"level\": 3,", "\"level\": 3, \"name\": \"Sky \\ud83d\",", StringComparison.Ordinal), "GT03-name.json");
            Assert.Equal(("", 3), (level.Name, level.Level));
        }
        finally
        {
            // Runs even when parsing or an assertion fails, or the sink would stay registered for
            // the tests that follow.
            SkyRamps.Engine.Log.RemoveSink(Sink);
        }
        // Assert.Single returns the one element, so this line checks both that there was exactly
        // one message and that it was a warning.
        Assert.StartsWith("[warn]", Assert.Single(lines));
    }

    [Fact]
    public void TheLibraryReportsABrokenOrMisplacedFileAndFindsTheNearestLevel()
    {
        string dir = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "GT03.json"), Good);
            File.WriteAllText(Path.Combine(dir, "GT05.json"), Good.Replace("\"LevelTime\": 60, ", ""));
            // The content still says level 3, so loading this file as level 7 must fail on the
            // "level" field.
            File.WriteAllText(Path.Combine(dir, "GT07.json"), Good);
            var library = new LevelLibrary(dir);

            Assert.True(library.Load("gtMode", 3).Ok);
            var broken = library.Load("gtMode", 5);
            Assert.Equal(("GT05.json", "LevelTime"), (broken.Exception!.File, broken.Exception.Field));
            Assert.Equal("level", library.Load("gtMode", 7).Exception!.Field);
            Assert.Equal("(file)", library.Load("gtMode", 9).Exception!.Field);
            Assert.Equal("ModeName", library.Load("freeMode", 1).Exception!.Field);
            // The folder holds 3, 5 and 7. Nearest goes by the files present and not by whether
            // they load: 7 is returned for 57 although loading it fails.
            Assert.Equal(3, library.Nearest("gtMode", 0));
            Assert.Equal(7, library.Nearest("gtMode", 57));
            // The extremes catch integer overflow in the distance: 3 - int.MinValue is 2147483651,
            // more than an int can hold, and would wrap to a negative number that looks very near.
            Assert.Equal((3, 7), (library.Nearest("gtMode", int.MinValue), library.Nearest("gtMode", int.MaxValue)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
