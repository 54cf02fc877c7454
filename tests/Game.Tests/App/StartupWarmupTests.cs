using SkyRamps.App;
using SkyRamps.Engine;

namespace SkyRamps.Game.Tests.App;

public class StartupWarmupTests
{
    [Fact]
    public void TheHiddenRunsLeaveNoLogLinesNoFilesAndNoRuntimeBehind()
    {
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
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
