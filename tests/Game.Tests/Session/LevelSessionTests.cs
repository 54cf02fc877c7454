/*
 * Plays single levels through SessionFixture, which supplies the manager, vehicle, respawn panel,
 * store, fake ads and frame host. Tests put the level into a state by setting fields such as
 * mytime and failcounter, then feed trigger objects to the vehicle's physics or call Crash, and
 * run simulated time. Results are read from the manager and, for what the results screen needs,
 * from the store. The failcounter value decides what a loss does: at 0 the continue is free, at 1
 * it asks for a video, and at 2 the level fails.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Effects;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Session;

public class LevelSessionTests
{
    [Fact]
    public void TimerShowsTheLevelTimeAtStartAndWarnsFromFiveSeconds()
    {
        // The text drops fractions: 83.5 seconds reads 1:23. Later the clock goes from 6 to 5.1,
        // still without a warning, and then to 4.9, which turns the warning on and reads 04.
        using var f = new SessionFixture(levelTime: 83.5f);
        Assert.Equal(" 1:23", f.Gm.timeText!.Value);
        f.Gm.mytime = 6f;
        f.Gm.IsGameStart = true;
        f.Run(0.9f);
        Assert.False(f.Gm.timeWarning!.ActiveSelf);
        f.Run(0.2f);
        Assert.True(f.Gm.timeWarning.ActiveSelf);
        Assert.True(f.Gm.timeText.GetComponent<BubbleFast>()!.Enabled);
        Assert.Equal(new Color(1f, 0f, 0f), f.Gm.timeText.Color);
        Assert.Equal(" 04 Sec", f.Gm.timeText.Value);
    }

    [Fact]
    public void TimeUpComesOneSecondBeforeZeroWithItsOutcome()
    {
        using var f = new SessionFixture(levelTime: 3f);
        f.Gm.IsGameStart = true;
        // Waits on the game-over flag instead of a fixed time, so the clock can be checked on the
        // very frame that ended the level. It may be below 1 by no more than a frame or two.
        f.Host.RunUntil(() => f.Gm.gameOver, 500);
        Assert.InRange(f.Gm.mytime, 0.95f, 1f);
        Assert.Equal(("TimeUp", 1, 1000, 150), (f.Status, f.Store.GetInt("StarsCollected"), f.Store.GetInt("TempEarnSpeed"), f.Store.GetInt("TotalEarnInLevel")));
        Assert.InRange(f.Store.GetFloat("RemainingTime"), 0.95f, 1f);
        // "TIME UP" holds the screen for a moment, then the results load.
        f.Run(0.5f);
        Assert.True(f.Gm.TimeUpSprite!.ActiveSelf);
        Assert.False(f.Gm.timeWarning!.ActiveSelf);
        Assert.NotEqual("Game Over", f.Scene);
        f.Run(GameManager.TimeUpSeconds);
        Assert.Equal("Game Over", f.Scene);
    }

    [Fact]
    public void PauseHidesTheWarningAndResumeShowsItAgain()
    {
        // Four seconds is already inside the five-second warning range, so the warning is on
        // before the pause and can be seen to go and come back.
        using var f = new SessionFixture(levelTime: 4f);
        f.Gm.IsGameStart = true;
        f.Gm.CarControls!.SetActive(true);
        f.Run(0.1f);
        Assert.True(f.Gm.timeWarning!.ActiveSelf);

        f.Gm.pauseFunction();
        Assert.Equal((false, true, false, 0.0001f), (f.Gm.timeWarning.ActiveSelf, f.Gm.PauseDialoge!.ActiveSelf, f.Gm.CarControls.ActiveSelf, Time.TimeScale));
        float left = f.Gm.mytime;
        f.Run(2f);
        // The pause slows time to 0.0001 instead of stopping it, so two seconds still take about
        // 0.0002 off the clock. That is why the comparison is to two decimals.
        Assert.Equal(left, f.Gm.mytime, 2);
        Assert.Contains("GamePlayPaused", f.Ads.Events);

        f.Gm.ResumeFun();
        Assert.Equal((true, false, true, 1f), (f.Gm.timeWarning.ActiveSelf, f.Gm.PauseDialoge.ActiveSelf, f.Gm.CarControls.ActiveSelf, Time.TimeScale));
    }

    [Theory]
    [InlineData(25f, 3, 300, 30)]
    [InlineData(15f, 2, 200, 20)]
    [InlineData(5f, 1, 100, 10)]
    public void FinishWritesStarsAndEarningsFromTheTimeLeft(float left, int stars, int coins, int rate)
    {
        using var f = new SessionFixture();
        f.Gm.IsGameStart = true;
        // The clock is set by hand just before the finish, so the stars follow from it alone: 25
        // seconds give 3, 15 give 2 and 5 give 1. The star count also picks the matching entry of
        // the coins and the rate.
        f.Gm.mytime = left;
        f.Bike.HandleTrigger(SessionFixture.Trigger("Finish"));
        Assert.Equal(("Complete", stars, coins, rate, left), (f.Status, f.Store.GetInt("StarsCollected"), f.Store.GetInt("TotalEarnInLevel"), f.Store.GetInt("TempEarnSpeed"), f.Store.GetFloat("RemainingTime")));
        Assert.Equal((false, true, true, true), (f.Gm.IsGameStart, f.Gm.gameOver, f.Vehicle.brake, f.Gm.MissionCompleteSprite!.ActiveSelf));
        f.Run(7.5f);
        Assert.Equal("Game Over", f.Scene);
    }

    /// <summary>The best stars are kept the moment the level is won, not when some menu opens later.</summary>
    [Theory]
    [InlineData("gtMode", 1, 25f, 0, "BestStarsGT1", 3)]
    [InlineData("gtMode", 2, 5f, 3, "BestStarsGT2", 3)]
    [InlineData("vexaMode", 4, 15f, 1, "BestStarsVexa4", 2)]
    [InlineData("impossibleMode", 20, 25f, 2, "BestStarsImpossible20", 3)]
    public void TheFinishRecordsTheBestStarsOfTheLevel(string mode, int level, float left, int before, string key, int best)
    {
        using var f = new SessionFixture(mode: mode, level: level);
        // The stored best is only ever raised: 5 seconds earn one star, which leaves a best of 3
        // alone, while 15 seconds earn two and lift a best of 1. The key joins the mode with the
        // level number counted from one.
        f.Store.SetInt(key, before);
        f.Gm.IsGameStart = true;
        f.Gm.mytime = left;
        f.Bike.HandleTrigger(SessionFixture.Trigger("Finish"));
        Assert.Equal(best, f.Store.GetInt(key));
    }

    [Fact]
    public void TwoFallVolumesMetAtOnceAreOneLossAndBothComeBack()
    {
        using var f = new SessionFixture();
        f.Gm.IsGameStart = true;
        var first = SessionFixture.Trigger("GameOver");
        var second = SessionFixture.Trigger("GameOver");
        f.Bike.HandleTrigger(first);
        f.Bike.HandleTrigger(second);
        // The first volume is switched off as it is used. The second arrives while that loss is
        // still being handled, so it is ignored and stays active.
        Assert.Equal((false, true), (first.ActiveSelf, second.ActiveSelf));
        f.Run(4f);
        // A count of 1 shows that the pair cost one chance, and the used volume is active again
        // for the next attempt.
        Assert.Equal((1, true, true), (f.Gm.failcounter, first.ActiveSelf, second.ActiveSelf));
    }

    [Fact]
    public void AFailureRecordsNoStars()
    {
        using var f = new SessionFixture();
        f.Gm.IsGameStart = true;
        // Two losses already counted make this fall the final one, so the level fails without a
        // panel. The best-stars key must remain unwritten, which reads as 0.
        f.Gm.failcounter = 2;
        f.Bike.HandleTrigger(SessionFixture.Trigger("GameOver"));
        Assert.Equal("Fail", f.Status);
        Assert.Equal(0, f.Store.GetInt("BestStarsGT1"));
    }

    [Fact]
    public void ASecondFinishIsIgnored()
    {
        using var f = new SessionFixture();
        f.Gm.mytime = 25f;
        var finish = SessionFixture.Trigger("Finish");
        f.Bike.HandleTrigger(finish);
        // Five seconds would be worth one star, so a finish that was handled again would show in
        // the store. Both the same trigger and a new one are tried.
        f.Gm.mytime = 5f;
        f.Bike.HandleTrigger(finish);
        f.Bike.HandleTrigger(SessionFixture.Trigger("Finish"));
        Assert.Equal((3, 25f), (f.Store.GetInt("StarsCollected"), f.Store.GetFloat("RemainingTime")));
    }

    [Fact]
    public void JumpBoostTriggersOnceAndEndsTwentySecondsAfterTheFirst()
    {
        using var f = new SessionFixture();
        f.Bike.HandleTrigger(SessionFixture.Trigger("JumpSpeedUp"));
        Assert.Equal((250f, 60f, 50f, 0.05f), (f.Vehicle.bikePower, f.Vehicle.NosMaxVelocity, f.Vehicle.NosValue, f.Vehicle.Drag));
        f.Run(10f);
        // Picked up 10 seconds into the boost. The checks at 19.8 and 20.2 seconds show that the
        // end still counts from the first pickup; a restarted boost would last until 30.
        f.Bike.HandleTrigger(SessionFixture.Trigger("JumpSpeedUp"));
        f.Run(9.8f);
        Assert.Equal(250f, f.Vehicle.bikePower);
        f.Run(0.4f);
        Assert.Equal((150f, 50f, 40f, 0.15f, false), (f.Vehicle.bikePower, f.Vehicle.NosMaxVelocity, f.Vehicle.NosValue, f.Vehicle.Drag, f.Bike.isJump));
    }

    [Fact]
    public void AVehicleComesBackToItsOwnPowerAndMassAfterBoostsLoopsAndResets()
    {
        using var f = new SessionFixture(configure: gm =>
        {
            // Mass 2400 and power 310 differ from the usual vehicle, whose power is 150, so code
            // that restored fixed numbers instead of the vehicle's own would fail here.
            var own = SessionFixture.Template("Heavy");
            own.GetComponent<FakeVehicle>()!.Mass = 2400f;
            own.GetComponent<BikePhysics>()!.OwnPower = 310f;
            gm.CarTemplates = [own];
        });
        f.Run(0.1f);
        f.Bike.HandleTrigger(SessionFixture.Trigger("JumpSpeedUp"));
        Assert.Equal(310f + BikePhysics.JumpBoostPower, f.Vehicle.bikePower);
        f.Bike.JumpOver();
        Assert.Equal(310f, f.Vehicle.bikePower);
        f.Bike.HandleTrigger(SessionFixture.Trigger("LoopStart"));
        f.Bike.HandleTrigger(SessionFixture.Trigger("LoopEnd"));
        Assert.Equal(2400f, f.Vehicle.Mass);
        f.Bike.HandleTrigger(SessionFixture.Trigger("JumpSpeedUp"));
        // The second boost is still running at this point, so the reset itself has to take the
        // extra power away.
        f.Gm.ResetCar();
        Assert.Equal(310f, f.Vehicle.bikePower);
    }

    [Fact]
    public void CheckpointMovesTheRespawnPointOneAboveItsTrigger()
    {
        using var f = new SessionFixture();
        // The trigger's height of 4 must give a respawn height of 5, with X and Z unchanged. The
        // rotation is compared as an angle because quaternion parts can differ slightly through
        // rounding.
        var save = SessionFixture.Trigger("SavePoint", new Vector3(3f, 4f, 5f));
        save.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        f.Bike.HandleTrigger(save);
        Assert.Equal(new Vector3(3f, 5f, 5f), f.Gm.SpawnPos!.Position);
        Assert.True(MathUtil.Angle(save.Transform.Rotation, f.Gm.SpawnPos.Rotation) < 0.01f);
        Assert.Equal((false, true), (save.ActiveSelf, f.Gm.CheckPoint!.ActiveSelf));
    }

    [Fact]
    public void FallThenCrashThenTheThirdLossEndsTheLevel()
    {
        using var f = new SessionFixture();
        f.Gm.IsGameStart = true;

        // First loss, a fall: the vehicle stops where it is, the timer stops, the continue is free.
        var fall = SessionFixture.Trigger("GameOver");
        f.Bike.HandleTrigger(fall);
        Assert.Equal((true, "TAKE ONE MORE CHANCE .", true, false, false), (f.Gm.Fadetry!.ActiveSelf, f.Panel.TypingString, f.Vehicle.IsKinematic, f.Gm.IsGameStart, fall.ActiveSelf));
        float stopped = f.Gm.mytime;
        f.Run(3f);
        Assert.Equal(stopped, f.Gm.mytime);
        // The panel types its message out letter by letter, so the full text is only checked after
        // 3.5 seconds, when the free continue has also closed the panel.
        f.Run(0.5f);
        Assert.Equal("TAKE ONE MORE CHANCE .", f.Panel.DescriptionText!.textComp!.Value);
        // The loss is counted by now and the clock runs again. The fall volume is back, so the
        // same drop can catch the vehicle a second time.
        Assert.Equal((false, 1, true, false, true), (f.Gm.Fadetry.ActiveSelf, f.Gm.failcounter, f.Gm.IsGameStart, f.Vehicle.IsKinematic, fall.ActiveSelf));
        Assert.Equal(f.Gm.SpawnPos!.Position, f.Vehicle.Transform.Position);

        // Second loss, an obstacle: the vehicle is wrecked, the timer keeps running, a video is asked for.
        var first = f.Gm.ActiveVehicle!;
        f.Bike.Crash();
        Assert.False(first.ActiveSelf);
        Assert.NotNull(f.Gm.Wreck);
        float running = f.Gm.mytime;
        // A crash opens its panel only after a delay, unlike a fall, which opens it at once. By
        // 2.1 seconds it is up, and the clock has lost more than 2 seconds meanwhile.
        f.Run(2.1f);
        Assert.True(f.Gm.mytime < running - 2f);
        Assert.True(f.Gm.Fadetry.ActiveSelf);
        f.Run(0.5f);
        Assert.Equal("WATCH VIDEO AD TO CONTINUE .", f.Panel.TypingString);
        Assert.True(f.Panel.isAdShowing && f.Panel.WatchVideoBtn!.ActiveSelf);

        // The video was watched: the vehicle is re-created at the respawn point.
        f.Gm.ResetCar();
        f.Panel.VideoCompleteAction();
        Assert.Equal((2, false, false, true), (f.Gm.failcounter, f.Gm.isHit, f.Gm.Fadetry.ActiveSelf, f.Gm.WaitForAd!.ActiveSelf));
        Assert.NotSame(first, f.Gm.ActiveVehicle);
        // Destruction completes with the frame, so the old vehicle and the wreck can only be
        // checked after one has run.
        f.Host.Run(1);
        Assert.True(first.IsDestroyed && f.Gm.Wreck == null);

        // Third loss: no panel, the level fails at once and "Game Over" follows.
        f.Bike.HandleTrigger(SessionFixture.Trigger("GameOver"));
        Assert.Equal(("Fail", false, true), (f.Status, f.Gm.Fadetry.ActiveSelf, f.Gm.MissionFailedSprite!.ActiveSelf));
        // Unlike in free mode, a mission that fails still writes one star and the lowest earnings.
        Assert.Equal((1, 100, 10), (f.Store.GetInt("StarsCollected"), f.Store.GetInt("TotalEarnInLevel"), f.Store.GetInt("TempEarnSpeed")));
        f.Run(2.5f);
        Assert.Equal("Game Over", f.Scene);
    }

    [Fact]
    public void ADropAfterTheFinalFailureOpensNoPanel()
    {
        using var f = new SessionFixture();
        f.Gm.failcounter = 1;
        f.Bike.HandleTrigger(SessionFixture.Trigger("GameOver"));
        f.Run(10.6f); // the paid continue runs out; the released vehicle drops into another volume
        Assert.Equal("Fail", f.Status);
        f.Bike.HandleTrigger(SessionFixture.Trigger("GameOver"));
        f.Bike.Crash();
        f.Run(1f);
        Assert.Equal((false, (GameObject?)null), (f.Gm.Fadetry!.ActiveSelf, f.Gm.Wreck));
    }

    [Fact]
    public void ACrashWhileTheLastIsStillHandledIsIgnored()
    {
        using var f = new SessionFixture();
        f.Gm.isHit = true;
        f.Bike.Crash();
        // With isHit already set, the crash only marks isHitByHardle: the vehicle stays visible
        // and no wreck is made.
        Assert.Equal((true, true, (GameObject?)null), (f.Gm.ActiveVehicle!.ActiveSelf, f.Gm.isHitByHardle, f.Gm.Wreck));
        // Longer than the delay before a crash panel, so one that was wrongly scheduled would have
        // opened by now.
        f.Run(2.5f);
        Assert.False(f.Gm.Fadetry!.ActiveSelf);
    }

    [Fact]
    public void TheRespawnCountdownRunningOutFailsTheLevel()
    {
        using var f = new SessionFixture();
        f.Gm.failcounter = 1;
        f.Bike.HandleTrigger(SessionFixture.Trigger("GameOver"));
        f.Run(1f);
        Assert.True(f.Panel.isAdShowing);
        f.Run(5f);
        // Six seconds after the loss, 4 to 5 of the ten seconds remain. The text drops the
        // fraction and the ring shows the same share, 0.4 to 0.5.
        Assert.Equal("04", f.Panel.TimerText!.Value);
        Assert.InRange(f.Panel.FillTime!.FillAmount, 0.4f, 0.5f);
        Assert.Equal("", f.Status);
        f.Run(4.5f);
        // When the countdown runs out, the panel closes and the vehicle is released from its
        // frozen state, so it can fall on while the failure is shown.
        Assert.Equal(("Fail", false, false), (f.Status, f.Gm.Fadetry!.ActiveSelf, f.Vehicle.IsKinematic));
        f.Run(2.5f);
        Assert.Equal("Game Over", f.Scene);
    }

    [Fact]
    public void WatchingWithoutNetworkFailsAndWithoutAVideoResumesTheCountdown()
    {
        using var f = new SessionFixture();
        f.Gm.failcounter = 1;
        f.Bike.HandleTrigger(SessionFixture.Trigger("GameOver"));
        f.Run(1f);
        // With the network up but no video to play, the request is counted, the player is told,
        // and the panel stays open with its countdown.
        f.Ads.NoVideo = true;
        f.Panel.WatchAdToResume();
        Assert.Equal((1, true, true, 1), (f.Ads.VideoRequests, f.Panel.isAdShowing, f.Panel.NoAdTxt!.ActiveSelf, f.Store.GetInt("RespawnAd")));

        ((HeadlessPlatform)f.Rt.Platform).LocalDevice.IsNetworkReachable = false;
        // Without a network no video is requested, so the count stays at 1 and the level fails at
        // once.
        f.Panel.WatchAdToResume();
        Assert.Equal((1, "Fail", false), (f.Ads.VideoRequests, f.Status, f.Gm.Fadetry!.ActiveSelf));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(57, 20)]
    [InlineData(4, 4)]
    public void AStoredLevelOutOfRangePlaysTheNearestAndKeepsTheStore(int stored, int played)
    {
        using var f = new SessionFixture(level: stored);
        // Level 57 is played as 20, and 0 as 1. The level in play goes to LevelNoGamePlay, while
        // the stored LevelGT keeps its odd value.
        Assert.Equal((played - 1, played, stored), (f.Gm.LevelNo, f.Store.GetInt("LevelNoGamePlay"), f.Store.GetInt("LevelGT")));
        Assert.True(f.Gm.SpawnPos!.Parent!.GameObject.ActiveSelf);
        Assert.Equal(f.Gm.SpawnPos.Position, f.Gm.ActiveVehicle!.Transform.Position);
        Assert.Contains($"EnterIntoGamePlayForGTModeMission{played}", f.Ads.Events);
    }

    [Fact]
    public void ABrokenLevelFallsBackAndAMissingVehicleTemplateUsesVehicleZero()
    {
        using var f = new SessionFixture(level: 7, vehicle: 99, brokenLevels: new HashSet<int> { 7 });
        // Level 7 cannot be built, so 6 is tried next, which is LevelNo 5. The stored vehicle
        // number stays at 99 even though vehicle zero is driven.
        Assert.Equal((5, 99), (f.Gm.LevelNo, f.Store.GetInt("Vehicle")));
        Assert.Equal("Car0", f.Gm.ActiveVehicle!.Name);
        Assert.Equal([7, 6], f.BuiltLevels);
    }

    [Fact]
    public void AModeNameMatchingNoModeSetsNothingUp()
    {
        // This manager knows no level mode called freeMode, so it must stay idle without a vehicle
        // instead of falling back to another mode.
        using var f = new SessionFixture(mode: "freeMode");
        Assert.Null(f.Gm.ActiveVehicle);
        Assert.False(f.Gm.IsSetUp);
    }
}
