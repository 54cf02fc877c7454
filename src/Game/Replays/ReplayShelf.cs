using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Replays;

/// <summary>
/// The replays kept in the data folder, per level the last and the best run, single play and race
/// apart. Only the names the game makes are looked for, so nothing else in the folder is read.
/// </summary>
public static class ReplayShelf
{
    public static List<ReplayShelfEntry> List(string dataDir)
    {
        var list = new List<ReplayShelfEntry>();
        if (dataDir.Length == 0 || !Directory.Exists(Path.Combine(dataDir, ReplayFile.Folder))) return list;
        for (int mode = 0; mode < 3; mode++)
            for (int level = 1; level <= 20; level++)
                foreach (bool race in new[] { false, true })
                    foreach (var slot in new[] { ReplaySlot.Best, ReplaySlot.Last })
                    {
                        string path = ReplayFile.PathFor(dataDir, mode, level, race, slot);
                        if (!File.Exists(path)) continue;
                        var run = ReplayFile.Read(path, out var problem);
                        if (run != null && (run.ModeIndex != mode || run.Level != level || run.Race != race))
                        {
                            problem = $"it holds {run.ModeWord} {run.Level}, not the level its name says";
                            Log.Warn($"Replay: {Log.Escape(path)} refused: {problem}.");
                            run = null;
                        }
                        list.Add(new ReplayShelfEntry(mode, level, race, slot, path, run, problem));
                    }
        return list;
    }

    /// <summary>The last run of the level the save says was just played, or null and why.</summary>
    public static ReplayRun? LastOfPlayed(string dataDir, out string? problem)
    {
        int mode = ReplayRun.IndexOfModeName(Prefs.GetString(PrefKeys.ModeName));
        string? key = PrefKeys.LevelKey(mode);
        problem = "no run of this level is kept";
        if (key == null) return null;
        string path = ReplayFile.PathFor(dataDir, mode, Prefs.GetInt(key), Prefs.GetInt(PrefKeys.IsMultiplayer) == 1, ReplaySlot.Last);
        return File.Exists(path) ? ReplayFile.Read(path, out problem) : null;
    }
}
