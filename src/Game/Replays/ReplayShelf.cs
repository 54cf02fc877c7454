/*
 * Finds kept replays by building the file names the game gives them and reading those that exist.
 * List goes through the mission levels, then free mode, then the custom levels CustomStems finds
 * in the folder, and sets each run read against the level its name stands for. A file that fails
 * keeps its entry, with a problem in place of the run. LastOfPlayed picks a single path for the
 * results screen, from the custom play service and the preferences.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Replays;

/// <summary>
/// The replays kept in the data folder, per level the last and the best run, single play and race
/// apart, then free mode's, then the custom levels'. Only the names the game makes are looked for,
/// so nothing else in the folder is read.
/// </summary>
public static class ReplayShelf
{
    /// <summary>Most custom levels listed; a crowded folder lists the first by name.</summary>
    public const int MaxCustom = 200;

    public static List<ReplayShelfEntry> List(string dataDir)
    {
        var list = new List<ReplayShelfEntry>();
        if (dataDir.Length == 0 || !Directory.Exists(Path.Combine(dataDir, ReplayFile.Folder))) return list;
        // Tries 3 modes × 20 levels × 2 kinds of play × 2 slots, so 240 names; a level numbered
        // above 20 would need this bound raised to be listed.
        for (int mode = 0; mode < 3; mode++)
            for (int level = 1; level <= 20; level++)
                foreach (bool race in new[] { false, true })
                    foreach (var slot in new[] { ReplaySlot.Best, ReplaySlot.Last })
                    {
                        string path = ReplayFile.PathFor(dataDir, mode, level, race, slot);
                        if (!File.Exists(path)) continue;
                        var run = ReplayFile.Read(path, out var problem);
                        // A readable file can still sit under the wrong name: level 3's replay
                        // copied over level 5's is refused here, so an entry never offers a run of
                        // another level.
                        if (run != null && (run.ModeIndex != mode || run.Level != level || run.Race != race))
                        {
                            problem = $"it holds {run.ModeWord} {run.Level}, not the level its name says";
                            Log.Warn($"Replay: {Log.Escape(path)} refused: {problem}.");
                            run = null;
                        }
                        list.Add(new ReplayShelfEntry(mode, level, race, slot, path, run, problem));
                    }
        foreach (var slot in new[] { ReplaySlot.Best, ReplaySlot.Last })
        {
            string path = Path.Combine(dataDir, ReplayFile.Folder, ReplayFile.FreeFileName(slot));
            if (File.Exists(path)) list.Add(Checked(path, slot, ReplayKind.Free, ""));
        }
        foreach (var stem in CustomStems(Path.Combine(dataDir, ReplayFile.Folder)))
            foreach (var slot in new[] { ReplaySlot.Best, ReplaySlot.Last })
            {
                string path = Path.Combine(dataDir, ReplayFile.Folder, ReplayFile.CustomFileName(stem, slot));
                if (File.Exists(path)) list.Add(Checked(path, slot, ReplayKind.Custom, stem));
            }
        return list;
    }

    private static ReplayShelfEntry Checked(string path, ReplaySlot slot, ReplayKind kind, string stem)
    {
        var run = ReplayFile.Read(path, out var problem);
        // Free mode passes an empty stem, so its run must name no custom file either.
        if (run != null && (run.Kind != kind || run.CustomFile != stem))
        {
            problem = $"it holds {run.LevelName}, not the level its name says";
            Log.Warn($"Replay: {Log.Escape(path)} refused: {problem}.");
            run = null;
        }
        // With no run to ask, the entry falls back to mode 1 and level 0; kind and stem still come
        // from the file name.
        return new ReplayShelfEntry(run?.ModeIndex ?? 1, run?.Level ?? 0, false, slot, path, run, problem, kind, stem);
    }

    /// <summary>The custom levels with a kept replay: names the game makes ("Custom-STEM-last.replay"), in order.</summary>
    private static List<string> CustomStems(string folder)
    {
        // A level with both slots kept adds its stem once, and ordinal order doesn't shift with
        // the machine's language.
        var stems = new SortedSet<string>(StringComparer.Ordinal);
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "Custom-*.replay", SearchOption.TopDirectoryOnly))
            {
                string name = Path.GetFileName(file);
                foreach (var slot in new[] { ReplaySlot.Best, ReplaySlot.Last })
                {
                    // Cuts the 7 characters of "Custom-" to leave the slot's ending:
                    // "Custom-my-road-last.replay" ends in "-last.replay", which leaves the stem
                    // "my-road".
                    string tail = ReplayFile.CustomFileName("", slot)[7..];
                    if (!name.EndsWith(tail, StringComparison.Ordinal)) continue;
                    string stem = name[7..^tail.Length];
                    if (ReplayFile.IsCustomFile(stem)) stems.Add(stem);
                }
                // Counts stems, not files. Stopping between a level's two files loses neither, as
                // List tries both slots of each stem.
                if (stems.Count >= MaxCustom) break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stems gathered before the failure are still returned.
            Log.Warn($"Replay: cannot list {Log.Quote(folder, 300)}: {Log.Plain(e.Message)}");
        }
        return [.. stems];
    }

    /// <summary>The last run of the level the save says was just played, or null and why.</summary>
    public static ReplayRun? LastOfPlayed(Runtime runtime, out string? problem)
    {
        // Stands as the reason on every return that reads no file, a test drive's included.
        problem = "no run of this level is kept";
        string dataDir = GameOptions.Of(runtime).DataDir;
        var prefs = runtime.Preferences;
        var custom = runtime.GetService<Editor.CustomPlay>();
        string? kept = null;
        // A custom play is checked first because the mode and level preferences don't identify its
        // file.
        if (custom is { } play)
        {
            if (play.TestDrive) return null;
            kept = ReplayFile.PathFor(dataDir, new ReplayRun { Kind = ReplayKind.Custom, CustomFile = Path.GetFileNameWithoutExtension(play.Level.FileName) }, ReplaySlot.Last);
        }
        else if (prefs.GetString(PrefKeys.ModeName) == PrefKeys.FreeMode) kept = Path.Combine(dataDir, ReplayFile.Folder, ReplayFile.FreeFileName(ReplaySlot.Last));
        if (kept != null || custom != null)
            return kept != null && File.Exists(kept) ? ReplayFile.Read(kept, out problem) : null;
        int mode = ReplayRun.IndexOfModeName(prefs.GetString(PrefKeys.ModeName));
        string? key = PrefKeys.LevelKey(mode);
        // Without a level key for the saved mode there is no level number to build a path from.
        if (key == null) return null;
        string path = ReplayFile.PathFor(dataDir, mode, prefs.GetInt(key), prefs.GetInt(PrefKeys.IsMultiplayer) == 1, ReplaySlot.Last);
        return File.Exists(path) ? ReplayFile.Read(path, out problem) : null;
    }
}
