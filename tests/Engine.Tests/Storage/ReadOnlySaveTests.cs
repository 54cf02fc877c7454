/*
 * Covers how PreferencesStore behaves when its database cannot be opened for writing, by giving
 * Open a replacement opener that throws SQLite error 14. The starting points are a sound save, no
 * file and a text file that is no database. The store opens in each case, but IsReadOnly is true
 * only where saved values could be read.
 */
using Microsoft.Data.Sqlite;

namespace SkyRamps.Engine.Tests.Storage;

public class ReadOnlySaveTests
{
    // The read-write open fails the way it does in a read-only folder, where SQLite cannot make its journal files.
    private static PrefsDatabase ReadOnlyFolder(string path, Dictionary<string, object> values, List<PrefsDatabase.BadRow> bad) =>
        throw new SqliteException("SQLite Error 14: 'unable to open database file'.", 14);

    [Fact]
    public void ASaveInAReadOnlyFolderIsReadForTheRunAndLeftAsItWas()
    {
        using var folder = new SaveFolder();
        using (var first = PreferencesStore.Open(folder.Db))
        {
            first.SetInt("Earning", 4321);
            first.SetString("Name", "Rider");
            first.SetFloat("Volume", 0.25f);
        }
        // The last write sits in the write-ahead log only, as after a crash: it must be read too.
        var crashed = PreferencesStore.Open(folder.Db);
        crashed.SetInt("LevelGT", 7);
        // Taken while the crashed store is still open, because closing the last connection
        // normally folds the log into the main file and changes these bytes.
        byte[] before = File.ReadAllBytes(folder.Db);

        using var log = new LogCapture(folder.Db);
        using var store = PreferencesStore.Open(folder.Db, ReadOnlyFolder);
        Assert.True(store.IsReadOnly);
        Assert.False(store.IsPersistent);
        Assert.Equal((4321, "Rider", 0.25f, 7), (store.GetInt("Earning"), store.GetString("Name"), store.GetFloat("Volume"), store.GetInt("LevelGT")));
        // Writes live in memory for the run: the read gives 99, while the file still matches the
        // earlier snapshot.
        store.SetInt("Earning", 99);
        Assert.Equal(99, store.GetInt("Earning"));
        Assert.Equal(before, File.ReadAllBytes(folder.Db));
        Assert.Contains(log.Lines, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains("cannot be written"));
        crashed.Dispose();
    }

    [Fact]
    public void WithNoSaveYetTheRunIsKeptInMemoryAndIsNotCalledReadOnly()
    {
        using var folder = new SaveFolder();
        using var store = PreferencesStore.Open(folder.Db, ReadOnlyFolder);
        Assert.False(store.IsReadOnly);
        Assert.False(store.IsPersistent);
        store.SetInt("Earning", 5);
        Assert.Equal(5, store.GetInt("Earning"));
    }

    [Fact]
    public void ADamagedSaveThatCannotBeWrittenEitherStartsEmpty()
    {
        using var folder = new SaveFolder();
        File.WriteAllText(folder.Db, "not a database at all, just text that happens to be here");
        using var store = PreferencesStore.Open(folder.Db, ReadOnlyFolder);
        Assert.False(store.IsReadOnly);
        // Nothing could be read from the text file, so the store has no keys and does not count as
        // read-only.
        Assert.False(store.HasKey("Earning"));
        Assert.True(File.Exists(folder.Db), "a save that cannot be written is never moved aside");
    }
}
