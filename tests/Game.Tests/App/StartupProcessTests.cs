using SkyRamps.App;

namespace SkyRamps.Game.Tests.App;

/// <summary>The executable's start and end as the operating system sees them: exit codes and what reaches the terminal.</summary>
public class StartupProcessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyramps-startup-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void VersionPrintsTheVersionAndExits()
    {
        var r = ChildRun.Run(ChildRun.Dotnet, [ChildRun.App, "--version", "--data-dir", _dir]);
        Assert.Equal(0, r.ExitCode);
        Assert.Matches(@"^SkyRamps \d+\.\d+\.\d+ \(\.NET ", r.Stdout);
        Assert.False(File.Exists(Path.Combine(_dir, "save.db")), "--version must not start the game");
    }

    [Fact]
    public void WithoutADisplayTheWindowRunSaysSoAndExitsWithItsCode()
    {
        if (!OperatingSystem.IsLinux()) return;
        var r = ChildRun.Run(ChildRun.Dotnet, [ChildRun.App, "--data-dir", _dir, "--frames", "5"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(r.ExitCode == DisplayCheck.ExitCode, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains("no display", r.Stderr);
        Assert.Contains("no display", File.ReadAllText(Path.Combine(_dir, "log.txt")));
    }

    [Fact]
    public void AFullDiskIsReportedOnceAndTheRunStillExitsCleanly()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/bin/bash")) return;
        // Files may not grow past 8 KiB: the log, the save and its journal all meet a full disk
        // part way through the run. The signal a too-large write raises is ignored, so each such
        // write fails the way it does on a full disk.
        string script = "trap '' XFSZ; ulimit -f 8; exec \"$0\" \"$@\"";
        var args = new List<string> { "-c", script, ChildRun.Dotnet, ChildRun.App, "--headless", "--no-ads", "--data-dir", _dir, "--frames", "600", "--scene", "TestDrive" };
        // Each of these logs a line and writes the save: together well past the limit.
        for (int i = 0; i < 80; i++) args.AddRange(["--pref", $"Filler{i}=string:{new string('x', 100)}"]);
        // The runtime's write-xor-execute mapping needs a file larger than the limit; it is not under test.
        var r = ChildRun.Run("/bin/bash", args, new Dictionary<string, string?> { ["DOTNET_EnableWriteXorExecute"] = "0" });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        int reports = r.Stderr.Split('\n').Count(l => l.Contains("Cannot write the log file", StringComparison.Ordinal));
        Assert.True(reports == 1, r.Stderr);
    }
}
