using System.Diagnostics;
using System.Text;

namespace SkyRamps.Game.Tests.Window;

/// <summary>
/// Starts the real game executable in a child process with a window. Uses the current X display
/// when there is one, else wraps the child in xvfb-run; when neither exists the window tests skip.
/// </summary>
public static class WindowRunner
{
    private const string XvfbScreen = "-screen 0 1280x720x24";

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable { get; } = FindProblem();

    public sealed record Result(int ExitCode, string Output, bool TimedOut);

    /// <summary>Runs the game with <paramref name="args"/> and waits at most <paramref name="timeout"/>.</summary>
    public static Result Run(TimeSpan timeout, params string[] args)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "SkyRamps.dll");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (HasDisplay())
        {
            psi.FileName = "dotnet";
        }
        else
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", XvfbScreen, "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(app);
        foreach (var a in args) psi.ArgumentList.Add(a);

        var output = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Result(-1, output.ToString(), true);
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.ToString(), false);
    }

    private static bool HasDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()) return "no desktop OS";
        if (!File.Exists(Path.Combine(AppContext.BaseDirectory, "SkyRamps.dll"))) return "the game executable is not next to the tests";
        if (!OperatingSystem.IsLinux() || HasDisplay()) return null;
        return OnPath("xvfb-run") ? null : "no X display (DISPLAY unset) and no xvfb-run; install xvfb to run the window tests";
    }

    private static bool OnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, exe)));
}

/// <summary>A fact that skips, naming the reason, when no window can be opened here.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRunner.Unavailable is { } why) Skip = "Window test skipped: " + why;
    }
}

/// <summary>
/// One window run in a temporary folder of its own (deleted afterwards): runs the game, requires
/// that it finished with exit code 0, and reads its screenshots.
/// </summary>
public sealed class WindowTrial : IDisposable
{
    public WindowTrial(string prefix) => Dir = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Dir { get; }

    /// <summary>The run's data folder (made on first use).</summary>
    public string Data => Directory.CreateDirectory(Path.Combine(Dir, "data")).FullName;

    public string File(string name) => Path.Combine(Dir, name);

    /// <summary>Runs the game and fails, with its output, unless it finished in time with exit code 0.</summary>
    public WindowRunner.Result Run(TimeSpan timeout, params string[] args)
    {
        var r = WindowRunner.Run(timeout, args);
        Assert.False(r.TimedOut, "the window run did not finish:\n" + r.Output);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}:\n{r.Output}");
        return r;
    }

    /// <summary>Looks at a screenshot through raylib's decoder; fails when the run wrote none.</summary>
    public static T Look<T>(string shot, Func<Raylib_cs.Image, T> look)
    {
        Assert.True(System.IO.File.Exists(shot), "no screenshot " + shot);
        var img = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            return look(img);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(img);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
