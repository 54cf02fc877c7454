/*
 * Checks that LevelFileWriter and LevelFileReader are inverses: a shipped level is written, parsed
 * again and compared by content hash and by single fields. Further tests pin the layout of the
 * written text and send awkward names through the same round trip.
 */
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Tests.Content;

public class LevelFileWriterTests
{
    /// <summary>
    /// MemberData looks the name up on this class, so the list kept in LevelFilesTests is passed on
    /// here.
    /// </summary>
    public static TheoryData<string, int> Shipped() => LevelFilesTests.Shipped();

    [Theory]
    [MemberData(nameof(Shipped))]
    public void AShippedLevelSavedAndReadAgainIsTheSameTrack(string mode, int number)
    {
        var level = LevelLibrary.Shipped.Find(mode, number);
        string written = LevelFileWriter.Write(level);
        var again = LevelFileReader.Parse(written, level.FileName);
        Assert.Equal(LevelContentHash.Of(level), LevelContentHash.Of(again));
        Assert.Equal(level.AuthorTime, again.AuthorTime);
        Assert.Equal(level.Name, again.Name);
        Assert.Equal(level.Pieces.Select(p => p.Type), again.Pieces.Select(p => p.Type));
        // Writing the re-read level must give the same text, so saving a level repeatedly does not
        // make its file drift.
        Assert.Equal(written, LevelFileWriter.Write(again));
    }

    [Fact]
    public void TheWrittenFileReadsLikeAShippedOne()
    {
        var level = LevelLibrary.Shipped.Find("gtMode", 1);
        string written = LevelFileWriter.Write(level);
        // Only what the file gave: the start piece keeps no length, a straight's item at the centre no x.
        Assert.Contains("    {\"type\": \"start\"},\n", written);
        Assert.Contains("{\"type\": \"straight\", \"length\": 90, \"items\": [{\"tag\": \"Star\", \"at\": 0.4}, {\"tag\": \"Star\", \"at\": 0.7, \"x\": -0.5}]}", written);
        Assert.Contains("  \"authorTime\": 21.88,\n", written);
        Assert.DoesNotContain("origin", written);
    }

    [Theory]
    [InlineData("quote \" and backslash \\")]
    [InlineData("line\nbreak\tand\u0001control")]
    [InlineData("Überführung — 高架 🏁")]
    [InlineData("</script><!--")]
    public void ANameOfAnyTextReadsBackAsItWas(string name)
    {
        var level = LevelLibrary.Shipped.Find("gtMode", 2);
        // The round trip yields a separate level object, so setting Name below does not touch the
        // one handed out by the shared library.
        level = LevelFileReader.Parse(LevelFileWriter.Write(level), "GT02.json");
        level.Name = name;
        string written = LevelFileWriter.Write(level);
        Assert.Equal(name, LevelFileReader.Parse(written, "GT02.json").Name);
        // A raw line break inside a JSON string is invalid, so it has to be written as an escape.
        // Only the row starting with "line" can trip this check.
        Assert.DoesNotContain("\"name\": \"line\n", written);
    }
}
