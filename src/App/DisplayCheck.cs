namespace SkyRamps.App;

/// <summary>
/// Whether a window can be opened at all. Without a display the native window library crashes the
/// process instead of failing, so the game asks first and exits with <see cref="ExitCode"/>.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Exit code of a window run that found no display (or could not open its window).</summary>
    public const int ExitCode = 4;

    /// <summary>Why no window can open here, or null when one can (only Linux and the BSDs are checked).</summary>
    public static string? Problem()
    {
        bool unix = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        if (Problem(Environment.GetEnvironmentVariable, File.Exists, Directory.Exists, unix) is { } problem) return problem;
        // Something listens: whether it lets the game in only a connection can tell.
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        bool wayland = (Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "").Length > 0;
        return unix && display.Length > 0 && !wayland ? XDisplayProbe.Problem(display) : null;
    }

    public static string? Problem(Func<string, string?> env, Func<string, bool> fileExists, Func<string, bool> dirExists, bool unixDesktop)
    {
        if (!unixDesktop) return null;
        string display = env("DISPLAY") ?? "";
        string wayland = env("WAYLAND_DISPLAY") ?? "";
        if (display.Length == 0)
            return wayland.Length > 0 ? null : "no display: DISPLAY is not set. Run under a desktop session, under xvfb-run, or with --headless.";
        // ":N" and ":N.S" are local servers listening on /tmp/.X11-unix/XN; other forms (host:N) are not checked.
        if (display[0] == ':')
        {
            string number = display[1..].Split('.')[0];
            if (number.Length > 0 && number.All(char.IsAsciiDigit) && dirExists("/tmp/.X11-unix")
                && !fileExists($"/tmp/.X11-unix/X{number}") && wayland.Length == 0)
                return $"no display: nothing listens on DISPLAY={display}. Start the X server, use xvfb-run, or run with --headless.";
        }
        return null;
    }
}
