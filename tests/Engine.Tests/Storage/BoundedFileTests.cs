/*
 * Tests BoundedFile.TryReadBytes on paths that must be refused for what they are and on regular
 * files around the size limit. Make creates the odd paths in a folder that lives for one test
 * case, and NeverBlocks puts the read on a pool thread with a deadline, since opening a FIFO that
 * has no writer waits without end. The cases rely on mkfifo and /dev/zero, so they need a
 * Unix-like system.
 */
using System.Diagnostics;

namespace SkyRamps.Engine.Tests.Storage;

/// <summary>Files from outside are opened only when regular and read no further than their limit.</summary>
public sealed class BoundedFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyramps-bounded-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>Makes a hostile stand-in for a file: a FIFO nobody writes, a link to an endless device, a folder.</summary>
    internal static string Make(string dir, string kind, string name = "file")
    {
        string path = Path.Combine(dir, name);
        switch (kind)
        {
            case "fifo":
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!) p.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made nothing");
                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "dangling":
                File.CreateSymbolicLink(path, Path.Combine(dir, "nowhere"));
                break;
            default:
                throw new ArgumentException(kind);
        }
        return path;
    }

    /// <summary>Runs a read that must not block; a hang fails the test instead of stopping the run.</summary>
    internal static T NeverBlocks<T>(Func<T> read)
    {
        // After a timeout the task is left behind, still blocked; a read that throws comes out of
        // Wait as an AggregateException.
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "the read blocked");
        return task.Result;
    }

    [Theory]
    [InlineData("fifo", "FIFO")]
    [InlineData("zero", "device")]
    [InlineData("folder", "folder")]
    [InlineData("dangling", "not found")]
    public void WhatIsNotARegularFileIsRefusedWithoutOpeningIt(string kind, string reason)
    {
        string path = Make(_dir, kind);
        // Tuple items are evaluated left to right, so b and p are set by the call before they are
        // read.
        var (ok, bytes, problem) = NeverBlocks(() => (BoundedFile.TryReadBytes(path, 1024, out var b, out var p), b, p));
        Assert.False(ok);
        Assert.Empty(bytes);
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// The limit is inclusive: 16 bytes pass a limit of 16 and 17 do not.
    /// </summary>
    [Theory]
    [InlineData(0, 16, true)]
    [InlineData(16, 16, true)]
    [InlineData(17, 16, false)]
    [InlineData(200_000, 100_000, false)]
    public void ARegularFileIsReadUpToItsLimitAndNoFurther(int size, int limit, bool read)
    {
        var data = new byte[size];
        new Random(size).NextBytes(data);
        string real = Path.Combine(_dir, "real");
        File.WriteAllBytes(real, data);
        string link = Path.Combine(_dir, "link");
        // A link is judged by its target, so one to a regular file reads like the file itself.
        File.CreateSymbolicLink(link, real);
        foreach (var path in new[] { real, link })
        {
            Assert.Equal(read, BoundedFile.TryReadBytes(path, limit, out var bytes, out var problem));
            if (read) Assert.Equal(data, bytes);
            else Assert.Contains("larger than", problem);
        }
    }
}
