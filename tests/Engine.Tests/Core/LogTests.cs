/*
 * Checks that text from outside cannot break the shape of the log and that muting stays within one
 * thread. Quote is tested on its return value alone; the other tests write through Log and read
 * the entries back from a LogCapture, tied to the test by a random marker in each message.
 */
using SkyRamps.Engine;
using SkyRamps.Engine.Tests.Storage;

namespace SkyRamps.Engine.Tests.Core;

public class LogTests
{
    [Theory]
    [InlineData("Rider", "\"Rider\"")]
    [InlineData("a\nb", "\"a\\nb\"")]
    [InlineData("tab\there\r", "\"tab\\there\\r\"")]
    [InlineData("say \"hi\" \\o/", "\"say \\\"hi\\\" \\\\o/\"")]
    [InlineData("bell\u0007esc\u001b", "\"bell\\u0007esc\\u001b\"")]
    [InlineData("line\u2028sep", "\"line\\u2028sep\"")]
    [InlineData(null, "null")]
    public void QuoteEscapesControlCharactersAndQuotes(string? value, string expected) =>
        Assert.Equal(expected, Log.Quote(value));

    [Fact]
    public void QuoteCutsLongValuesAndSaysHowLongTheyWere()
    {
        // The text is cut to MaxQuotedLength before the closing quote, and the full length follows
        // outside the quotes.
        string quoted = Log.Quote(new string('x', 10_000));
        Assert.StartsWith("\"" + new string('x', Log.MaxQuotedLength) + "\"", quoted);
        Assert.EndsWith("(10000 chars)", quoted);
        Assert.True(quoted.Length < Log.MaxQuotedLength + 30);
    }

    [Fact]
    public void ANameWithALineBreakCannotForgeALine()
    {
        string marker = Guid.NewGuid().ToString("N");
        using var log = new LogCapture(marker);
        Log.Info($"Profile name {marker}\n[error] forged\r\nsecond\u0000");
        string line = Assert.Single(log.Lines);
        var parts = line.Split('\n');
        Assert.StartsWith("[info] ", parts[0]);
        // Every later line is marked as a continuation, so it never reads as a line of its own.
        Assert.All(parts.Skip(1), p => Assert.StartsWith(Log.Continuation, p));
        // Both \n and \r\n count as one break, so two breaks give three parts and no \r remains.
        Assert.Equal(3, parts.Length);
        Assert.DoesNotContain('\r', line);
        Assert.Contains("\\u0000", line);
    }

    [Fact]
    public void AMutedThreadWritesNothingWhileOtherThreadsStillDo()
    {
        string marker = Guid.NewGuid().ToString("N");
        using var log = new LogCapture(marker);
        // The thread mutes itself, logs, then unmutes and logs again, so only its second message
        // is captured.
        var hidden = new Thread(() =>
        {
            Log.MutedOnThisThread = true;
            Log.Error($"hidden {marker}");
            Log.MutedOnThisThread = false;
            Log.Warn($"after {marker}");
        });
        hidden.Start();
        hidden.Join();
        Log.Info($"main {marker}");
        Assert.False(Log.MutedOnThisThread);
        // One entry from the thread after unmuting and one from the main thread.
        Assert.Equal(2, log.Lines.Count);
        Assert.DoesNotContain(log.Lines, l => l.Contains("hidden", StringComparison.Ordinal));
    }
}
