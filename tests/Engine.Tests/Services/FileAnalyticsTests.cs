/*
 * Checks that analytics events are queued in memory, written as JSON lines on Flush, moved to a
 * second file at a size cap and kept when a write fails. Most tests call Flush themselves; the
 * last one lets AnalyticsFlushSystem do it over the frames of a runtime. A fixed clock makes the
 * written time predictable where it is compared.
 */
using System.Text.Json;

namespace SkyRamps.Engine.Tests.Services;

public sealed class FileAnalyticsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each gets a folder of its own.
    /// Only the path is made here, which is why Dispose asks whether the folder exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyramps-analytics-" + Guid.NewGuid().ToString("N"));

    private static readonly DateTime _t0 = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Each line is parsed by itself, so an event spread over two lines would throw here. Clone
    /// detaches the element from its document.
    /// </summary>
    private static JsonElement[] Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    [Fact]
    public void AFlushWritesEachEventAsOneJsonLine()
    {
        var a = new FileAnalytics(_dir, () => _t0);
        a.LogEvent("design", "SplashOpen");
        // The quote and the line break must be escaped to keep the event on one line. The field
        // called name sits under fields and so does not clash with the event's own name.
        a.LogEvent("progression", "Level_3", new Dictionary<string, object?> { ["status"] = "complete", ["score"] = 12, ["name"] = "a\"b\nc" });
        Assert.False(File.Exists(a.FilePath));

        a.Flush();

        var lines = Lines(a.FilePath);
        Assert.Equal(2, lines.Length);
        Assert.Equal("2026-05-01T12:00:00.0000000Z", lines[0].GetProperty("time").GetString());
        Assert.Equal(("design", "SplashOpen"), (lines[0].GetProperty("kind").GetString(), lines[0].GetProperty("name").GetString()));
        var f = lines[1].GetProperty("fields");
        Assert.Equal("complete", f.GetProperty("status").GetString());
        Assert.Equal(12, f.GetProperty("score").GetInt32());
        Assert.Equal("a\"b\nc", f.GetProperty("name").GetString());
        Assert.Equal(0, a.Pending);
    }

    [Fact]
    public void TheFileIsMovedAsideAtItsSizeCap()
    {
        // A flush after each event gives the cap a chance to act between them.
        var a = new FileAnalytics(_dir, () => _t0, maxFileBytes: 300);
        for (int i = 0; i < 6; i++)
        {
            a.LogEvent("design", "Event" + i);
            a.Flush();
        }
        Assert.True(new FileInfo(a.FilePath).Length <= 300);
        var current = Lines(a.FilePath).Select(l => l.GetProperty("name").GetString()).ToList();
        var older = Lines(a.RotatedFilePath).Select(l => l.GetProperty("name").GetString()).ToList();
        Assert.Equal("Event5", current[^1]);
        // The sum equals the distinct count only if no event was written twice, whether within one
        // file or across both.
        Assert.Equal(older.Count + current.Count, older.Concat(current).Distinct().Count());
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void AFailedWriteKeepsTheEventsForTheNextFlush()
    {
        Directory.CreateDirectory(_dir);
        var a = new FileAnalytics(_dir);
        Directory.CreateDirectory(a.FilePath); // a folder where the file should be: every write fails
        a.LogEvent("design", "Kept");
        a.Flush();
        // The failed flush neither throws nor drops the event, which is still counted as pending.
        Assert.Equal(1, a.Pending);

        Directory.Delete(a.FilePath);
        a.Flush();
        Assert.Equal("Kept", Lines(a.FilePath)[0].GetProperty("name").GetString());
    }

    [Fact]
    public void TheFlushSystemWritesWithinASecond()
    {
        var (rt, host) = TestRuntime.Create();
        using (rt)
        {
            var a = new FileAnalytics(_dir);
            rt.SetService<IAnalytics>(a);
            rt.AddSystem(new AnalyticsFlushSystem());
            a.LogEvent("design", "Tick");
            // After 30 frames the event still waits. The two runs make 61 frames together, just
            // over a second at 60 frames a second.
            host.Run(30);
            Assert.Equal(1, a.Pending);
            host.Run(31);
            Assert.Equal(0, a.Pending);
            Assert.Single(Lines(a.FilePath));
        }
    }
}
