using System.Diagnostics;
using System.Globalization;

namespace SkyRamps.App;

/// <summary>
/// The peak resident memory of a session of its own: the game started as a child process that
/// boots, opens Vexa 18 at quality 2 from the menu, plays it by autopilot and restarts it. A
/// benchmark's own process holds a runtime per case and so overstates what a player's session uses.
/// </summary>
public static class SessionPeak
{
    /// <summary>The child's peak in bytes and how it ended; null when it could not be started.</summary>
    public static (long Peak, int ExitCode)? Measure(string dir, bool window)
    {
        var psi = SelfProcess.StartInfo();
        var args = new List<string>
        {
            "--autopilot", "--no-ads", "--data-dir", Path.Combine(dir, "session"),
            "--pref", "ProfileSubmit=int:1", "--pref", "UserFirstTimeEnterInGame=int:1", "--pref", "FirstRunSet=int:1",
            "--pref", "ModeName=string:vexaMode", "--pref", "LevelVexa=int:18", "--pref", "UnlockedLevelVexa=int:20",
            "--pref", "Graphics=int:2", "--pref", "Shadow=int:1",
            "--invoke", "400:MainMenuPanels.OpenLevelSelection", "--invoke", "440:ModeSelection.SelectMode:vexaMode",
            "--invoke", "460:ModeSelection.LoadLevelVexa:18",
            "--invoke", "1900:GameManager.RestartFun", "--frames", "3000",
        };
        if (!window) args.Insert(0, "--headless");
        foreach (var a in args) psi.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(psi)!;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine("  session: " + e.Message);
            return null;
        }
        using (p)
        {
            var drainOut = p.StandardOutput.ReadToEndAsync();
            var drainErr = p.StandardError.ReadToEndAsync();
            long peak = SelfProcess.FollowPeak(p);
            Task.WaitAll(drainOut, drainErr);
            return (peak, p.ExitCode);
        }
    }

    /// <summary>One line for a benchmark's report: this process's peak beside a session's own.</summary>
    public static string Line(string dir, bool window)
    {
        double own = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        var s = Measure(dir, window);
        string session = s is { } r
            ? string.Create(CultureInfo.InvariantCulture, $"{r.Peak / (1024.0 * 1024.0):F0} MB (exit {r.ExitCode})")
            : "not measured";
        return string.Create(CultureInfo.InvariantCulture,
            $"  peak resident memory: a session of its own (boot → Vexa 18 at quality 2 → restart, {(window ? "window" : "headless")}) {session}; this benchmark process {own:F0} MB");
    }
}
