using System.Globalization;

namespace SkyRamps.Engine;

/// <summary>Moves an unusable save out of the way, keeping it (and its SQLite side files) for inspection.</summary>
internal static class SaveQuarantine
{
    private static readonly string[] _sideFiles = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Renames <paramref name="path"/> to "PATH.corrupt-YYYYMMDD-HHMMSS" (UTC) in the same folder,
    /// and its side files alongside under the same new name, so that the set still opens as one
    /// database. Returns the new path of the main file.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; Taken(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";

        File.Move(path, target);
        foreach (var side in _sideFiles)
        {
            if (File.Exists(path + side)) File.Move(path + side, target + side);
        }
        return target;
    }

    private static bool Taken(string target) =>
        File.Exists(target) || _sideFiles.Any(s => File.Exists(target + s));
}
