/*
 * Drives the replay viewer and the results screen in a headless runtime and checks what a player
 * would see, and what the save holds afterwards. Each test opens its own Window, starts a recorded
 * run through ReplayWatch or ReplayGhost, advances time by whole frames and reads the state back
 * from the runtime's services, scenes and objects. The recordings come from a shared fixture, so
 * tests that need a different run build a new one from them. Requests such as a seek, a click or
 * an exit are followed by at least one frame before their effect is checked.
 */
using SkyRamps.Engine;
using SkyRamps.Game.BestRuns;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Replays;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Replays;

/// <summary>Watching a replay the way the window does it, headless: speeds, pause, seeks, leaving, and racing a run as the ghost.</summary>
[Collection(nameof(ReplayRunTests))]
public class ReplayWatchTests(ReplayRunTests.Recordings rec) : IClassFixture<ReplayRunTests.Recordings>
{
    /// <summary>
    /// A runtime with its own data folder and in-memory save, opened on the replay list. The tests
    /// hold the same Save object that the game gets as its preferences, so they can set up an
    /// outcome and read back what was paid.
    /// </summary>
    private sealed class Window : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the runtime that was
        /// current before the new one is built.
        /// </summary>
        private readonly Runtime? _previous = Runtime.Current;
        public readonly string Dir = Directory.CreateTempSubdirectory("skyramps-watch").FullName;
        public readonly Runtime Runtime;
        public readonly MemoryPreferences Save = new();

        public Window()
        {
            Runtime = new Runtime(new HeadlessPlatform(Dir) { NullGraphics = { DrawsNothing = true } });
            // The preferences are put in by the callback, so the game under test works on Save and
            // the tests can inspect it directly.
            GameSetup.Install(Runtime, new GameOptions { DataDir = Dir, Headless = true, NoAds = true, GameVersion = "test" },
                () => Runtime.SetService<IPreferences>(Save));
            Save.SetString(PrefKeys.GameStatus, "Complete");
            // 1234 is the wallet the payment checks count from: after a visit that pays 800,
            // Earning reads 2034.
            Save.SetInt(PrefKeys.Earning, 1234);
            Runtime.Scenes.LoadSceneNow(ReplaysScene.SceneName);
        }

