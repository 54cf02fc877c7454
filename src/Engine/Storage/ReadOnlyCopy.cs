namespace SkyRamps.Engine;

/// <summary>
/// Reads a save that cannot be opened in place (its folder is read-only, so SQLite cannot make its
/// journal files beside it): the file and its write-ahead log are copied to a temporary folder,
/// read there, and the copy is deleted. The original is never touched.
/// </summary>
internal static class ReadOnlyCopy
{
    public static bool TryLoad(string path, Dictionary<string, object> values, List<PrefsDatabase.BadRow> badRows, out string? problem)
    {
        problem = null;
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-save-copy-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            string copy = Path.Combine(dir, Path.GetFileName(path));
            File.Copy(path, copy);
            // Committed writes that were not yet checkpointed live in the log; without it they would be lost.
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            using (PrefsDatabase.Open(copy, values, badRows)) { }
            return true;
        }
        catch (Exception e)
        {
            values.Clear();
            badRows.Clear();
            problem = e.Message;
            return false;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
