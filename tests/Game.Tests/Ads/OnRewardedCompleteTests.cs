/*
 * Checks what OnRewardedComplete does when a rewarded video is finished or cancelled. The request
 * is passed through integer preferences: "FreeCash" set to 1 arms the reward, and other flags say
 * what it is for. Arm writes those flags, GiveReward or VideoCancled acts on them, and State turns
 * the result into one string to compare. Some cases also need a GameManager, which stands for a
 * running level.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Ads;

public class OnRewardedCompleteTests
{
    /// <summary>
    /// The order here is the order in State's output, so expected strings must follow it.
    /// "NewEarnComplete" and "dailyReward" are inputs only and are left out.
    /// </summary>
    private static readonly string[] _keys =
    [
        "FreeCash", "Earning", "UpdatedEarning", "DoubleDailyReward", "MissionCompletDouble",
        "MissionCompletCar", "Ad3Times", "RespawnAd", "RewindAd",
    ];

    /// <summary>
    /// Flags are "key=value" pairs parted by spaces. Earning is set to 100 first, so a pair in the
    /// text could still replace it.
    /// </summary>
    private static void Arm(MemoryPreferences prefs, string flags)
    {
        prefs.SetInt("Earning", 100);
        foreach (var kv in flags.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = kv.Split('=');
            prefs.SetInt(p[0], int.Parse(p[1]));
        }
    }

    // Only the keys that differ from 0 are listed, Earning always.
    private static string State(MemoryPreferences prefs) =>
        string.Join(" ", _keys.Where(k => k == "Earning" || prefs.GetInt(k) != 0).Select(k => $"{k}={prefs.GetInt(k)}"));

    /// <summary>
    /// Cases are tried in a fixed order and one is used: with the daily and mission flags both set,
    /// 70 is added to 100 and the mission flag stays. A flag counts only when it is exactly 1, so
    /// "FreeCash=2" changes nothing. An armed call clears FreeCash even when it pays nothing.
    /// </summary>
    [Theory]
    [InlineData("MissionCompletDouble=1 NewEarnComplete=450", "Earning=100 MissionCompletDouble=1")] // not armed
    [InlineData("FreeCash=1", "Earning=1100")]
    [InlineData("FreeCash=1 DoubleDailyReward=1", "Earning=100")] // "dailyReward" is never written
    [InlineData("FreeCash=1 DoubleDailyReward=1 dailyReward=70 MissionCompletDouble=1", "Earning=170 MissionCompletDouble=1")]
    [InlineData("FreeCash=1 MissionCompletDouble=1 NewEarnComplete=450", "Earning=1450 UpdatedEarning=1450")]
    [InlineData("FreeCash=1 MissionCompletDouble=1 RespawnAd=1 NewEarnComplete=450", "Earning=1450 UpdatedEarning=1450 RespawnAd=1")]
    [InlineData("FreeCash=1 MissionCompletCar=1 Ad3Times=1", "Earning=100 Ad3Times=1")]
    [InlineData("FreeCash=1 Ad3Times=1", "Earning=100")]
    [InlineData("FreeCash=1 RespawnAd=1", "Earning=100")]
    [InlineData("FreeCash=1 RewindAd=1", "Earning=100 RewindAd=1")]
    [InlineData("FreeCash=1 MissionCompletDouble=2", "Earning=100 MissionCompletDouble=2")]
    [InlineData("FreeCash=2", "FreeCash=2 Earning=100")]
    public void GiveRewardGrantsTheFirstMatchingCase(string flags, string after)
    {
        using var h = new AdsHarness();
        Arm(h.Prefs, flags);
        OnRewardedComplete.instance!.GiveReward();
        Assert.Equal(after, State(h.Prefs));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARespawnRewardResetsTheLevelWhenOneIsRunning(bool session)
    {
        using var h = new AdsHarness();
        if (session) new GameObject("GameManager").AddComponent<GameManager>();
        var panel = new GameObject("Respawn").AddComponent<Respawn>();
        panel.WatchVideoBtn = new GameObject("WatchVideo");
        // Nearly run out, so a return to the full countdown below can be seen.
        panel.remainingTime = 1f;
        Arm(h.Prefs, "FreeCash=1 RespawnAd=1");
        var rewards = OnRewardedComplete.instance!;
        rewards.GiveReward();
        // The delayed call is scheduled only when a GameManager exists; after 4.1 s it must no
        // longer be waiting.
        Assert.Equal(session, rewards.IsInvoking("CallToObj"));
        Assert.Equal("Earning=100", State(h.Prefs));
        // The panel hears of the completed video with or without a session.
        Assert.False(panel.WatchVideoBtn.ActiveSelf);
        Assert.Equal(RespawnCountdown.Seconds, panel.remainingTime);
        h.Host.RunSeconds(4.1f);
        Assert.False(rewards.IsInvoking("CallToObj"));
    }

    /// <summary>
    /// With RespawnAd at 1, cancelling clears the flag, sets time back to normal speed and hides
    /// the car controls. At 0 there is no continue to give up, so all three stay as they were.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1f, false)]
    [InlineData(0, 0, 0.0001f, true)]
    public void VideoCancledGivesUpTheContinue(int respawnAd, int after, float timeScale, bool controlsActive)
    {
        using var h = new AdsHarness();
        var controls = new GameObject("CarControls");
        new GameObject("GameManager").AddComponent<GameManager>().CarControls = controls;
        h.Prefs.SetInt("RespawnAd", respawnAd);
        // Time starts almost stopped, so that a change back to 1 shows.
        Time.TimeScale = 0.0001f;
        OnRewardedComplete.instance!.VideoCancled();
        Assert.Equal(after, h.Prefs.GetInt("RespawnAd"));
        Assert.Equal(timeScale, Time.TimeScale);
        Assert.Equal(controlsActive, controls.ActiveSelf);
    }

    [Fact]
    public void ASecondRewardsObjectRemovesItself()
    {
        using var h = new AdsHarness();
        var first = OnRewardedComplete.instance;
        var extra = new GameObject("Extra");
        extra.AddComponent<OnRewardedComplete>();
        // The removal is checked after a frame has run. The whole extra object goes, not just its
        // component, and the first instance stays in place.
        h.Host.Run(1);
        Assert.Same(first, OnRewardedComplete.instance);
        Assert.True(extra.IsDestroyed);
    }
}
