/*
 * Checks what LogFile writes, how it behaves when its stream fails, and how GameRunner.Guarded
 * logs an escaped exception. A LogFile receives lines from the shared Log once it is constructed,
 * so the tests log through Log and then read the stream. Tests running at the same time may add
 * lines of their own, which is why the checks search for particular text.
 */
using System.Text.RegularExpressions;
using SkyRamps.App;
using SkyRamps.Engine;

namespace SkyRamps.Game.Tests.App;

public class LogFileTests
{
    /// <summary>A stream on a full disk: every write and flush fails.</summary>
    private sealed class FullDisk : MemoryStream
    {
        /// <summary>
        /// Counts writes through either overload, raised before the throw so that failed ones are
        /// included.
        /// </summary>
        public int Attempts;

        public override void Write(byte[] buffer, int offset, int count)
        {
            Attempts++;
            throw new IOException("No space left on device");
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            Attempts++;
            throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void AFullDiskIsReportedOnceAndClosingStillSucceeds()
    {
        var disk = new FullDisk();
        var report = new StringWriter();
        var log = new LogFile(disk, "log.txt", report);
        // Fifty lines would give at least fifty attempts if the log kept trying after a failure.
        for (int i = 0; i < 50; i++) Log.Info("line " + i);
        Assert.True(log.Failed);
        log.Dispose();
        string said = report.ToString();
        Assert.Single(Regex.Matches(said, "Cannot write the log file"));
        Assert.Contains("No space left on device", said);
        // The log stopped trying after the first failure (other tests' lines may add a few).
        Assert.True(disk.Attempts < 10, $"{disk.Attempts} write attempts");
    }

    [Fact]
    public void LinesCarryAUtcTimestamp()
    {
        var stream = new MemoryStream();
        // The unique marker picks this test's line out of those that other tests log meanwhile.
        string marker = Guid.NewGuid().ToString("N");
        using (var log = new LogFile(stream, "log.txt", TextWriter.Null))
            Log.Warn("stamped " + marker);
        // ToArray still works on a MemoryStream after it has been closed, so the text can be read
        // once the log is disposed.
        var text = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        var line = text.Split('\n').Single(l => l.Contains(marker, StringComparison.Ordinal));
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[warn\] stamped ", line);
    }

    [Fact]
    public void AnEscapedExceptionIsLoggedWithItsStackAndEndsTheRunWithItsCode()
    {
        var stream = new MemoryStream();
        int code;
        // The log is disposed before the stream is read, so buffered text has been written out by
        // then.
        using (new LogFile(stream, "log.txt", TextWriter.Null))
            code = GameRunner.Guarded(() => Nested.Boom());
        Assert.Equal(GameRunner.CrashExitCode, code);
        var text = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        Assert.Contains("[error] Unhandled exception: System.InvalidOperationException: boom ", text);
        Assert.Contains(nameof(Nested.Boom), text);
        // The stack continues on marked lines of the same entry.
        Assert.Contains("\n" + Log.Continuation + "   at ", text);
    }

    private static class Nested
    {
        /// <summary>
        /// A named method gives the logged stack a frame the test can look for.
        /// </summary>
        public static int Boom() => throw new InvalidOperationException("boom " + Guid.NewGuid());
    }
}
