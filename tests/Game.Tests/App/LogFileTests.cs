/*
 * Exercises the log file through in-memory streams: what it does when the disk is full, when one
 * error repeats, when its size budget runs out and when an exception ends the run. A LogFile
 * receives what is sent to the static Log while it is open, so lines from tests running at the
 * same time can land in the same stream. Tests that count or pick out their own lines therefore
 * put a fresh marker in them. The streams are read after the log is disposed, when its closing
 * lines are in.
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
        /// Counted before the throw, so it shows how often the log tried and not how often it
        /// succeeded.
        /// </summary>
        public int Attempts;

        public override void Write(byte[] buffer, int offset, int count)
        {
            Attempts++;
            throw new IOException("No space left on device");
        }

        /// <summary>
        /// Both overloads must fail: MemoryStream would accept the bytes through whichever one was
        /// left alone.
        /// </summary>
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
        for (int i = 0; i < 50; i++) Log.Info("line " + i);
        // Checked before Dispose, so the failure has to be noticed while lines are being logged
        // and not just at closing.
        Assert.True(log.Failed);
        log.Dispose();
        string said = report.ToString();
        Assert.Single(Regex.Matches(said, "Cannot write the log file"));
        Assert.Contains("No space left on device", said);
        // The log stopped trying after the first failure (other tests' lines may add a few).
        Assert.True(disk.Attempts < 10, $"{disk.Attempts} write attempts");
    }

    /// <summary>
    /// ToArray also works on a MemoryStream that has been closed, so this can be called once the
    /// log is disposed.
    /// </summary>
    private static string[] Lines(MemoryStream stream) =>
        System.Text.Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void AnErrorRepeatedEveryFrameIsWrittenOnceWithItsCount()
    {
        var stream = new MemoryStream();
        string marker = Guid.NewGuid().ToString("N");
        using (new LogFile(stream, "log.txt", TextWriter.Null))
        {
            // The error and the information line alternate, so repeats must be recognised even
            // when they are not adjacent. 601 is no multiple of 100, so the total has to come from
            // a final count and not from one of the hundredth-repeat notices.
            for (int frame = 0; frame < 601; frame++)
            {
                Log.Error($"Preview {marker} failed to build:\n   at Stack.Frame()");
                Log.Info($"frame {marker} {frame % 2}");
            }
        }
        var mine = Lines(stream).Where(l => l.Contains(marker, StringComparison.Ordinal)).ToList();
        // The Z that ends the timestamp ties the match to the entry itself; the count lines carry
        // the marker too.
        Assert.Single(mine, l => l.Contains("Z [error] Preview", StringComparison.Ordinal));
        Assert.Contains(mine, l => l.Contains("now been logged 100 times", StringComparison.Ordinal));
        Assert.Contains(mine, l => l.Contains("Logged 601 times in all", StringComparison.Ordinal));
        // Plain information is never folded: it is what the lines around a fault say.
        Assert.Equal(601, mine.Count(l => l.Contains("[info] frame", StringComparison.Ordinal)));
    }

    [Fact]
    public void ARunWritesAtMostItsBudgetThenOneLineSayingSo()
    {
        var stream = new MemoryStream();
        const long budget = 64 * 1024;
        string marker = Guid.NewGuid().ToString("N");
        LogFile log;
        using (log = new LogFile(stream, "log.txt", TextWriter.Null, budget))
        {
            // The number makes every message different, so none is folded as a repeat. At more
            // than 95 bytes each, 5000 of them come to over 475,000 bytes against a budget of
            // 65,536.
            for (int i = 0; i < 5000; i++) Log.Error($"distinct {marker} fault number {i} with some words to make the line longer");
            Assert.True(log.Full);
        }
        var lines = Lines(stream);
        // The closing notice has to fit inside the budget as well.
        Assert.True(stream.ToArray().Length <= budget, $"{stream.ToArray().Length} bytes written");
        Assert.Single(lines, l => l.Contains("the rest of it is dropped", StringComparison.Ordinal));
        Assert.Contains("the rest of it is dropped", lines[^1]);
    }

    [Fact]
    public void LinesCarryAUtcTimestamp()
    {
        var stream = new MemoryStream();
        string marker = Guid.NewGuid().ToString("N");
        using (var log = new LogFile(stream, "log.txt", TextWriter.Null))
            Log.Warn("stamped " + marker);
        var text = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        var line = text.Split('\n').Single(l => l.Contains(marker, StringComparison.Ordinal));
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[warn\] stamped ", line);
    }

    [Fact]
    public void AnEscapedExceptionIsLoggedWithItsStackAndEndsTheRunWithItsCode()
    {
        var stream = new MemoryStream();
        int code;
        // Guarded has to run while the log is open, since it logs the exception itself and turns
        // it into the exit code.
        using (new LogFile(stream, "log.txt", TextWriter.Null))
            code = GameRunner.Guarded(() => Nested.Boom());
        Assert.Equal(GameRunner.CrashExitCode, code);
        var text = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        Assert.Contains("[error] Unhandled exception: System.InvalidOperationException: boom ", text);
        // The message says "boom" in lower case and the comparison is case-sensitive, so this name
        // can only come from the stack.
        Assert.Contains(nameof(Nested.Boom), text);
        // The stack continues on marked lines of the same entry.
        Assert.Contains("\n" + Log.Continuation + "   at ", text);
    }

    private static class Nested
    {
        public static int Boom() => throw new InvalidOperationException("boom " + Guid.NewGuid());
    }
}
