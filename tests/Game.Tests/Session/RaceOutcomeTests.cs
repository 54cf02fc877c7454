using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Session;

/// <summary>How a race ends for the player: first or second across the line, out of continues, out of time.</summary>
public sealed class RaceOutcomeTests
{
    private static (SessionFixture F, RivalPhysics Rival) Race(float levelTime = 60f)
    {
        var f = new SessionFixture(levelTime: levelTime, start: false);
        f.Store.SetInt("IsMultiplayer", 1);
        f.Start();
        var rivalObj = new GameObject("Rival");
        rivalObj.AddComponent<FakeVehicle>();
        var rival = rivalObj.AddComponent<RivalPhysics>();
        f.Gm.TempRivalCar = rivalObj;
        f.Host.Run(1);
        return (f, rival);
    }

    // Won: entry 2 of the level's earnings whatever the time; lost: entry 0. The stars still come from the time.
    [Theory]
    [InlineData(false, 1, 300, 30)]
    [InlineData(true, 0, 100, 10)]
    public void The_first_across_the_line_wins(bool rivalFirst, int victory, int earned, int speed)
    {
        var (f, rival) = Race();
        using var _ = f;
        if (rivalFirst) rival.HandleTrigger(SessionFixture.Trigger("Finish"));
        f.Bike.HandleTrigger(SessionFixture.Trigger("Finish"));
        Assert.Equal((1, victory, earned, speed, "Complete", 3),
            (f.Store.GetInt("IsGameCompleteMultiplayer"), f.Store.GetInt("Victory"), f.Store.GetInt("TotalEarnInLevel"),
             f.Store.GetInt("TempEarnSpeed"), f.Store.GetString("GameStatus"), f.Store.GetInt("StarsCollected")));
    }

    [Fact]
    public void Out_of_continues_the_race_is_lost()
    {
        var (f, _) = Race();
        using var __ = f;
        f.Bike.GameOverLast();
        Assert.Equal((0, 0, "Fail", 100), (f.Store.GetInt("IsGameCompleteMultiplayer"), f.Store.GetInt("Victory"), f.Store.GetString("GameStatus"), f.Store.GetInt("TotalEarnInLevel")));
        Assert.True(f.Gm.MissionFailedSprite!.ActiveSelf);
        f.Host.RunSeconds(3f);
        Assert.Equal("Game Over", f.Rt.Scenes.ActiveScene);
    }

    // A race's time-up does not load the results at once: the photos come first.
    [Fact]
    public void Out_of_time_the_race_is_lost_after_the_photos()
    {
        var (f, _) = Race(levelTime: 8f);
        using var __ = f;
        f.Gm.IsGameStart = true;
        f.Host.RunSeconds(7.2f);
        Assert.Equal((1, 0, "TimeUp"), (f.Store.GetInt("MultiTimeUp"), f.Store.GetInt("Victory"), f.Store.GetString("GameStatus")));
        Assert.NotEqual("Game Over", f.Rt.Scenes.ActiveScene);
        f.Host.RunSeconds(3f);
        Assert.Equal("Game Over", f.Rt.Scenes.ActiveScene);
    }
}
