using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Session;

/// <summary>Where the finish photos live: the "SS" folder of the data folder.</summary>
public static class PhotoFiles
{
    public const string FolderName = "SS";
    public const string PlayerFile = "CameraScreenshot.png";
    public const string RivalFile = "CameraScreenshot1.png";
    public const int Width = 551, Height = 345;

    /// <summary>The data folder: the one given on the command line, else the device's.</summary>
    public static string DataFolder
    {
        get
        {
            string dir = GameOptions.Current.DataDir;
            if (dir.Length > 0) return dir;
            return Runtime.Current?.Platform.Device.PersistentDataPath ?? Path.GetTempPath();
        }
    }

    public static string Folder => Path.Combine(DataFolder, FolderName);

    /// <summary>The photos in the folder, sorted by name so that the player's comes before the rival's.</summary>
    public static string[] List()
    {
        try
        {
            if (!Directory.Exists(Folder)) return [];
            var files = Directory.GetFiles(Folder, "*.png");
            Array.Sort(files, StringComparer.Ordinal);
            return files;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Photos: the folder could not be listed: {e.Message}");
            return [];
        }
    }
}
