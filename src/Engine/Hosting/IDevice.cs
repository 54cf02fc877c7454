namespace SkyRamps.Engine;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IDevice
{
    /// <summary>Folder for the save, photos, analytics and the log.</summary>
    string PersistentDataPath { get; }

    /// <summary>Whether the network can be reached; the house ads treat this machine as always online unless told otherwise.</summary>
    bool IsNetworkReachable { get; }

    int TargetFrameRate { get; set; }

    /// <summary>Seconds before the screen may sleep; negative means never.</summary>
    int SleepTimeout { get; set; }

    /// <summary>Graphics quality level 0–2.</summary>
    int QualityLevel { get; set; }

    bool ShadowsEnabled { get; set; }

    void Vibrate();

    /// <summary>Opens an address in the user's browser or mail client (logged when that is not possible).</summary>
    void OpenUrl(string url);

    void Quit();
}
