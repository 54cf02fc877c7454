/*
 * Drives the gameplay scenes, from the intro to a win or loss, in a headless runtime with no
 * window, and checks what the player would see. The constructor registers in-memory preferences,
 * fake ads, a level builder and one vehicle template, then creates a host that advances frames of
 * 1/50 second. Most tests call Load, which seeds the preferences, loads a scene and returns its
 * manager; they then alternate between running the host and calling the game or pressing scripted
 * keys. The preferences are the shared channel: tests seed them before a load and read back what
 * the game wrote.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Session;

public class GamePlaySceneTests : IDisposable
{
    private readonly Runtime _rt;
    private readonly HeadlessHost _host;
    /// <summary>
    /// Kept as a field because tests use it on both sides: they seed it before loading a scene and
    /// later read what the game stored there.
    /// </summary>
    private readonly MemoryPreferences _store = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this setup runs per case
    /// and no preferences or scene objects carry over. The services have to be registered before
    /// Load, because the scene looks them up while it sets itself up.
    /// </summary>
    public GamePlaySceneTests()
    {
        _rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        _rt.MakeCurrent();
        _rt.SetService<IPreferences>(_store);
        _rt.SetService<ISessionAds>(new FakeAds());
        _rt.Scenes.RegisterAll(typeof(GameManager).Assembly);
        _host = new HeadlessHost(_rt, 1f / 50f);
        // The level source is a delegate, so a track is built only when a scene asks for one. The
        // index is zero-based, hence i + 1 in the name.
        _rt.SetService(ILevelSource.From((mode, i) =>
        {
            var track = new GameObject($"{mode} track {i + 1}");
            // The track is handed over inactive, with its spawn point 80 units up as a child, so
            // switching the track on is left to the game.
            track.SetActive(false);
            var spawn = new GameObject("Spawn");
            spawn.Transform.SetParent(track.Transform, false);
            spawn.Transform.Position = new Vector3(0f, 80f, 0f);
            return new GameManager.Levels { SpawnPoint = spawn.Transform, LevelTime = 90f, LevelEarning = [100, 200, 300], LevelSpeed = [10, 20, 30] };
        }));
        _rt.SetService(IVehicleSource.From(() =>
        {
            var t = SessionFixture.Template("Car0");
            PlayerVehicleKit.Fit(t, Color.Red);
            return [t];
        }));
    }

    /// <summary>
    /// xUnit calls this after each case, which ends the runtime that the constructor made current.
    /// </summary>
    public void Dispose()
    {
        _rt.Dispose();
    }

    /// <summary>
    /// Writes the mode and level before loading, because the scene reads them during setup; setting
    /// them afterwards would change nothing. The single frame lets the setup finish, so that the
    /// static instance is filled when it is returned. levelKey must be the key that the chosen mode
    /// reads its level from.
    /// </summary>
    private GameManager Load(string scene, string mode, string levelKey, int level)
    {
        _store.SetString("ModeName", mode);
        _store.SetInt(levelKey, level);
        _rt.Scenes.LoadSceneNow(scene);
        _host.Run(1);
        return GameManager.instance!;
    }

    [Theory]
    [InlineData("GamePlayImpossible", "impossibleMode", "LevelImpossible", "EnterIntoGamePlayForImpossibleModeMission3")]
    [InlineData("GamePlayGT", "gtMode", "LevelGT", "EnterIntoGamePlayForGTModeMission3")]
    [InlineData("GamePlayVexa", "vexaMode", "LevelVexa", "EnterIntoGamePlayForVexaModeMission3")]
    public void EachModeSceneSetsUpItsLevel(string scene, string mode, string key, string analytics)
    {
        // Stored level 3 becomes LevelNo 2, since LevelNo counts from zero, while LevelNoGamePlay
        // and the analytics event keep the 3. The 90-second level already reads 1:29 on the first
        // frame.
        var gm = Load(scene, mode, key, 3);
        Assert.Equal((2, 3, 1), (gm.LevelNo, _store.GetInt("LevelNoGamePlay"), _store.GetInt("StartAnimation")));
        Assert.Contains(analytics, ((FakeAds)_rt.GetService<ISessionAds>()!).Events);
        Assert.Equal(" 1:29", gm.timeText!.Value);
    }

    [Fact]
    public void TheIntroCountsDownAndHandsOverToTheDriver()
    {
        // The checks follow elapsed time: "Three" shows at 3 seconds, "Two" at 3.8, the clock
        // still stands at 5.8, and the driver has control by 7. Changing one wait shifts the
        // checks after it.
        var gm = Load("GamePlayGT", "gtMode", "LevelGT", 1);
        var intro = gm.bikePhysicsCntrl!.Vehicle_Items.AnimatedObj!;
        // The start camera rides on children of the animated object: it begins under child 0 and
        // has moved to child 2 three seconds later.
        Assert.Same(intro.Transform.GetChild(0), gm.StartCamera!.Transform.Parent);
        Assert.Equal((false, false, false), (gm.IsGameStart, gm.CarControls!.ActiveSelf, gm.FollowCamera!.ActiveSelf));

        var digits = gm.StartAnimatedObject!.GetComponent<StartAnimation>()!;
        _host.RunSeconds(3f);
        Assert.Same(intro.Transform.GetChild(2), gm.StartCamera.Transform.Parent);
        Assert.Equal((true, true), (digits.Three!.ActiveSelf, gm.SkipBtn!.ActiveSelf));
        _host.RunSeconds(0.8f);
        Assert.Equal((false, true), (digits.Three.ActiveSelf, digits.Two!.ActiveSelf));
        // Sampled during the countdown to show that the level clock stands still until the
        // hand-over; after 2 more seconds it must be exactly equal.
        float armed = gm.mytime;
        _host.RunSeconds(2f);
        Assert.Equal(armed, gm.mytime);

        _host.RunSeconds(1.2f);
        Assert.Equal((true, true, true, false, false), (gm.IsGameStart, gm.CarControls.ActiveSelf, gm.FollowCamera.ActiveSelf, gm.StartCamera.ActiveSelf, gm.SkipBtn.ActiveSelf));
        Assert.False(digits.Go!.ActiveSelf);
        _host.RunSeconds(1f);
        // Up to a second of driving has passed since the hand-over check, so a drop of more than
        // half a second proves that the clock runs without depending on the exact frame.
        Assert.True(gm.mytime < armed - 0.5f);
    }

    [Fact]
    public void SkippingTheIntroHandsOverAtOnce()
    {
        var gm = Load("GamePlayGT", "gtMode", "LevelGT", 1);
        _host.RunSeconds(3f);
        SessionHud.SkipIntro(gm);
        Assert.Equal((true, true, false), (gm.IsGameStart, gm.FollowCamera!.ActiveSelf, gm.SkipBtn!.ActiveSelf));
        var digits = gm.StartAnimatedObject!.GetComponent<StartAnimation>()!;
        // Three seconds before the skip plus four after it reach past the point where an unskipped
        // countdown ends, so a digit still scheduled after the skip would have shown up by now.
        _host.RunSeconds(4f);
        Assert.False(digits.Two!.ActiveSelf || digits.One!.ActiveSelf || digits.Go!.ActiveSelf);
    }

    // Won or lost at the finish line decides; a vehicle that never crossed it goes by the rival.
    [Theory]
    [InlineData(true, true, true, false, "1ST PLACE")]
    [InlineData(true, true, true, true, "1ST PLACE")] // the rival came in after the player's line
    [InlineData(true, true, false, true, "2ND PLACE")]
    [InlineData(true, false, false, false, "1ST PLACE")]
    [InlineData(true, false, false, true, "2ND PLACE")]
    [InlineData(false, true, false, false, "FINISHED")]
    public void TheFinishPlaceTextIsThePlayersPlace(bool race, bool crossed, bool won, bool rivalIn, string shown) =>
        Assert.Equal(shown, Navigation.PlaceText(race, crossed, won, rivalIn));

    /// <summary>
    /// Multiplayer with Victory 0 and the finish line already crossed is a lost race, so the text
    /// must be "2ND PLACE". The panel is reached as the grandparent of the place text, so moving
    /// the text within the hierarchy breaks the lookup.
    /// </summary>
    [Fact]
    public void ReachingTheFinishPlaceStopsTheVehicleAndShowsItsPanel()
    {
        var gm = Load("GamePlayGT", "gtMode", "LevelGT", 1);
        var nav = gm.ActiveVehicle!.GetComponent<Navigation>()!;
        var panel = nav.PlayerPosText!.Transform.Parent!.Parent!.GameObject;
        Assert.Equal(("FinishPlacePanel", false), (panel.Name, panel.ActiveSelf));
        _store.SetInt("IsMultiplayer", 1);
        _store.SetInt("Victory", 0);
        gm.bikePhysicsCntrl!.Vehicle_Items.isFinishedFirst = true;
        nav.ReachFinishPlace();
        Assert.Equal(("2ND PLACE", true, true), (nav.PlayerPosText.Value, panel.ActiveSelf, nav.isFinish));
        // Victory is turned round before a second arrival to show that the first one settles the
        // place; the text must not become "1ST PLACE".
        _store.SetInt("Victory", 1);
        nav.ReachFinishPlace();
        Assert.Equal("2ND PLACE", nav.PlayerPosText.Value);
    }

    /// <summary>Free mode's ad button only where a video can be asked for: on the desktop it would announce an ad that never comes.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FreeModeOffersItsAdButtonOnlyWhereVideosPlay(bool shown)
    {
        ((FakeAds)_rt.GetService<ISessionAds>()!).VideosOffered = shown;
        Load("GamePlayInfinite", "freeMode", "LevelGT", 1);
        var button = GameObject.Find("ShowAd");
        // The pattern is false for a missing button as well as for an inactive one, so either way
        // of withholding it passes.
        Assert.Equal(shown, button is { ActiveInHierarchy: true });
    }

    /// <summary>Through the countdown the free-mode timer already reads zero rather than an empty box.</summary>
    [Fact]
    public void FreeModeTimerReadsZeroBeforeTheHandOver()
    {
        var gm = Load("GamePlayInfinite", "freeMode", "LevelGT", 1);
        Assert.False(gm.IsGameStart);
        Assert.Equal(" 00 Sec", gm.timeText!.Value);
    }

    [Fact]
    public void FreeModeDrivesOverAWorldThatFollowsTheVehicleAndStaysUnderTheDeck()
    {
        Load("GamePlayInfinite", "freeMode", "LevelGT", 1);
        _host.Run(2);
        var world = GameObject.FindObjectOfType<FreeModeWorld>()!;
        Assert.All(world.Tiles, t => Assert.True(t is { ActiveSelf: true }));
        var renderers = world.Tiles.SelectMany(t => t!.GetComponentsInChildren<MeshRenderer>()).ToList();
        Assert.NotEmpty(renderers);
        // The top of each mesh is its highest local point plus the height of its renderer. It must
        // stay at least Clearance below the deck, or scenery would poke through the road.
        Assert.All(renderers, r => Assert.True(r.Mesh!.Bounds().Max.Y + r.Transform.Position.Y <= GamePlayInfiniteScene.Height - FreeModeWorld.Clearance));
        // The scenery carries no colliders, so a falling vehicle cannot land on it.
        Assert.Empty(world.Tiles.SelectMany(t => t!.GetComponentsInChildren<Collider>()));
        // Driven three tiles away, the field is laid round the vehicle again.
        var far = new Vector3(world.Period.X * 3f, GamePlayInfiniteScene.Height, -world.Period.Y * 2f);
        world.Follow(far);
        // Centre counts in tiles: 3 periods along X and -2 along Z give (3, -2). Period.Y is the
        // spacing along Z.
        Assert.Equal((3, -2), world.Centre);
        // A tile centred within half a period on both axes covers the vehicle; 0.51 instead of 0.5
        // leaves room for rounding.
        Assert.Contains(world.Tiles, t => MathF.Abs(t!.Transform.Position.X - far.X) < world.Period.X * 0.51f
            && MathF.Abs(t.Transform.Position.Z - far.Z) < world.Period.Y * 0.51f);
    }

    [Fact]
    public void AFreeRunEndsWithItsDistanceKeptForTheResults()
    {
        var gm = Load("GamePlayInfinite", "freeMode", "LevelGT", 1);
        // 999 is a marker that the run cannot reach in two seconds, so finding it unchanged would
        // mean that the distance was never written.
        _store.SetFloat("FreeModeDistance", 999f);
        _host.RunSeconds(1f);
        SessionHud.SkipIntro(gm);
        _host.RunSeconds(2f);
        // With two losses already counted, the next fall is final: the run ends at once and no
        // respawn panel opens.
        gm.failcounter = 2;
        gm.bikePhysicsCntrl!.HandleTrigger(new GameObject("Fall") { Tag = "GameOver" });
        float run = _store.GetFloat("FreeModeDistance");
        Assert.NotEqual(999f, run);
        Assert.Equal(GameObject.FindObjectOfType<FreeModeHud>()!.Distance, run);
        Assert.Equal((0, "Fail"), (_store.GetInt("TotalEarnInLevel"), _store.GetString("GameStatus")));
    }

    [Fact]
    public void EscapeDoesNotStackThePauseDialogOverTheRespawnPanel()
    {
        var gm = Load("GamePlayGT", "gtMode", "LevelGT", 1);
        _host.RunSeconds(1f);
        SessionHud.SkipIntro(gm);
        _host.Run(2);
        // One earlier loss makes this fall open the panel with its countdown, which is still up a
        // second later when Escape is pressed.
        gm.failcounter = 1;
        gm.bikePhysicsCntrl!.HandleTrigger(new GameObject("Fall") { Tag = "GameOver" });
        _host.RunSeconds(1f);
        Assert.True(gm.Fadetry!.ActiveSelf);
        var keys = (ScriptedInput)_rt.Platform.Input;
        keys.SetKey(Key.Escape, true);
        // The key is held for two frames and released for two, so the game sees one complete
        // press.
        _host.Run(2);
        keys.SetKey(Key.Escape, false);
        _host.Run(2);
        Assert.False(gm.IsPaused);
        Assert.False(gm.PauseDialoge!.ActiveSelf);
    }

    [Fact]
    public void EscapeDuringTheCountdownPausesAndResumingLeavesTheCountdownToHandOver()
    {
        var gm = Load("GamePlayGT", "gtMode", "LevelGT", 1);
        _host.RunSeconds(0.5f);
        Assert.False(gm.IsGameStart);
        // Whether the skip button is already showing at half a second is not assumed. Its state is
        // recorded, must be hidden by the pause, and must come back the same on resuming.
        bool skip = gm.SkipBtn!.ActiveSelf;
        var keys = (ScriptedInput)_rt.Platform.Input;
        keys.SetKey(Key.Escape, true);
        _host.Run(2);
        keys.SetKey(Key.Escape, false);
        _host.Run(2);
        Assert.True(gm.IsPaused);
        Assert.True(gm.PauseDialoge!.ActiveSelf);
        Assert.False(gm.SkipBtn.ActiveSelf);
        gm.ResumeFun();
        _host.Run(2);
        // The driving controls still wait for the countdown's hand-over.
        Assert.False(gm.IsGameStart);
        Assert.False(gm.CarControls!.ActiveSelf);
        Assert.Equal(skip, gm.SkipBtn.ActiveSelf);
        // Eight seconds outlast the whole countdown, so the hand-over must have happened by itself
        // after the resume.
        _host.RunSeconds(8f);
        Assert.True(gm.IsGameStart && gm.CarControls.ActiveSelf);
    }

    [Fact]
    public void ThePauseDialogOpensOnResumeAndTheArrowsLeaveTheVolumesAlone()
    {
        var gm = Load("GamePlayGT", "gtMode", "LevelGT", 1);
        _host.RunSeconds(1f);
        SessionHud.SkipIntro(gm);
        _host.Run(2);
        var keys = (ScriptedInput)_rt.Platform.Input;
        void Tap(Key k)
        {
            keys.SetKey(k, true);
            _host.Run(2);
            keys.SetKey(k, false);
            _host.Run(2);
        }
        Tap(Key.Escape);
        Assert.True(gm.IsPaused);
        var ui = _rt.GetSystem<UiSystem>()!;
        Assert.Equal(("Resume", true), (ui.Focused?.GameObject.Name, ui.FocusVisible));
        // A snapshot of the slider values, keyed by slider, is compared after the arrow keys;
        // navigation must move the focus without dragging a volume along.
        var sliders = gm.PauseDialoge!.GetComponentsInChildren<Slider>().ToDictionary(s => s, s => s.Value);
        Tap(Key.Down);
        Assert.Equal("Restart", ui.Focused?.GameObject.Name);
        Tap(Key.Up);
        // The first Up returns from Restart to Resume. The second finds nothing above and must
        // stay there instead of wrapping round to the last control.
        Tap(Key.Up);
        Assert.Equal("Resume", ui.Focused?.GameObject.Name);
        Assert.All(sliders, kv => Assert.Equal(kv.Value, kv.Key.Value));
        // Enter presses the focused control.
        Tap(Key.Enter);
        Assert.False(gm.IsPaused);
    }

    [Fact]
    public void EscapeOpensAndClosesThePauseDialog()
    {
        var gm = Load("GamePlayGT", "gtMode", "LevelGT", 1);
        _host.RunSeconds(1f);
        SessionHud.SkipIntro(gm);
        _host.Run(2);
        var keys = (ScriptedInput)_rt.Platform.Input;
        void Tap()
        {
            keys.SetKey(Key.Escape, true);
            _host.Run(2);
            keys.SetKey(Key.Escape, false);
            _host.Run(2);
        }
        Tap();
        Assert.True(gm.IsPaused);
        Tap();
        Assert.False(gm.IsPaused);
        Assert.True(gm.CarControls!.ActiveSelf);
        // The third press shows that closing the dialog leaves Escape working, so that it can be
        // opened again.
        Tap();
        Assert.True(gm.IsPaused);
    }

    [Fact]
    public void GameOverShowsTheOutcomeTheLevelWrote()
    {
        // No level is played here: the outcome is put straight into the store, which is where the
        // results screen takes it from. Three stars must show as a bonus of 450.
        _store.SetString("GameStatus", "Complete");
        _store.SetInt("StarsCollected", 3);
        _store.SetFloat("RemainingTime", 24.5f);
        _rt.Scenes.LoadSceneNow("Game Over");
        _host.Run(1);
        var results = SkyRamps.Game.Progression.GameOver.instance!;
        Assert.True(results.LevelCompleteDialoge!.ActiveSelf);
        Assert.Equal((3, 24.5f), (results.totalStarsCollected, results.mytime));
        Assert.Equal("450", GameObject.Find("STAR BONUSValue")!.GetComponent<Text>()!.Value);
    }
}