        /// <summary>
        /// Each frame is a fixed 1/60 s, so 60 frames are one second of window time whatever the
        /// machine's speed. How far a replay moves in that second depends on its speed setting.
        /// </summary>
        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Runtime.Frame(1f / 60f);
        }

        public void Dispose()
        {
            // The runtime goes first, then the earlier one becomes current again, and the folder
            // is deleted last. A folder that cannot be deleted is left behind and does not fail
            // the test.
            Runtime.Dispose();
            _previous?.MakeCurrent();
            try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void AReplayPlaysAtItsSpeedPausesSeeksAndLeavesTheSaveAlone()
    {
        using var w = new Window();
        // Start returns null when the replay is accepted and the reason as text when it is not, so
        // a failure here prints that reason.
        Assert.Null(ReplayWatch.Start(w.Runtime, rec.Single, ReplaysScene.SceneName));
        var watch = ReplayWatch.Of(w.Runtime)!;
        w.Frames(240);
        float at1x = watch.Seconds;
        // 240 frames are 4 s of window time, and the replay must have covered between 3 and 4.2 s
        // of it.
        Assert.InRange(at1x, 3f, 4.2f);

        watch.SpeedIndex = 4;
        w.Frames(60);
        // 60 frames are one second shown, so index 4 has to play at about four times normal speed.
        Assert.InRange(watch.Seconds - at1x, 3.6f, 4.4f);

        watch.Paused = true;
        float paused = watch.Seconds;
        w.Frames(60);
        Assert.Equal(paused, watch.Seconds);

        // Forwards to 20 s goes on from here; back to 10 s re-simulates from the start; the
        // recording's check at each second holds all the way.
        watch.Paused = false;
        watch.SeekTo(20f);
        // A single frame must carry out the whole seek, however many steps lie between; the 0.2 s
        // allowed covers what that frame plays beyond the target.
        w.Frames(1);
        Assert.InRange(watch.Seconds, 20f, 20.2f);
        watch.SeekTo(10f);
        w.Frames(1);
        Assert.InRange(watch.Seconds, 10f, 10.2f);
        // To the end, where the level asks for the results, and back from there: the level comes
        // in again and the results do not follow it.
        watch.SeekTo(watch.Length);
        w.Frames(1);
        Assert.True(watch.AtEnd);
        watch.SpeedIndex = 2;
        watch.SeekTo(watch.Length - 3f);
        w.Frames(30);
        Assert.Equal(SceneNames.GamePlayGT, w.Runtime.Scenes.ActiveScene);
        // 30 frames are half a second, so at normal speed the position is near Length - 2.5. Had
        // the fast speed stayed on, it would be near Length - 1 and out of range.
        Assert.InRange(watch.Seconds, watch.Length - 3f, watch.Length - 2f);
        Assert.Null(watch.Playback.Desync);

        // While it played, the level wrote its outcome into a save of its own.
        Assert.Equal(1234, w.Save.GetInt(PrefKeys.Earning));
        // Nothing in this test sets this key, so any value but 0 would have leaked from the
        // replayed level.
        Assert.Equal(0, w.Save.GetInt(PrefKeys.LevelNoGamePlay));
        watch.Exit();
        w.Frames(2);
        Assert.Null(ReplayWatch.Of(w.Runtime));
        // Leaving must put back the very same preferences object, not a copy with equal values,
        // and take the playback service away, so that later play is neither saved elsewhere nor
        // fed recorded input.
        Assert.Same(w.Save, w.Runtime.GetService<IPreferences>());
        Assert.Equal(ReplaysScene.SceneName, w.Runtime.Scenes.ActiveScene);
        Assert.Null(w.Runtime.GetService<ReplayPlayback>());
    }

    [Fact]
    public void SlowMotionDrawsTheVehicleBetweenStepsAndTheRunStaysTogether()
    {
        using var w = new Window();
        Assert.Null(ReplayWatch.Start(w.Runtime, rec.Single, ReplaysScene.SceneName));
        var watch = ReplayWatch.Of(w.Runtime)!;
        // Eight seconds in, the vehicle is under way, so there is movement to measure.
        w.Frames(480);
        watch.SpeedIndex = 0;
        w.Frames(2);
        // At ¼× a step of the simulation lasts about five frames shown: each of them moves the vehicle,
        // by about as much as the others, where without smoothing four in five would stand still.
        var moves = new List<float>();
        var last = watch.DrawnVehicle;
        for (int i = 0; i < 60; i++)
        {
            w.Frames(1);
            moves.Add(System.Numerics.Vector3.Distance(last, watch.DrawnVehicle));
            last = watch.DrawnVehicle;
        }
        // The middle of the 60 sorted distances is the yardstick, since one odd frame hardly
        // shifts it. With a median of 0.10 m, each frame must move the vehicle more than 0.04 m
        // and less than 0.25 m.
        float median = moves.Order().ElementAt(moves.Count / 2);
        Assert.True(median > 0.01f, $"the vehicle hardly moves: {median} m a frame");
        Assert.True(moves.All(m => m > median * 0.4f && m < median * 2.5f), string.Join(" ", moves.Select(m => m.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture))));

        // Drawing between steps changes nothing the simulation reads: its checks hold second after second.
        // (The run has its own stunt slow motion here, so a second of it takes a while at ¼×.)
        int checkedBefore = watch.Playback.StepsRun / ReplayRun.StepsPerHash;
        // Whole division counts only finished seconds. Three more take about 720 frames at a
        // quarter speed without stunt slow motion; the limit of 6000 ends the loop if playback
        // stalls, and the next line then fails with the counts.
        for (int i = 0; i < 6000 && watch.Playback.StepsRun / ReplayRun.StepsPerHash < checkedBefore + 3; i++) w.Frames(1);
        Assert.True(watch.Playback.StepsRun / ReplayRun.StepsPerHash >= checkedBefore + 3, $"{checkedBefore} -> {watch.Playback.StepsRun} steps, {watch.Playback.Desync}");
        Assert.Null(watch.Playback.Desync);
        watch.SpeedIndex = 2;
        w.Frames(600);
        Assert.Null(watch.Playback.Desync);
    }

    /// <summary>
    /// The race flag changes only the saved outcome the results screen reads; the replay watched in
    /// between is the single run in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResultsComeBackFromTheirReplayWithoutPayingAgain(bool race)
    {
        using var w = new Window();
        w.Save.SetString(PrefKeys.ModeName, PrefKeys.GtMode);
        w.Save.SetInt(PrefKeys.LevelGT, 3);
        w.Save.SetInt(PrefKeys.IsMultiplayer, race ? 1 : 0);
        w.Save.SetInt(PrefKeys.IsGameCompleteMultiplayer, race ? 1 : 0);
        w.Save.SetInt(PrefKeys.Victory, race ? 1 : 0);
        w.Save.SetInt(PrefKeys.StarsCollected, 3);
        w.Save.SetInt(PrefKeys.TotalEarnInLevel, 500);
        w.Save.SetInt(PrefKeys.TempEarnSpeed, 300);
        w.Save.SetFloat(PrefKeys.RemainingTime, 23.7f);
        w.Runtime.Scenes.LoadSceneNow(SceneNames.GameOver);
        w.Frames(60 * 20);
        // Twenty seconds let the coin count finish, so the difference is the full payment of one
        // visit. It is measured, not fixed, because bonuses come on top of the 500 earned in the
        // level.
        int paid = w.Save.GetInt(PrefKeys.Earning) - 1234;
        Assert.True(paid >= 500, $"the first visit paid {paid}");

        Assert.Null(ReplayWatch.Start(w.Runtime, rec.Single, SceneNames.GameOver));
        w.Frames(60);
        ReplayWatch.Of(w.Runtime)!.Exit();
        // As long as the first visit had, so a second payment would have had time to arrive.
        w.Frames(60 * 20);
        Assert.Equal(SceneNames.GameOver, w.Runtime.Scenes.ActiveScene);
        Assert.Equal(1234 + paid, w.Save.GetInt(PrefKeys.Earning));
        // The screen shows the visit as it was: the same coins arriving, the wallet as it stands.
        var results = w.Runtime.Objects.FindAll<SkyRamps.Game.Progression.GameOver>().Single();
        Assert.Equal(paid, results.TotalEarnCalculate);
        Assert.Equal((1234 + paid).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), results.TotalEarningText!.Value);

        // The return was one visit: the next results opened pay as ever.
        w.Runtime.Scenes.LoadSceneNow(SceneNames.GameOver);
        w.Frames(60 * 20);
        // The outcome keys are still in the save, so an ordinary visit pays the same amount once
        // more.
        Assert.Equal(1234 + 2 * paid, w.Save.GetInt(PrefKeys.Earning));
    }

    /// <summary>WATCH REPLAY and START AGAINST THIS can be seen and clicked on a single level's results and on a race's.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheResultsReplayButtonsAreOnTop(bool race)
    {
        using var w = new Window();
        var run = race ? rec.Race : rec.Single;
        // The run must be on disk before the results open, under the mode and level the save names
        // below, or there is no replay to offer.
        ReplayFile.Keep(w.Dir, run);
        w.Save.SetString(PrefKeys.ModeName, race ? PrefKeys.ImpossibleMode : PrefKeys.GtMode);
        w.Save.SetInt(race ? PrefKeys.LevelImpossible : PrefKeys.LevelGT, run.Level);
        w.Save.SetInt(PrefKeys.IsMultiplayer, race ? 1 : 0);
        w.Save.SetInt(PrefKeys.IsGameCompleteMultiplayer, race ? 1 : 0);
        w.Save.SetInt(PrefKeys.Victory, race ? 1 : 0);
        w.Save.SetInt(PrefKeys.TotalEarnInLevel, 500);
        w.Save.SetInt(PrefKeys.TempEarnSpeed, 300);
        w.Runtime.Scenes.LoadSceneNow(SceneNames.GameOver);
        w.Frames(60 * 20);
        var ui = w.Runtime.GetSystem<UiSystem>()!;
        foreach (var name in new[] { "WatchReplay", "StartAgainst" })
        {
            var button = GameObject.Find(name)!;
            Assert.True(button.ActiveInHierarchy, $"{name} is not shown");
            var at = button.GetComponent<UiRect>()!.ScreenRect;
            var hit = ui.HitTest(at.Center);
            // The hit may be something nested in the button, such as its label, so a child counts.
            // Anything else at the button's centre would take the click.
            Assert.True(hit != null && hit.Transform.IsChildOf(button.Transform), $"{name} is under {hit?.Name ?? "nothing"}");
        }
    }

    [Fact]
    public void ACustomLevelsResultsOfferNoReplayOfTheShippedLevelUnderItsNumber()
    {
        using var w = new Window();
        // A replay for the same mode and level number is there to be found, so the buttons stay
        // hidden only if the screen notices the custom level.
        ReplayFile.Keep(w.Dir, rec.Single);
        var level = SkyRamps.Game.Content.LevelLibrary.Shipped.Find(PrefKeys.GtMode, rec.Single.Level);
        // The level and its hash are the shipped ones, which leaves the CustomPlay service as the
        // only sign of a custom run.
        w.Runtime.SetService(new SkyRamps.Game.Editor.CustomPlay { Level = level, Hash = SkyRamps.Game.Content.LevelContentHash.Of(level) });
        w.Save.SetString(PrefKeys.ModeName, PrefKeys.GtMode);
        w.Save.SetInt(PrefKeys.LevelGT, rec.Single.Level);
        w.Save.SetInt(PrefKeys.TotalEarnInLevel, 500);
        w.Save.SetInt(PrefKeys.TempEarnSpeed, 300);
        w.Runtime.Scenes.LoadSceneNow(SceneNames.GameOver);
        w.Frames(60 * 20);
        // A button that does not exist counts as not shown.
        Assert.False(GameObject.Find("WatchReplay")?.ActiveInHierarchy ?? false, "WATCH REPLAY offers the shipped level's run");
        Assert.False(GameObject.Find("StartAgainst")?.ActiveInHierarchy ?? false);
    }

    [Fact]
    public void TheSpeedBadgeClearsTheLevelsTitleAndBanner()
    {
        using var w = new Window();
        Assert.Null(ReplayWatch.Start(w.Runtime, rec.Single, ReplaysScene.SceneName));
        var watch = ReplayWatch.Of(w.Runtime)!;
        watch.SpeedIndex = 4;
        w.Frames(20);
        var badge = GameObject.Find("SpeedBadge")!.GetComponent<UiRect>()!;
        Assert.Contains("FAST", badge.GetComponent<Text>()!.Value);
        // The other element must be showing, or the overlap check would prove nothing. Edges that
        // touch give an area of 0 and pass.
        void Clear(string name)
        {
            var other = GameObject.Find(name)!;
            Assert.True(other.ActiveInHierarchy, $"{name} is not up");
            var overlap = badge.ScreenRect.Intersect(other.GetComponent<UiRect>()!.ScreenRect);
            Assert.True(overlap.Width * overlap.Height == 0f, $"the badge covers {name} at {overlap}");
        }
        // The title is checked before the seek, as it belongs to the start of the level and the
        // banner to its end.
        Clear("IntroTitle");
        watch.SeekTo(watch.Length);
        w.Frames(2);
        Clear("MissionComplete");
    }

    [Fact]
    public void AWatchedRunThatGoesApartStopsThereAndSaysSo()
    {
        using var w = new Window();
        var inputs = ReplayRunTests.Inputs(rec.Single);
        // The inputs change at the tenth step after 11 full seconds, so the first 11 checks still
        // match and the one closing second 12 is the first to differ.
        for (int i = 11 * ReplayRun.StepsPerHash + 10; i < inputs.Count; i++) inputs[i] = inputs[i] with { Steer = -1f };
        Assert.Null(ReplayWatch.Start(w.Runtime, ReplayRunTests.WithInputs(rec.Single, inputs), ReplaysScene.SceneName));
        var watch = ReplayWatch.Of(w.Runtime)!;
        w.Frames(1);
        watch.SeekTo(watch.Length);
        w.Frames(2);
        Assert.Equal(12, watch.Playback.Desync?.Second);
        // The end is where playback stopped, not the recording's length: the seek asked for the
        // full run and got 12 s.
        Assert.True(watch.AtEnd);
        Assert.InRange(watch.Seconds, 12f, 12.1f);
        var notice = w.Runtime.Objects.FindAll<Text>().Single(t => t.Transform.Parent?.GameObject.Name == "Stopped");
        Assert.True(notice.GameObject.ActiveInHierarchy);
        Assert.Contains("STOPPED AT 12 S", notice.Value);
    }

    // The results screen of the run just played offers its replay; WATCH REPLAY plays it and BACK
    // comes back to the results, which pay nothing again. With no replay kept, the buttons are not shown.
    [Fact]
    public void TheResultsScreenWatchesTheRunJustPlayed()
    {
        using var w = new Window();
        // The outcome of the run just played, as the level leaves it for the results.
        w.Save.SetString(PrefKeys.ModeName, PrefKeys.GtMode);
        w.Save.SetInt(PrefKeys.LevelGT, 3);
        w.Save.SetInt(PrefKeys.LevelNoGamePlay, 3);
        w.Save.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        w.Save.SetInt(PrefKeys.StarsCollected, 3);
        w.Save.SetInt(PrefKeys.TotalEarnInLevel, 500);
        w.Save.SetInt(PrefKeys.TempEarnSpeed, 250);
        w.Save.SetFloat(PrefKeys.RemainingTime, 23.7f);
        w.Runtime.Scenes.LoadSceneNow(SceneNames.GameOver);
        w.Frames(2);
        // With no replay kept, the row exists but is switched off.
        Assert.False(Row(w).ActiveSelf);
        // Sets the wallet again after the first visit, so the payment measured below belongs to
        // the second one alone.
        w.Save.SetInt(PrefKeys.Earning, 1234);

        ReplayFile.Keep(w.Dir, rec.Single);
        w.Runtime.Scenes.LoadSceneNow(SceneNames.GameOver);
        w.Frames(2);
        Assert.True(Row(w).ActiveSelf);
        w.Frames(60 * 30);
        int paid = w.Save.GetInt(PrefKeys.Earning);
        Assert.True(paid > 1234, $"the results paid nothing ({paid})");
        Button(w, "WatchReplay").Click();
        w.Frames(120);
        var watch = ReplayWatch.Of(w.Runtime);
        Assert.NotNull(watch);
        Assert.Equal(SceneNames.GamePlayGT, w.Runtime.Scenes.ActiveScene);
        Assert.True(watch.Seconds > 1f);
        Button(w, "Exit").Click();
        w.Frames(2);
        Assert.Null(ReplayWatch.Of(w.Runtime));
        Assert.Equal(SceneNames.GameOver, w.Runtime.Scenes.ActiveScene);
        w.Frames(60 * 30);
        Assert.Equal(paid, w.Save.GetInt(PrefKeys.Earning));
    }

    /// <summary>
    /// Searches below each canvas by name, which also finds the row while it is inactive. Single
    /// throws if there is no such row or more than one.
    /// </summary>
    private static GameObject Row(Window w) =>
        w.Runtime.Objects.FindAll<Canvas>().Select(c => c.Transform.FindDeep("ReplayButtons")).Single(t => t != null)!.GameObject;

    private static Button Button(Window w, string name) =>
        w.Runtime.Objects.FindAll<Button>().Single(b => b.GameObject.Name == name);

    [Fact]
    public void ARunOfAnotherVersionIsNotWatched()
    {
        using var w = new Window();
        var other = ReplayFile.Decode(ReplayFile.Encode(rec.Single), out _)!;
        // Mode, level and level hash are the recording's own, with no frames or steps, and the
        // refusal must name the game version.
        var old = new ReplayRun { GameVersion = "0.9", ModeIndex = other.ModeIndex, Level = other.Level, LevelHash = other.LevelHash };
        Assert.Contains("game version", ReplayWatch.Start(w.Runtime, old, ReplaysScene.SceneName));
        Assert.Null(ReplayWatch.Of(w.Runtime));
    }

    [Fact]
    public void StartAgainstThisRacesTheRunAsTheGhostAndKeepsTheStoredBest()
    {
        using var w = new Window();
        // A stored best of 99 s with a single pose cannot be mistaken for the replay's ghost,
        // either by its time or by its length.
        var stored = new GhostRun("GT", 3, 0, 0.02f, 99f, [new GhostPose(default, System.Numerics.Quaternion.Identity)]);
        Assert.True(GhostFile.Save(w.Dir, stored));
        Assert.Null(ReplayGhost.StartAgainst(w.Runtime, rec.Single));
        w.Frames(3);
        Assert.Equal(SceneNames.GamePlayGT, w.Runtime.Scenes.ActiveScene);
        var ghosts = w.Runtime.Objects.FindAll<GhostDirector>().Single();
        w.Frames(30);
        Assert.NotNull(ghosts.Best);
        Assert.Equal(rec.Single.Time, ghosts.Best.Time);
        // One pose for each step while the clock ran: about the run's time in steps.
        Assert.InRange(ghosts.Best.Poses.Length, (int)(rec.Single.Time / 0.02f) - 5, (int)(rec.Single.Time / 0.02f) + 60);
        // The file on disk still holds the 99 s run, so the challenge replaced the ghost only for
        // this play.
        Assert.Equal(99f, GhostFile.Load(w.Dir, "GT", 3)!.Time);
        // The challenge is used up once the level has taken its ghost from it.
        Assert.Null(w.Runtime.GetService<GhostChallenge>());
    }

    [Fact]
    public void TheListShowsKeptRunsAndRefusesAFileUnderAnotherLevelsName()
    {
        using var w = new Window();
        ReplayFile.Keep(w.Dir, rec.Single);
        // The copy's name says level 4 while its content says level 3.
        File.Copy(ReplayFile.PathFor(w.Dir, 1, 3, false, ReplaySlot.Last), ReplayFile.PathFor(w.Dir, 1, 4, false, ReplaySlot.Last));
        var list = ReplayShelf.List(w.Dir);
        // Keeping one run in an empty folder gives two entries, and the copy makes the third. The
        // mismatched file stays in the list with a reason and no run.
        Assert.Equal(3, list.Count);
        Assert.All(list.Where(e => e.Level == 3), e => Assert.NotNull(e.Run));
        var moved = list.Single(e => e.Level == 4);
        Assert.Null(moved.Run);
        Assert.Contains("not the level its name says", moved.Problem);
    }
}
