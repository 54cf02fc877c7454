using System.Text;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Editor;

/// <summary>
/// The player's own levels: JSON files in <c>levels/</c> of the data folder, in the shipped levels'
/// format. File names are made here from the level's name (lower-case letters, digits and dashes
/// only) and nothing else: no name or path read from a file is ever used to open or write a file,
/// so nothing leaves the folder. A save goes to a temporary file that is flushed and then renamed
/// over the old one, so a crash mid-save leaves the old file or the new one, never half of one.
/// Every file is read through the same reader and limits as the shipped levels before it is listed.
/// </summary>
public sealed class CustomLevels(string folder)
{
    /// <summary>Most files listed; the rest of a crowded folder is left out.</summary>
    public const int MaxListed = 500;

    private const int MaxStem = 40;
    private const string TempSuffix = ".saving";

    public string Folder { get; } = folder;

    /// <summary>The folder of the current run's data folder.</summary>
    public static CustomLevels Current => Of(Runtime.Current);

    /// <summary>The folder of <paramref name="runtime"/>'s data folder.</summary>
    public static CustomLevels Of(Runtime? runtime) => new(Path.Combine(GameOptions.Of(runtime).DataDir, "levels"));

    /// <summary>Every level file of the folder, read and checked, in name order; bad ones carry their reason.</summary>
    public List<CustomLevelEntry> List()
    {
        var list = new List<CustomLevelEntry>();
        if (!Directory.Exists(Folder)) return list;
        RemoveLeftovers();
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(Folder, "*.json", SearchOption.TopDirectoryOnly).Order(StringComparer.Ordinal).Take(MaxListed).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Custom levels: cannot list {Log.Quote(Folder, 300)}: {Log.Plain(e.Message)}");
            return list;
        }
        foreach (var path in files) list.Add(Read(path));
        return list;
    }

    /// <summary>Reads one file of the folder by its name; a name that is not one this class makes is refused.</summary>
    public CustomLevelEntry Load(string fileName)
    {
        if (!IsFileName(fileName)) return new CustomLevelEntry(Log.Plain(fileName), null, "not a level file name");
        return Read(Path.Combine(Folder, fileName));
    }

    private CustomLevelEntry Read(string path)
    {
        string name = Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            // A link could point anywhere on the disk; only plain files of the folder are read.
            if (!info.Exists || info.Attributes.HasFlag(FileAttributes.ReparsePoint) || info.Attributes.HasFlag(FileAttributes.Directory))
                return new CustomLevelEntry(name, null, "not a regular file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new CustomLevelEntry(name, null, Log.Plain(e.Message));
        }
        var result = LevelLibrary.Read(path, name);
        if (result.Level is { } level)
        {
            level.FileName = name;
            return new CustomLevelEntry(name, level, null);
        }
        return new CustomLevelEntry(name, null, result.Exception is { } e2 ? $"{e2.Field}: {e2.Reason}" : result.Error ?? "unreadable");
    }

    /// <summary>
    /// Saves <paramref name="level"/> under <paramref name="fileName"/>, or under a new name made
    /// from the level's name when that is null; returns the file name used.
    /// </summary>
    public string Save(LevelFile level, string? fileName)
    {
        if (fileName == null || !IsFileName(fileName)) fileName = NewFileName(level.Name);
        Directory.CreateDirectory(Folder);
        string final = Path.Combine(Folder, fileName);
        string temp = Path.Combine(Folder, "." + fileName + "." + Guid.NewGuid().ToString("N")[..8] + TempSuffix);
        var bytes = Encoding.UTF8.GetBytes(LevelFileWriter.Write(level));
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, final, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        level.FileName = fileName;
        return fileName;
    }

    /// <summary>A file name made from a level's name that no file of the folder has yet.</summary>
    public string NewFileName(string levelName)
    {
        string stem = Stem(levelName);
        string name = stem + ".json";
        for (int n = 2; File.Exists(Path.Combine(Folder, name)) && n < 10000; n++) name = $"{stem}-{n}.json";
        return name;
    }

    /// <summary>"My Big Jump!" → "my-big-jump": letters and digits of the name, dashes between.</summary>
    public static string Stem(string levelName)
    {
        var sb = new StringBuilder();
        foreach (char c in levelName.ToLowerInvariant())
        {
            if (sb.Length >= MaxStem) break;
            if (c is >= 'a' and <= 'z' or >= '0' and <= '9') sb.Append(c);
            else if (sb.Length > 0 && sb[^1] != '-') sb.Append('-');
        }
        string stem = sb.ToString().Trim('-');
        return stem.Length == 0 ? "track" : stem;
    }

    /// <summary>Whether <paramref name="fileName"/> is a name this class could have made: nothing else is opened.</summary>
    public static bool IsFileName(string fileName)
    {
        if (!fileName.EndsWith(".json", StringComparison.Ordinal)) return false;
        var stem = fileName.AsSpan(0, fileName.Length - 5);
        if (stem.Length is 0 or > MaxStem + 6 || stem[0] == '-') return false;
        foreach (char c in stem)
            if (c is not (>= 'a' and <= 'z' or >= '0' and <= '9' or '-')) return false;
        return true;
    }

    // A save cut short by a crash leaves its temporary file; the level itself is the old or the new one.
    private void RemoveLeftovers()
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(Folder, "*" + TempSuffix, SearchOption.TopDirectoryOnly).Take(MaxListed))
                File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Custom levels: cannot tidy {Log.Quote(Folder, 300)}: {Log.Plain(e.Message)}");
        }
    }
}
