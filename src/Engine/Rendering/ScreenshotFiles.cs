using System.Globalization;

namespace SkyRamps.Engine;

/// <summary>Names of the player's screenshots: one folder under the data folder, one timestamped PNG each.</summary>
public static class ScreenshotFiles
{
    public const string FolderName = "screenshots";

    /// <summary>
    /// "DATA/screenshots/SkyRamps-2027-01-03_16-40-12.png" for a shot taken at <paramref name="at"/>
    /// (the player's local time); a second shot in the same second gets "-2", "-3", …
    /// </summary>
    public static string PathFor(string dataDir, DateTime at, Func<string, bool>? exists = null)
    {
        exists ??= File.Exists;
        string folder = Path.Combine(dataDir, FolderName);
        string stem = "SkyRamps-" + at.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; exists(path) && n < 1000; n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    /// <summary>The path for a shot taken now.</summary>
    public static string Next(string dataDir) => PathFor(dataDir, DateTime.Now);
}
