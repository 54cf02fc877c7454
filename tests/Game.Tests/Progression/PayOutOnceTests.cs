/*
 * Checks that one visit to the results screen pays once and saves its coins together with its
 * unlock. The tests of the screen seed preferences, open the scene, call GameOver's operations
 * directly, then step frames until the count ends and read the wallet. Seeding has to come before
 * opening, because the screen takes its outcome from those keys. The failing-save test puts a real
 * SQLite store in place of the in-memory one and compares it with the file.
 */
using Microsoft.Data.Sqlite;
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Progression;

/// <summary>
/// A results visit pays its coins once, however often its operations are reached, and banks them
/// together with the visit's progression: a write that fails keeps neither and says so on screen.
/// </summary>
public class PayOutOnceTests
{
    // B = 500, 3 stars, 23.7 s left: the level total is 997.
    private const int Total = 997;

    /// <summary>
    /// A label for the failure message, then the methods to call in order. They are found by
    /// reflection, so each must be public and have no overloads.
    /// </summary>
    public static TheoryData<string, string[]> Repeats => new()
    {
        { "count started twice", [nameof(GameOver.CalculateEarning), nameof(GameOver.CalculateEarning)] },
        { "banked by hand", [nameof(GameOver.NoThankxComplete), nameof(GameOver.NoThankxComplete), nameof(GameOver.NoThankxComplete)] },
        { "collected twice", [nameof(GameOver.CollectEarning), nameof(GameOver.CollectEarning)] },
        { "banked then the garage", [nameof(GameOver.NoThankxComplete), nameof(GameOver.GoToGarage)] },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void EveryPayOutOfAVisitPaysOnce(string why, string[] calls)
    {
        using var h = new ResultsHarness();
        h.Set("Earning=100 UnlockedLevelGT=1");
        var g = h.OpenSingle("Complete", 500, 3, 23.7f);
        foreach (var call in calls) typeof(GameOver).GetMethod(call)!.Invoke(g, null);
        // The garage row leaves the scene, so either ending stops the wait. The ten frames after
        // it give a late second payment time to show.
        h.Host.RunUntil(() => g.BtnStatusRuns > 0 || h.Runtime.Scenes.ActiveScene != "Game Over", 60 * 40);
        h.Host.Run(10);
        Assert.True(100 + Total == h.Prefs.GetInt("Earning"), $"{why}: wallet {h.Prefs.GetInt("Earning")}");
        Assert.Equal(2, h.Prefs.GetInt("UnlockedLevelGT"));
    }

    [Fact]
    public void TheDoubleEarningsVideoPaysOncePerVisit()
    {
        using var h = new ResultsHarness();
        h.Set("Earning=0");
        var g = h.OpenSingle("Complete", 500, 3, 23.7f);
        Assert.True(h.Host.RunUntil(() => g.DoubleEarnScren!.ActiveSelf, 60 * 20));
        for (int press = 0; press < 3; press++)
        {
            g.DoubleCashAd();
            if (h.Overlay.IsShowing) h.Overlay.End(HouseAdResult.Finished);
        }
        h.RunToButtons();
        // The level pays 997 and the video 3 * 997 = 2991, so 3988; a second paid video would make
        // it 6979.
        Assert.Equal(Total + 3 * Total, h.Prefs.GetInt("Earning"));
    }

    [Fact]
    public void ARaceCountStartedTwicePaysOnce()
    {
        using var h = new ResultsHarness();
        h.Set("IsMultiplayer=1 ModeName=gtMode IsGameCompleteMultiplayer=1 Victory=1 TotalEarnInLevel=640 TempEarnSpeed=300 Earning=10");
        var g = h.Open();
        g.victoryFunc();
        g.victoryFunc();
        Assert.True(h.Host.RunUntil(() => g.RaceButtons!.ActiveSelf, 60 * 10));
        // Time for a second count, if one were running, to reach the wallet: 10 + 640 = 650 would
        // become 1290.
        h.Host.RunSeconds(3f);
        Assert.Equal(650, h.Prefs.GetInt("Earning"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void ABannerOfNoNetworkIsNothingRatherThanACrash(int network)
    {
        using var h = new ResultsHarness();
        var canvas = GameObject.FindObjectOfType<HouseAdCanvas>();
        Assert.NotNull(canvas);
        Assert.Null(canvas.Banner(network));
    }

    [Fact]
    public void ABrokenRemoteStringDoesNotStopTheResultsPaying()
    {
        using var h = new ResultsHarness();
        string path = Path.Combine(h.Platform.LocalDevice.PersistentDataPath, "remote-config.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // What a truncated emoji serialises to, as a value and as a key.
        File.WriteAllText(path, """{ "AdsSequence": "\ud800", "\udc00": 1, "videoNetworkStatus": true }""");
        // Replaces the harness's in-memory settings, and has to do so before the results scene is
        // built.
        h.Runtime.SetService<IRemoteConfig>(new JsonRemoteConfig(null, path));
        h.Set("Earning=100 UnlockedLevelGT=1");
        var g = h.OpenSingle("Complete", 500, 3, 23.7f);
        h.RunToButtons();
        Assert.Equal((100 + Total, 2), (h.Prefs.GetInt("Earning"), h.Prefs.GetInt("UnlockedLevelGT")));
    }

    /// <summary>A save on disk whose writes of one key fail, as a full disk fails them.</summary>
    private static void RefuseWritesOf(string db, string key)
    {
        // With pooling off, disposing the connection really closes the file. The triggers stay in
        // the database, so they also act on the store's own connection.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        // SQLite takes no bound parameters in a trigger, so the key goes into the text and must
        // contain no quote. ABORT undoes only the failing statement, so undoing the visit's other
        // writes is left to the saving code.
        cmd.CommandText =
            $"CREATE TRIGGER full_insert BEFORE INSERT ON prefs WHEN NEW.key = '{key}' BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;" +
            $"CREATE TRIGGER full_update BEFORE UPDATE ON prefs WHEN NEW.key = '{key}' BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;";
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Reads through a connection of its own, so it sees what is committed and not what the store
    /// holds in memory. A missing row gives null; an integer comes back as a boxed long, hence the
    /// casts to long at the call.
    /// </summary>
    private static object? OnDisk(string db, string key)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABankingWriteThatFailsKeepsNeitherCoinsNorUnlockAndSaysSo(bool diskFull)
    {
        using var h = new ResultsHarness();
        string db = Path.Combine(h.Platform.LocalDevice.PersistentDataPath, "save.db");
        Directory.CreateDirectory(Path.GetDirectoryName(db)!);
        using var store = PreferencesStore.Open(db);
        h.Runtime.SetService<IPreferences>(store);
        // The scene now reads this store, so the keys go straight into it; h.Set would fill the
        // in-memory preferences instead.
        foreach (var (k, v) in new[] { ("Earning", 100), ("UnlockedLevelGT", 1), ("LevelGT", 1), ("LevelNoGamePlay", 1), ("IsMultiplayer", 0), ("StarsCollected", 3), ("TotalEarnInLevel", 500), ("TempEarnSpeed", 250), ("UserFirstTimeEnterInGame", 1) })
            store.SetInt(k, v);
        store.SetString("ModeName", "gtMode");
        store.SetString("GameStatus", "Complete");
        store.SetFloat("RemainingTime", 23.7f);
        // Comes after the seeding, or the starting 100 coins would be refused too. Only Earning is
        // blocked, so an unlock still at 1 on disk shows that both are saved as one.
        if (diskFull) RefuseWritesOf(db, "Earning");

        var g = h.Open();
        h.RunToButtons();

        // The run goes on with what it earned; the disk has all of the visit or none of it.
        Assert.Equal((100 + Total, 2), (store.GetInt("Earning"), store.GetInt("UnlockedLevelGT")));
        var expected = diskFull ? (100L, 1L) : (100L + Total, 2L);
        Assert.Equal(expected, ((long)OnDisk(db, "Earning")!, (long)OnDisk(db, "UnlockedLevelGT")!));
        Assert.Equal(diskFull, g.SaveFailed);
        Assert.Equal(diskFull, g.SaveFailedText!.GameObject.ActiveInHierarchy);
    }
}
