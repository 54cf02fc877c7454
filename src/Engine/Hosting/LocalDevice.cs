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

    public void Vibrate() => Vibrations++;

    public void OpenUrl(string url)
    {
        Log.Info($"Open address: {url}");
        if (!CanOpenUrls) return;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http" or "mailto"))
        {
            Log.Warn($"Refused to open '{url}': not a web or mail address.");
            return;
        }
        try
        {
            // The address goes as one argument to the opener, never through a shell.
            var psi = new System.Diagnostics.ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            System.Diagnostics.Process.Start(psi)?.Dispose();
        }
        catch (Exception e)
        {
            Log.Warn($"Could not open '{url}': {e.Message}");
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// The per-user data folder of an application named <paramref name="appName"/>:
    /// $XDG_DATA_HOME/<paramref name="appName"/>, else ~/.local/share/<paramref name="appName"/>.
    /// </summary>
    public static string DefaultDataPath(string appName)
    {
        if (string.IsNullOrWhiteSpace(appName) || appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || appName is "." or "..")
            throw new ArgumentException($"Not a folder name: '{appName}'", nameof(appName));
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is invalid by the base-directory rules and is ignored.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, appName);
    }
}
