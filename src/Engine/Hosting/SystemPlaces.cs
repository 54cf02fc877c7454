using System.Diagnostics;

namespace SkyRamps.Engine;

/// <summary>
/// Where each desktop system keeps an application's data, and how it opens an address, with the
/// system passed in so that every system's choice runs (and is tested) on any of them.
/// </summary>
public static class SystemPlaces
{
    /// <summary>The system this process runs on (the BSDs count as Linux: same folders, same opener).</summary>
    public static HostOs Current =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;

    /// <summary>
    /// The per-user data folder of <paramref name="appName"/> on <paramref name="os"/>: Linux
    /// $XDG_DATA_HOME/NAME (an absolute one), else HOME/.local/share/NAME; Windows %APPDATA%\NAME, else
    /// HOME\AppData\Roaming\NAME; macOS HOME/Library/Application Support/NAME.
    /// </summary>
    /// <param name="env">reads an environment variable</param>
    /// <param name="home">the user's home folder</param>
    public static string DataPath(HostOs os, string appName, Func<string, string?> env, string home)
    {
        if (string.IsNullOrWhiteSpace(appName) || appName is "." or ".." || appName.IndexOfAny(['/', '\\', ':', '\0']) >= 0
            || appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"Not a folder name: '{appName}'", nameof(appName));
        switch (os)
        {
            case HostOs.Windows:
                {
                    string? appData = env("APPDATA");
                    string root = !string.IsNullOrEmpty(appData) && IsRooted(HostOs.Windows, appData)
                        ? appData
                        : Join(os, home, "AppData", "Roaming");
                    return Join(os, root, appName);
                }
            case HostOs.MacOS:
                return Join(os, home, "Library", "Application Support", appName);
            default:
                {
                    string? xdg = env("XDG_DATA_HOME");
                    // A relative XDG_DATA_HOME is invalid by the base-directory rules and is ignored.
                    string root = !string.IsNullOrEmpty(xdg) && IsRooted(HostOs.Linux, xdg) ? xdg : Join(os, home, ".local", "share");
                    return Join(os, root, appName);
                }
        }
    }

    /// <summary>This machine's data folder for <paramref name="appName"/>.</summary>
    public static string DataPath(string appName) =>
        DataPath(Current, appName, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// How <paramref name="os"/> opens a web or mail address: the desktop's opener (xdg-open, open)
    /// with the address as its one argument, or the Windows shell's own association. Never a command
    /// line built from the address.
    /// </summary>
    public static ProcessStartInfo Opener(HostOs os, Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (os == HostOs.Windows)
            return new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        var psi = new ProcessStartInfo(os == HostOs.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(address.AbsoluteUri);
        return psi;
    }

    private static bool IsRooted(HostOs os, string path) => os == HostOs.Windows
        ? path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/' || path.StartsWith(@"\\", StringComparison.Ordinal)
        : path.StartsWith('/');

    private static string Join(HostOs os, params string[] parts)
    {
        char sep = os == HostOs.Windows ? '\\' : '/';
        var sb = new System.Text.StringBuilder(parts[0].TrimEnd('/', '\\'));
        for (int i = 1; i < parts.Length; i++) sb.Append(sep).Append(parts[i].Trim('/', '\\'));
        return sb.ToString();
    }
}
