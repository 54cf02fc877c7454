using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Content;

/// <summary>
/// Finds the level files shipped beside the game ("levels/GT04.json") by mode and number. Each file
/// is read and checked once per run; a broken file is logged once and reported each time it is asked for.
/// </summary>
public sealed class LevelLibrary(string folder)
{
    private readonly object _gate = new();
    private readonly Dictionary<string, LevelLoadResult> _cache = new(StringComparer.Ordinal);

    /// <summary>The levels shipped beside the game.</summary>
    public static LevelLibrary Shipped { get; } = new(Path.Combine(AppContext.BaseDirectory, "levels"));

    /// <summary>The folder the level files are read from.</summary>
    public string Folder { get; } = folder;

    /// <summary>"GT" for "gtMode" (or for "GT"); null for a name that is no mission mode.</summary>
    public static string? ModeOf(string modeName) => modeName switch
    {
        PrefKeys.ImpossibleMode or PrefKeys.ModeImpossible => PrefKeys.ModeImpossible,
        PrefKeys.GtMode or PrefKeys.ModeGT => PrefKeys.ModeGT,
        PrefKeys.VexaMode or PrefKeys.ModeVexa => PrefKeys.ModeVexa,
        _ => null,
    };

    public static string FileName(string mode, int level) => $"{mode}{level:00}.json";

    /// <summary>The level numbers of <paramref name="modeName"/> that have a file, in order.</summary>
    public IReadOnlyList<int> Available(string modeName)
    {
        var mode = ModeOf(modeName);
        if (mode == null || !Directory.Exists(Folder)) return [];
        var list = new List<int>();
        for (int n = 1; n <= 20; n++)
            if (File.Exists(Path.Combine(Folder, FileName(mode, n)))) list.Add(n);
        return list;
    }

    /// <summary>The available level closest to <paramref name="level"/> (the lower one on a tie), or 0 when the mode has none.</summary>
    public int Nearest(string modeName, int level)
    {
        var levels = Available(modeName);
        if (levels.Count == 0) return 0;
        // In long: a stored level of int.MinValue would wrap the difference and pick the far end.
        return levels.MinBy(n => (Math.Abs((long)n - level), n));
    }

    /// <summary>Reads level <paramref name="level"/> of a mode; never throws.</summary>
    public LevelLoadResult Load(string modeName, int level)
    {
        var mode = ModeOf(modeName);
        if (mode == null) return LevelLoadResult.Failure(new LevelFileException("(none)", "ModeName", $"\"{modeName}\" is not a mission mode"));
        string name = FileName(mode, level);
        lock (_gate)
        {
            if (_cache.TryGetValue(name, out var cached)) return cached;
            var result = Read(Path.Combine(Folder, name), name);
            if (result.Level is { } file && (file.Mode != mode || file.Level != level))
                result = LevelLoadResult.Failure(new LevelFileException(name, file.Mode != mode ? "mode" : "level",
                    $"the file says {file.Mode} level {file.Level}, which belongs in {FileName(file.Mode, file.Level)}"));
            if (!result.Ok) Log.Error($"Level file {result.Error}");
            _cache[name] = result;
            return result;
        }
    }

    /// <summary>Reads level <paramref name="level"/> of a mode, or throws <see cref="LevelFileException"/>.</summary>
    public LevelFile Find(string modeName, int level)
    {
        var r = Load(modeName, level);
        return r.Level ?? throw r.Exception!;
    }

    /// <summary>Reads and checks one file from disk.</summary>
    public static LevelLoadResult Read(string path, string displayName)
    {
        // Only a regular file, and never more of it than the limit: a FIFO or a link to a device is refused.
        if (!BoundedFile.TryReadText(path, LevelLimits.MaxFileBytes, out var json, out var problem))
        {
            string reason = problem.StartsWith("larger than", StringComparison.Ordinal) ? $"too large: at most {LevelLimits.MaxFileBytes} bytes" : problem;
            return LevelLoadResult.Failure(new LevelFileException(displayName, "(file)", reason));
        }
        return LevelFileReader.TryParse(json, displayName);
    }
}
