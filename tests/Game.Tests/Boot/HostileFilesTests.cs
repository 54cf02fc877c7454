using System.Diagnostics;
using SkyRamps.Engine;
using SkyRamps.Game.BestRuns;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Tests.Boot;

/// <summary>
/// What the game reads from its data folder or a level folder may be a FIFO nobody writes (which
/// would hang an ordinary open) or a link to /dev/zero (which claims 0 bytes and never ends):
/// every reader refuses both, at once, with its usual log line and default.
/// </summary>
public sealed class HostileFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyramps-hostile-files-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static void Hostile(string path, string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (kind == "zero")
        {
            File.CreateSymbolicLink(path, "/dev/zero");
            return;
        }
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.True(File.Exists(path));
    }

    private static T NeverBlocks<T>(Func<T> read)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "the read blocked");
        return task.Result;
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    public void EveryReaderRefusesAFifoAndALinkToAnEndlessDevice(string kind)
    {
        string remote = Path.Combine(_dir, JsonRemoteConfig.OverrideFileName);
        Hostile(remote, kind);
        var config = NeverBlocks(() => new JsonRemoteConfig(null, remote));
        Assert.Equal(7, config.GetInt("mainMenuAds", 7));

        Hostile(GhostFile.PathFor(_dir, "GT", 4), kind);
        Assert.Null(NeverBlocks(() => GhostFile.Load(_dir, "GT", 4)));

        string level = Path.Combine(_dir, "levels", "GT04.json");
        Hostile(level, kind);
        var result = NeverBlocks(() => LevelLibrary.Read(level, "GT04.json"));
        Assert.Null(result.Level);
        Assert.Contains(kind == "fifo" ? "FIFO" : "device", result.Exception!.Reason);

        string photo = Path.Combine(_dir, "SS", "CameraScreenshot.png");
        Hostile(photo, kind);
        Assert.Null(NeverBlocks(() => Png.Load(photo)));
    }
}
