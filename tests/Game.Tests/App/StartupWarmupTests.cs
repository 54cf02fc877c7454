using SkyRamps.App;
using SkyRamps.Engine;

namespace SkyRamps.Game.Tests.App;

/// <summary>The warm-up ends with a full collection of the whole process: it runs alone, so no other test's frames see one.</summary>
[CollectionDefinition(nameof(StartupWarmupTests), DisableParallelization = true)]
[Collection(nameof(StartupWarmupTests))]
public class StartupWarmupTests
{
    [Fact]
    public void TheHiddenRunsLeaveNoLogLinesNoFilesAndNoRuntimeBehindAndClearEarlierRunsLeftovers()
    {
        // A folder left by a run that ended mid-warm-up, under a process number nobody has.
        string leftover = Path.Combine(Path.GetTempPath(), "skyramps-warmup-" + int.MaxValue);
        Directory.CreateDirectory(leftover);
        File.WriteAllText(Path.Combine(leftover, "save.db"), "");
        var fromWarmup = new List<string>();
        Action<string> sink = line =>
        {
            if (Thread.CurrentThread.Name == "Start-up warm-up") lock (fromWarmup) fromWarmup.Add(line);
        };
        Log.AddSink(sink);
        try
        {
            var before = Runtime.Current;
            var warmup = StartupWarmup.Start();
            Assert.True(warmup.Wait(TimeSpan.FromMinutes(3)), "the warm-up did not finish");
            Assert.True(warmup.IsDone);
            Assert.True(warmup.Elapsed > TimeSpan.Zero);
            Assert.Same(before, Runtime.Current);
            lock (fromWarmup) Assert.Matches(@"^\[info\] Start-up warm-up done in \d+ ms\.$", Assert.Single(fromWarmup));
            Assert.False(Directory.Exists(Path.Combine(Path.GetTempPath(), "skyramps-warmup-" + Environment.ProcessId)));
            Assert.False(Directory.Exists(leftover));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
