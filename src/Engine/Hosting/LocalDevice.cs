namespace SkyRamps.Engine;

/// <summary>The desktop machine: data folder, settings the game asks for, and opening addresses.</summary>
public sealed class LocalDevice(string persistentDataPath) : IDevice
{
    public string PersistentDataPath { get; } = persistentDataPath;

    public bool IsNetworkReachable { get; set; } = true;

    public int TargetFrameRate { get; set; } = 60;

    public int SleepTimeout { get; set; } = -1;

    public int QualityLevel { get; set; } = 1;

    public bool ShadowsEnabled { get; set; } = true;

    public bool QuitRequested { get; private set; }

    /// <summary>When false (tests, headless), addresses are only logged.</summary>
    public bool CanOpenUrls { get; set; }

    public int Vibrations { get; private set; }

    private readonly List<string> _opened = [];

    /// <summary>Every address the game asked to open, in order (opened or not).</summary>
    public IReadOnlyList<string> OpenedAddresses => _opened;

    public void Vibrate() => Vibrations++;

    public void OpenUrl(string url)
    {
        _opened.Add(url);
        Log.Info($"Open address: {url}");
        if (!CanOpenUrls) return;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http" or "mailto"))
        {
            Log.Warn($"Refused to open '{url}': not a web or mail address.");
            return;
        }
        try
        {
            // The address goes as one argument to the system's opener, never through a command line.
            System.Diagnostics.Process.Start(SystemPlaces.Opener(SystemPlaces.Current, uri))?.Dispose();
        }
        catch (Exception e)
        {
            Log.Warn($"Could not open '{url}': {e.Message}");
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>The per-user data folder of an application named <paramref name="appName"/> on this system (see <see cref="SystemPlaces.DataPath(HostOs, string, Func{string, string?}, string)"/>).</summary>
    public static string DefaultDataPath(string appName) => SystemPlaces.DataPath(appName);
}
