using SkyRamps.Engine;
using SkyRamps.Game.Replays;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Replays;

/// <summary>
/// A continue paid for with a house video: the countdown stops while the video plays, which a replay
/// (with no video to show) must be told, or it runs the countdown out and the run goes apart.
/// </summary>
public class ReplayVideoContinueTests
{
    private const string Version = "test";

    /// <summary>
    /// GT 1 reversed off the back of the start deck, again and again: the free continue, then on the
    /// second loss the video is asked for with four seconds left (so the countdown would run out
    /// during the eight-second video), then a third loss that fails the level.
    /// </summary>
    /// <param name="skipAfter">Frames after the ask at which Esc skips the video (unpaid: the countdown runs on); null watches it to the end.</param>
    private static ReplayRun RecordWithVideo(int? skipAfter = null)
    {
        bool asked = false;
        int askedAt = -1;
        var run = ReplayLab.Record(1, 1, 0, race: false, seed: 3, maxFrames: 60 * 120, Version, beforeFrame: (rt, f) =>
        {
            var keys = ((HeadlessPlatform)rt.Platform).ScriptedInput;
            keys.SetKey(Key.S, true);
            var panel = Respawn.instance;
            bool press = !asked && panel is { isAdShowing: true, remainingTime: < 4f } && GameManager.instance is { failcounter: 1 };
            keys.SetKey(Key.Enter, press);
            if (press) askedAt = f;
            asked |= press;
            keys.SetKey(Key.Escape, skipAfter is { } n && askedAt >= 0 && f == askedAt + n);
        }, autopilot: false, houseAds: true);
        Assert.NotNull(run);
        Assert.True(asked, $"the video was never asked for ({run.Outcome} after {run.StepCount} steps)");
        return run;
    }

    [Fact]
    public void ARunContinuedWithAVideoReplaysToItsOutcome()
    {
        var run = RecordWithVideo();
        byte seen = 0;
        var frames = new FrameStream.Reader(run.Frames);
        while (frames.Next(out _, out _, out byte c)) seen |= c;
        Assert.True(FrameStream.Has(seen, ReplayCommand.VideoStarted) && FrameStream.Has(seen, ReplayCommand.Continue), $"commands seen: {seen}");
        Assert.Equal(ReplayOutcome.Failed, run.Outcome);

        var verdict = ReplayVerifier.Verify(run, Version);
        Assert.True(verdict.Ok, verdict.Reason);
        Assert.Equal((run.Outcome, run.Time), (verdict.Outcome, verdict.Time));

        // Without the countdown's stop the same inputs run it out during the video: the run goes apart.
        var unpaused = WithoutCommand(run, ReplayCommand.VideoStarted);
        var broken = ReplayVerifier.Verify(unpaused, Version);
        Assert.False(broken.Ok);
        Assert.NotNull(broken.Desync);
    }

    [Fact]
    public void ARunWhoseVideoWasSkippedReplaysItsCountdownRunningOn()
    {
        // Skipped after two seconds: the countdown, stopped at four seconds left, runs out two later.
        var run = RecordWithVideo(skipAfter: 120);
        byte seen = 0;
        var frames = new FrameStream.Reader(run.Frames);
        while (frames.Next(out _, out _, out byte c)) seen |= c;
        Assert.True(FrameStream.Has(seen, ReplayCommand.VideoLost) && !FrameStream.Has(seen, ReplayCommand.Continue), $"commands seen: {seen}");
        Assert.Equal(ReplayOutcome.Failed, run.Outcome);
        var verdict = ReplayVerifier.Verify(run, Version);
        Assert.True(verdict.Ok, verdict.Reason);
        Assert.Equal(run.Time, verdict.Time);

        // Told only of the stop, the replay would wait on a countdown that never runs out.
        Assert.False(ReplayVerifier.Verify(WithoutCommand(run, ReplayCommand.VideoLost), Version).Ok);
    }

    private static ReplayRun WithoutCommand(ReplayRun run, ReplayCommand dropped)
    {
        var writer = new FrameStream.Writer(new ByteSink(1024, ReplayFile.MaxBytes));
        var reader = new FrameStream.Reader(run.Frames);
        while (reader.Next(out float seconds, out float scale, out byte commands))
        {
            foreach (var c in Enum.GetValues<ReplayCommand>())
                if (c != dropped && FrameStream.Has(commands, c)) writer.Command(c);
            writer.Frame(seconds, scale);
        }
        writer.Flush();
        return run with { Frames = writer.Sink.Written.ToArray() };
    }
}
