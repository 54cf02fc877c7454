/*
 * Exercises the folder that holds levels saved by the player: naming, listing, refusing damaged
 * files and surviving a killed save. Each test works in its own temporary directory and reaches it
 * through a new CustomLevels, so files on disk are what links one step to the next. List gives an
 * entry for a bad file too, with Error set and Level null, and the tests read results from these
 * entries.
 */
using System.Diagnostics;
using SkyRamps.Game.Content;
using SkyRamps.Game.Editor;
using SkyRamps.Game.Tests.App;

namespace SkyRamps.Game.Tests.Editor;

public sealed class CustomLevelsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyramps-custom-").FullName;

    /// <summary>
    /// The "levels" subdirectory is not made here. Save copes with that, but a test that writes a
    /// file directly has to create the directory first.
    /// </summary>
    private CustomLevels Folder => new(Path.Combine(_dir, "levels"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void ASavedLevelIsListedWithItsNameAndADraftUntilProven()
    {
        var level = LevelLibrary.Shipped.Find("gtMode", 3);
        var draft = new LevelEditor(level);
        // A changed length is a change to the track, so this copy counts as a draft, while the
        // untouched shipped level saved below does not.
        draft.SetNumber(1, "length", 33f);
        draft.SetName("My Big Jump!");
        string name = Folder.Save(draft.Level, null);
        Assert.Equal("my-big-jump.json", name);
        string proven = Folder.Save(level, null);
        var list = Folder.List();
        Assert.Equal(2, list.Count);
        var d = list.Single(e => e.FileName == name);
        Assert.Equal("My Big Jump!", d.Level!.Name);
        Assert.True(d.Draft);
        var p = list.Single(e => e.FileName == proven);
        Assert.False(p.Draft);
        Assert.Equal(LevelContentHash.Of(level), LevelContentHash.Of(p.Level!));
        // Saving again under the same file replaces it, and a second level of the same name gets a name of its own.
        Assert.Equal(name, Folder.Save(draft.Level, name));
        Assert.Equal("my-big-jump-2.json", Folder.Save(draft.Level, null));
    }

    /// <summary>
    /// Each row holds a label, the file's text and a part of the expected reason. The rows fail at
    /// different stages: syntax, a gap that parses but cannot be jumped, a piece type nobody knows,
    /// and a size above the limit.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        { "not JSON", "{ \"mode\": ", "not valid JSON" },
        { "a jump nobody makes", """{"mode": "GT", "level": 1, "LevelTime": 60, "LevelEarning": [1,2,3], "LevelSpeed": [1,2,3], "pieces": [{"type": "start"}, {"type": "jump", "gap": 79}, {"type": "finish"}]}""", "jump not makeable" },
        { "an unknown piece", """{"mode": "GT", "level": 1, "LevelTime": 60, "LevelEarning": [1,2,3], "LevelSpeed": [1,2,3], "pieces": [{"type": "start"}, {"type": "rocket"}, {"type": "finish"}]}""", "unknown piece type" },
        { "too large", "{\"name\": \"" + new string('x', LevelLimits.MaxFileBytes + 10) + "\"}", "too large" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsListedWithItsReasonAndNeverLoaded(string what, string text, string reason)
    {
        Directory.CreateDirectory(Folder.Folder);
        // Written past Save, as a player copying a file in would do. The sound level saved next
        // shows that one bad file does not spoil the rest of the list.
        File.WriteAllText(Path.Combine(Folder.Folder, "copied in.json"), text);
        Folder.Save(LevelLibrary.Shipped.Find("gtMode", 1), null);
        var list = Folder.List();
        Assert.Equal(2, list.Count);
        var bad = list.Single(e => e.FileName == "copied in.json");
        Assert.Null(bad.Level);
        Assert.True(bad.Error!.Contains(reason), $"{what}: {bad.Error}");
        Assert.NotNull(list.Single(e => e.FileName != "copied in.json").Level);
    }

    [Fact]
    public void ALinkInTheFolderIsNotFollowed()
    {
        Directory.CreateDirectory(Folder.Folder);
        string outside = Path.Combine(_dir, "outside.json");
        // The target is a valid level, so the refusal can only come from the entry being a link.
        File.WriteAllText(outside, LevelFileWriter.Write(LevelLibrary.Shipped.Find("gtMode", 1)));
        File.CreateSymbolicLink(Path.Combine(Folder.Folder, "link.json"), outside);
        var entry = Folder.List().Single();
        Assert.Null(entry.Level);
        Assert.Equal("not a regular file", entry.Error);
    }

    /// <summary>
    /// A run of other characters becomes one dash, with none at either end: "../../etc/passwd"
    /// gives "etc-passwd". Capitals are lowered, a stem ends at 40 characters, and a name that
    /// leaves nothing becomes "track".
    /// </summary>
    public static TheoryData<string, string> Stems => new()
    {
        { "My Big Jump!", "my-big-jump" },
        { "../../etc/passwd", "etc-passwd" },
        { "C:\\Windows\\win.ini", "c-windows-win-ini" },
        { "$(rm -rf ~); `reboot`", "rm-rf-reboot" },
        { "高架 🏁", "track" },
        { "", "track" },
        { new string('a', 300), new string('a', 40) },
    };

    [Theory]
    [MemberData(nameof(Stems))]
    public void AFileNameIsMadeOnlyOfTheNamesLettersAndDigits(string levelName, string stem)
    {
        Assert.Equal(stem, CustomLevels.Stem(levelName));
        var level = PieceTemplates.NewLevel();
        level.Name = levelName;
        string file = Folder.Save(level, null);
        Assert.Equal(stem + ".json", file);
        // The search covers the whole temporary directory, so a second file beside the level or
        // elsewhere in that tree would fail the test.
        Assert.Equal([Path.Combine(Folder.Folder, file)], Directory.GetFiles(_dir, "*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("ok-1.json", true)]
    [InlineData("../x.json", false)]
    [InlineData("a/b.json", false)]
    [InlineData("/etc/x.json", false)]
    [InlineData(".json", false)]
    [InlineData("-x.json", false)]
    [InlineData("x.JSON", false)]
    [InlineData("x.json.saving", false)]
    [InlineData("Upper.json", false)]
    public void OnlyAFileNameTheFolderCouldHaveMadeIsOpened(string name, bool ok)
    {
        Assert.Equal(ok, CustomLevels.IsFileName(name));
        // The message shows that the name itself is refused, rather than a missing file being
        // reported.
        if (!ok) Assert.Equal("not a level file name", Folder.Load(name).Error);
    }

    [Fact]
    public void AGameKilledWhileSavingLeavesAWholeLevelAndTheFolderReadsClean()
    {
        // The two contents a whole file may have, hashed after a trip through the writer and
        // reader like the file on disk. A torn save would fail to parse or match neither hash.
        var versions = new[] { 40f, 41f }.Select(l => LevelContentHash.Of(LevelFileReader.Parse(LevelFileWriter.Write(SkyRamps.App.CustomSaveTool.Big(l)), "big.json"))).ToHashSet();
        var random = new Random(25);
        for (int round = 0; round < 4; round++)
        {
            var psi = new ProcessStartInfo(ChildRun.Dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { ChildRun.App, "--tool", "custom-save-loop", _dir }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Standard error is drained in the background, since a child blocked on a full pipe
            // would stop printing the lines awaited below.
            _ = p.StandardError.ReadToEndAsync();
            // Killed at another point of a save each round.
            int wanted = 2 + round * 3 + random.Next(3);
            string? line;
            // Waits for save 2 to 4 in the first round and 11 to 13 in the last. A null line means
            // the child ended early, which the next assertion reports.
            while ((line = p.StandardOutput.ReadLine()) != null && line != $"saved {wanted}") { }
            Assert.NotNull(line);
            // The child keeps saving during these 1 to 14 ms, so the kill can land inside a later
            // save.
            Thread.Sleep(random.Next(1, 15));
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            var list = Folder.List();
            var entry = Assert.Single(list);
            Assert.True(entry.Level != null, entry.Error);
            Assert.Contains(LevelContentHash.Of(entry.Level!), versions);
            // Looked at only after List has run, so a temporary file left by the kill must be gone
            // by then.
            Assert.Empty(Directory.GetFiles(Folder.Folder, "*.saving"));
        }
    }
}
