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

    /// <summary>The data folder of <paramref name="runtime"/>: the one given on the command line, else the device's.</summary>
    public static string DataFolder(Runtime? runtime)
    {
        string dir = GameOptions.Of(runtime).DataDir;
        if (dir.Length > 0) return dir;
        return runtime?.Platform.Device.PersistentDataPath ?? Path.GetTempPath();
    }

    public static string Folder(Runtime? runtime) => Path.Combine(DataFolder(runtime), FolderName);

    /// <summary>The photos in the folder, sorted by name so that the player's comes before the rival's.</summary>
    public static string[] List(Runtime? runtime)
    {
        try
        {
            string folder = Folder(runtime);
            if (!Directory.Exists(folder)) return [];
            var files = Directory.GetFiles(folder, "*.png");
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
