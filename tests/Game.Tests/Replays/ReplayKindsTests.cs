using SkyRamps.Engine;
using SkyRamps.Game.BestRuns;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Editor;
using SkyRamps.Game.Replays;

namespace SkyRamps.Game.Tests.Replays;

/// <summary>Free mode's endless track and the player's own levels are recorded and re-simulated as the mission levels are.</summary>
public sealed class ReplayKindsTests : IDisposable
{
    private const string Version = "test";
    private readonly string _dir = Directory.CreateTempSubdirectory("skyramps-replay-kinds-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void AFreeModeRunReplaysItsRandomTrackAndItsDistance()
    {
        // Forty seconds of driving (a run left mid-drive) lay several random pieces: the track is the generator's, so its place is the level.
        var run = ReplayLab.Record(1, 0, 0, race: false, seed: 21, maxFrames: 60 * 40, Version, kind: ReplayKind.Free);
        Assert.NotNull(run);
        Assert.Equal(ReplayKind.Free, run.Kind);
        Assert.True(run.Distance > 300f, $"drove only {run.Distance} m");

        var back = ReplayFile.Decode(ReplayFile.Encode(run), out var problem);
        Assert.True(back != null, problem);
        Assert.Equal((ReplayKind.Free, run.Distance, 0), (back.Kind, back.Distance, back.Level));
        var verdict = ReplayVerifier.Verify(back, Version);
        Assert.True(verdict.Ok, verdict.Reason);

        // Another seed lays another track: the same inputs go apart, and a longer claimed drive is turned down.
        Assert.False(ReplayVerifier.Verify(back with { Seed = run.Seed + 1 }, Version).Ok);
        var longer = ReplayVerifier.Verify(back with { Distance = run.Distance + 1f }, Version);
        Assert.False(longer.Ok);
        Assert.Contains("m but the run drives", longer.Reason);
    }

    [Fact]
    public void ACustomLevelRunReplaysOnThatLevelAndIsRefusedOnceItChanges()
    {
        var editor = new LevelEditor(LevelLibrary.Shipped.Find("vexaMode", 2));
        editor.SetName("Night Ride");
        var levels = new CustomLevels(Path.Combine(_dir, "levels"));
        string file = levels.Save(editor.Level, null);
        var level = levels.Load(file).Level!;

        var run = ReplayLab.Record(2, level.Level, 1, race: false, seed: 4, maxFrames: (int)(level.LevelTime * 60f) + 1200, Version, custom: level);
        Assert.NotNull(run);
        Assert.Equal((ReplayKind.Custom, "Night Ride", "night-ride", LevelContentHash.Of(level)), (run.Kind, run.CustomName, run.CustomFile, run.LevelHash));
        Assert.Equal(ReplayOutcome.Complete, run.Outcome);
        var verdict = ReplayVerifier.Verify(run, Version, levelsFolder: levels.Folder);
        Assert.True(verdict.Ok, verdict.Reason);
        Assert.Equal(run.Time, verdict.Time);

        // START AGAINST THIS plays that level with the run as its ghost, under the level's own ghost key.
        var previous = Runtime.Current;
        using (var rt = new Runtime(new HeadlessPlatform(_dir) { NullGraphics = { DrawsNothing = true } }))
        {
            GameSetup.Install(rt, new GameOptions { DataDir = _dir, Headless = true, NoAds = true, GameVersion = Version },
                () => rt.SetService<IPreferences>(new MemoryPreferences()));
            Assert.Null(ReplayGhost.StartAgainst(rt, run));
            for (int i = 0; i < 40; i++) rt.Frame(1f / 60f);
            Assert.Equal(run.LevelHash, CustomPlay.Of(rt)?.Hash);
            var ghosts = rt.Objects.FindAll<GhostDirector>().Single();
            Assert.Equal(run.Time, ghosts.Best?.Time);
            Assert.Equal(GhostDirector.CustomGhostLevel(run.LevelHash), ghosts.Best?.Level);
        }
        previous?.MakeCurrent();

        // It is kept under the level's own file, and the list shows it as that level's.
        ReplayFile.Keep(_dir, run);
        Assert.True(File.Exists(Path.Combine(_dir, "replays", "Custom-night-ride-last.replay")));
        var entry = Assert.Single(ReplayShelf.List(_dir), e => e.Slot == ReplaySlot.Last);
        Assert.Equal((ReplayKind.Custom, "night-ride"), (entry.Kind, entry.Custom));
        Assert.NotNull(entry.Run);

        // An edit that changes what is driven, then the file gone: both refused, with the reason.
        level.LevelTime += 5f;
        levels.Save(level, file);
        var changed = ReplayVerifier.Verify(run, Version, levelsFolder: levels.Folder);
        Assert.False(changed.Ok);
        Assert.Contains("another version of custom level", changed.Reason);
        File.Delete(Path.Combine(levels.Folder, file));
        Assert.Contains("there is no custom level", ReplayVerifier.Verify(run, Version, levelsFolder: levels.Folder).Reason);
    }

    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("a/b")]
    [InlineData("UPPER")]
    [InlineData("")]
    [InlineData("x.json")]
    public void ACustomLevelFileNameOutsideTheGamesOwnNamesMakesNoPath(string stem)
    {
        Assert.Null(ReplayFile.PathFor(_dir, new ReplayRun { Kind = ReplayKind.Custom, CustomFile = stem }, ReplaySlot.Last));
        Assert.Equal((false, false), ReplayFile.Keep(_dir, new ReplayRun { Kind = ReplayKind.Custom, CustomFile = stem, Level = 1 }));
        Assert.False(Directory.Exists(Path.Combine(_dir, "replays")));
    }
}
