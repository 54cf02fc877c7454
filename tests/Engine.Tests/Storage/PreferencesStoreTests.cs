/*
 * Exercises PreferencesStore, which keeps typed key/value settings in a SQLite file, from both
 * ends: through its own getters and setters and, by way of SaveFolder, as a plain SQLite client.
 * The usual path is to write, dispose the store, open the same file again and read, so that what
 * is seen comes from disk and not from memory. Other tests damage the file, edit rows by hand or
 * make writes fail through SQL triggers, then check what is kept, logged or moved aside.
 * MemoryPreferences serves as the reference for conversions between kinds.
 */
using System.Text.RegularExpressions;

namespace SkyRamps.Engine.Tests.Storage;

public class PreferencesStoreTests
{
    /// <summary>
    /// The boxed type picks the setter and so the stored kind. Anything that is neither int nor
    /// float must be a string, or the cast throws.
    /// </summary>
    private static void Write(IPreferences store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// Only the type of like matters. The arms share no common type, so each result is boxed as it
    /// is; with just the int and float arms, ints would turn into floats.
    /// </summary>
    private static object Read(IPreferences store, string key, object like) => like switch
    {
        int => store.GetInt(key),
        float => store.GetFloat(key),
        _ => store.GetString(key),
    };

    [Theory]
    [InlineData("Earning", 10000, "int")]
    [InlineData("min", int.MinValue, "int")]
    [InlineData("RemainingTime", 0.1f, "float")]
    [InlineData("tiny", -3.5e-8f, "float")]
    [InlineData("nan", float.NaN, "float")]
    [InlineData("inf", float.NegativeInfinity, "float")]
    [InlineData("ModeName", "gtMode", "string")]
    [InlineData("empty", "", "string")]
    [InlineData("quote's key", "Robert'); DROP TABLE prefs;--", "string")]
    [InlineData("Ünï ✓", "naïve ✓ \n two lines", "string")]
    public void ValueSurvivesReopenWithItsKind(string key, object value, string kind)
    {
        using var save = new SaveFolder();
        using (var store = PreferencesStore.Open(save.Db))
        {
            Write(store, key, value);
            // Both sides are objects and compare through Equals, under which NaN equals NaN.
            Assert.Equal(value, Read(store, key, value));
        }
        using (var store = PreferencesStore.Open(save.Db))
        {
            Assert.True(store.HasKey(key));
            Assert.Equal(value, Read(store, key, value));
        }
        // The row is plain to any SQLite client: one row per key, its kind spelled out.
        Assert.Equal(kind, save.Scalar($"SELECT kind FROM prefs WHERE key = '{key.Replace("'", "''")}'"));
        Assert.Equal(1L, save.Scalar("SELECT count(*) FROM prefs"));
        // The journal mode is recorded in the file, so a second connection can see it.
        Assert.Equal("wal", save.Scalar("PRAGMA journal_mode"));
    }

    [Fact]
    public void FloatsAreStoredAsTheirShortDecimal()
    {
        using var save = new SaveFolder();
        // Widened to double, 0.1f is 0.10000000149011612; the row must hold the short form that
        // still reads back as the same float.
        using (var store = PreferencesStore.Open(save.Db)) store.SetFloat("MusicChange", 0.1f);
        Assert.Equal("0.1", save.Scalar("SELECT CAST(value AS TEXT) FROM prefs"));
    }

    [Fact]
    public void MissingAndDeletedKeysReadTheirDefaults()
    {
        using var save = new SaveFolder();
        using (var store = PreferencesStore.Open(save.Db))
        {
            Assert.Equal((0, 0f, ""), (store.GetInt("x"), store.GetFloat("x"), store.GetString("x")));
            Assert.Equal(-1, store.GetInt("x", -1));
            Assert.False(store.HasKey("x"));
            store.SetInt("gone", 3);
            store.SetString("kept", "yes");
            store.DeleteKey("gone");
        }
        using (var store = PreferencesStore.Open(save.Db))
        {
            Assert.False(store.HasKey("gone"));
            Assert.Equal(0, store.GetInt("gone"));
            Assert.Equal("yes", store.GetString("kept"));
        }
    }

    /// <summary>
    /// Whole and fractional numbers of both signs, a float beyond the int range, and text that does
    /// and does not parse as a number.
    /// </summary>
    public static TheoryData<object> Written => new() { 7, -7, 2.75f, -2.75f, 1e10f, "12", "1.5", "abc", "" };

    [Theory]
    [MemberData(nameof(Written))]
    public void ReadingAnotherKindConvertsLikeTheMemoryStore(object value)
    {
        using var save = new SaveFolder();
        var memory = new MemoryPreferences();
        Write(memory, "k", value);
        // Closed and reopened so the conversion starts from the stored row.
        using (var store = PreferencesStore.Open(save.Db)) Write(store, "k", value);
        using var reopened = PreferencesStore.Open(save.Db);
        // With a fallback of 0 alone, a value converted to 0 would look like one that fell back;
        // -9 tells them apart.
        foreach (var fallback in new[] { 0, -9 })
        {
            Assert.Equal(memory.GetInt("k", fallback), reopened.GetInt("k", fallback));
            Assert.Equal(memory.GetFloat("k", fallback), reopened.GetFloat("k", fallback));
        }
        Assert.Equal(memory.GetString("k", "?"), reopened.GetString("k", "?"));
    }

    [Fact]
    public void RewritingWithAnotherKindReplacesTheRow()
    {
        using var save = new SaveFolder();
        using (var store = PreferencesStore.Open(save.Db))
        {
            store.SetString("Vehicle", "3");
            store.SetInt("Vehicle", 4);
        }
        using var reopened = PreferencesStore.Open(save.Db);
        Assert.Equal(4, reopened.GetInt("Vehicle"));
        Assert.Equal("int", save.Scalar("SELECT kind FROM prefs WHERE key = 'Vehicle'"));
    }

    /// <summary>
    /// Garbage is no SQLite file at all. The others have a valid header but a schema, page or
    /// version the store does not accept.
    /// </summary>
    public enum Damage
    {
        Garbage,
        ForeignDatabase,
        BrokenPage,
        Trigger,
        ForeignVersion,
    }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.ForeignDatabase)]
    [InlineData(Damage.BrokenPage)]
    [InlineData(Damage.Trigger)]
    [InlineData(Damage.ForeignVersion)]
    public void UnusableFileIsMovedAsideAndTheGameStartsFresh(Damage damage)
    {
        using var save = new SaveFolder();
        switch (damage)
        {
            case Damage.Garbage:
                File.WriteAllText(save.Db, "this is not a database, it is a shopping list: eggs, milk, nitro");
                break;
            case Damage.ForeignDatabase:
                save.Sql("CREATE TABLE scores (name TEXT, points INTEGER)");
                break;
            case Damage.BrokenPage:
                using (var store = PreferencesStore.Open(save.Db))
                {
                    // 300 values of 40 characters make 12,000 bytes, more than two pages of 4096.
                    for (int i = 0; i < 300; i++) store.SetString("key" + i, new string('x', 40));
                }
                using (var f = File.OpenWrite(save.Db))
                {
                    // Page 2 is the table's first page; a page of 0xFF is no valid b-tree page.
                    f.Position = 4096;
                    f.Write(Enumerable.Repeat((byte)0xFF, 4096).ToArray());
                }
                break;
            case Damage.Trigger:
                // A trigger would run on every write the game makes: here it would quietly zero the wallet.
                using (var store = PreferencesStore.Open(save.Db)) store.SetInt("key0", 1);
                save.Sql("CREATE TRIGGER zero_wallet AFTER UPDATE ON prefs BEGIN UPDATE prefs SET value = 0 WHERE key = 'Earning'; END");
                break;
            case Damage.ForeignVersion:
                using (var store = PreferencesStore.Open(save.Db)) store.SetInt("key0", 1);
                // SQLite leaves user_version to the application; 99 is one the store does not
                // accept.
                save.Sql("PRAGMA user_version=99");
                break;
        }
        // Taken before the store opens the file, to prove that the copy moved aside is byte for
        // byte the damaged one.
        byte[] before = File.ReadAllBytes(save.Db);

        // The name of the moved file starts with this path, so lines about either are caught.
        using var log = new LogCapture(save.Db);
        using (var store = PreferencesStore.Open(save.Db))
        {
            Assert.True(store.IsPersistent);
            Assert.NotNull(store.MovedAsidePath);
            Assert.Matches(new Regex(@"save\.db\.corrupt-\d{8}-\d{6}$"), store.MovedAsidePath);
            Assert.Equal(before, File.ReadAllBytes(store.MovedAsidePath!));
            // Three of the cases wrote key0 before the damage; none of it may carry over.
            Assert.False(store.HasKey("key0"));
            Assert.Contains(log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains(store.MovedAsidePath!, StringComparison.Ordinal));
            store.SetInt("Earning", 500);
        }
        using var fresh = PreferencesStore.Open(save.Db);
        // The replacement is a sound file: opening it again moves nothing.
        Assert.Null(fresh.MovedAsidePath);
        Assert.Equal(500, fresh.GetInt("Earning"));
    }

    [Fact]
    public void BadHandEditReadsTheDefaultAndKeepsTheRest()
    {
        using var save = new SaveFolder();
        using (var store = PreferencesStore.Open(save.Db))
        {
            store.SetInt("Earning", 9000);
            store.SetInt("LevelGT", 7);
            store.SetFloat("MusicChange", 0.5f);
        }
        // Three rows that no longer fit their kind: text in an int, a number above int.MaxValue
        // (2147483647) and a blob in a string.
        save.Sql("UPDATE prefs SET value = 'lots' WHERE key = 'Earning'");
        save.Sql("UPDATE prefs SET value = 3000000000 WHERE key = 'LevelGT'");
        save.Sql("INSERT INTO prefs (key, kind, value) VALUES ('Blob', 'string', x'00ff')");

        using var log = new LogCapture(save.Db);
        using (var store = PreferencesStore.Open(save.Db))
        {
            // Bad rows are no reason to give up the file, unlike the damage above.
            Assert.Null(store.MovedAsidePath);
            Assert.Equal((0, 0, ""), (store.GetInt("Earning"), store.GetInt("LevelGT"), store.GetString("Blob")));
            Assert.Equal(0.5f, store.GetFloat("MusicChange"));
            Assert.Equal(3, log.Lines.Count(l => l.StartsWith("[warn]", StringComparison.Ordinal)));
            // Writing a key with a bad row replaces that row.
            store.SetInt("Earning", 10);
        }
        using var reopened = PreferencesStore.Open(save.Db);
        Assert.Equal(10, reopened.GetInt("Earning"));
    }

    [Fact]
    public void FailedWriteIsLoggedKeptAndSavedWithTheNextWriteThatWorks()
    {
        using var save = new SaveFolder();
        using (var store = PreferencesStore.Open(save.Db)) store.SetInt("Earning", 1);

        using var log = new LogCapture(save.Db);
        // The triggers can only be added after Open: one already in the file would get it moved
        // aside. For the same reason they are dropped before the reopen below.
        using (var store = PreferencesStore.Open(save.Db))
        {
            // Writes refused from outside while the game runs, as a failing disk refuses them.
            save.Sql("CREATE TRIGGER refuse_insert BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'disk says no'); END");
            save.Sql("CREATE TRIGGER refuse_update BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'disk says no'); END");
            store.SetInt("Earning", 2);
            store.SetString("ModeName", "gtMode");
            Assert.Equal((2, "gtMode"), (store.GetInt("Earning"), store.GetString("ModeName")));
            // One line for the run of failures, not one per write.
            Assert.Single(log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains("disk says no", StringComparison.Ordinal));

            save.Sql("DROP TRIGGER refuse_insert");
            save.Sql("DROP TRIGGER refuse_update");
            // Setting Vehicle also saves the two values still waiting, which is what the reopened
            // store then shows.
            store.SetInt("Vehicle", 4);
        }
        using var reopened = PreferencesStore.Open(save.Db);
        Assert.Equal((2, "gtMode", 4), (reopened.GetInt("Earning"), reopened.GetString("ModeName"), reopened.GetInt("Vehicle")));
    }

    [Fact]
    public void ValuesCommittedTogetherReachTheDiskTogetherOrNotAtAll()
    {
        using var save = new SaveFolder();
        using (var store = PreferencesStore.Open(save.Db))
        {
            store.SetInt("Earning", 100);
            store.SetInt("UnlockedLevelGT", 1);
            // Only Earning is refused, and it comes second in the batch. ABORT undoes just the
            // failing statement, so UnlockedLevelGT stays at 1 on disk only if the whole
            // transaction is rolled back.
            save.Sql("CREATE TRIGGER refuse_coins BEFORE UPDATE ON prefs WHEN NEW.key = 'Earning' BEGIN SELECT RAISE(ABORT, 'disk says no'); END");
            Assert.False(store.Commit([PrefWrite.Int("UnlockedLevelGT", 2), PrefWrite.Int("Earning", 600)]));
            // Memory already holds the new values, 600 and 2, while the file still holds 100 and
            // 1.
            Assert.Equal((600, 2), (store.GetInt("Earning"), store.GetInt("UnlockedLevelGT")));
            Assert.Equal((100L, 1L), ((long)save.Scalar("SELECT value FROM prefs WHERE key = 'Earning'")!, (long)save.Scalar("SELECT value FROM prefs WHERE key = 'UnlockedLevelGT'")!));

            // The next write that works takes everything still waiting with it, in one go.
            save.Sql("DROP TRIGGER refuse_coins");
            Assert.True(store.Commit([PrefWrite.String("ModeName", "gtMode")]));
            Assert.Equal((600L, 2L), ((long)save.Scalar("SELECT value FROM prefs WHERE key = 'Earning'")!, (long)save.Scalar("SELECT value FROM prefs WHERE key = 'UnlockedLevelGT'")!));
        }
    }

    [Fact]
    public void UnopenableFileLeavesAMemoryStoreThatNeverThrows()
    {
        using var save = new SaveFolder();
        // A folder where the file should be: nothing to move aside, nothing to open.
        Directory.CreateDirectory(save.Db);
        using var log = new LogCapture(save.Db);
        using var store = PreferencesStore.Open(save.Db);
        Assert.False(store.IsPersistent);
        store.SetInt("Earning", 5);
        store.DeleteKey("none");
        Assert.Equal(5, store.GetInt("Earning"));
        Assert.Contains(log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
        // The folder is left where it was, not renamed like a damaged file.
        Assert.True(Directory.Exists(save.Db));
    }
}
