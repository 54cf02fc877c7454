using SkyRamps.Engine;
using SkyRamps.Game.Replays;
using SkyRamps.Game.Session;
using SkyRamps.Game.Tests.App;

namespace SkyRamps.Game.Tests.Replays;

/// <summary>
/// Runs recorded in a headless runtime and re-simulated from their replay: in this process, in a
/// fresh one, edited, on a changed level and sought into. The recordings are made once for the class.
/// </summary>
[Collection(nameof(ReplayRunTests))]
public class ReplayRunTests(ReplayRunTests.Recordings rec) : IClassFixture<ReplayRunTests.Recordings>
{
    private const string Version = "test";

    // Uneven frames as a window has them (whole 1/1200 s ticks), so frame timing is part of what replays.
    private static float WindowFrame(int f) => FrameQuantizer.FromTicks(f % 11 == 0 ? 31 : f % 3 == 0 ? 19 : 20);

    public sealed class Recordings
    {
        /// <summary>
        /// GT 3 to its end by the autopilot, with a window's uneven frames; the player skips the intro
        /// with Space and asks for a reset with R halfway, through the keys as in play.
        /// </summary>
        public ReplayRun Single { get; } = ReplayLab.Record(1, 3, 0, race: false, seed: 5, maxFrames: 9000, Version, WindowFrame,
            (rt, f) =>
            {
                var keys = ((HeadlessPlatform)rt.Platform).ScriptedInput;
                keys.SetKey(Key.Space, f < 400 && f % 40 < 3);
                keys.SetKey(Key.R, f is >= 700 and < 703);
            })!;

        /// <summary>A race on Impossible 2, to its end.</summary>
        public ReplayRun Race { get; } = ReplayLab.Record(0, 2, 1, race: true, seed: 8, maxFrames: 12000, Version)!;
    }

    [Fact]
    public void ASinglePlayAndARaceReplayToTheSameStateInThisProcess()
    {
        foreach (var run in new[] { rec.Single, rec.Race })
        {
            Assert.True(run.Outcome != ReplayOutcome.Unfinished, $"{run.ModeWord} {run.Level} did not end ({run.StepCount} steps)");
            Assert.True(run.Hashes.Length > 20);
            var verdict = ReplayVerifier.Verify(run, Version);
            Assert.True(verdict.Ok, verdict.Reason);
            Assert.Equal((run.Outcome, run.Time), (verdict.Outcome, verdict.Time));
        }
        Assert.Contains(rec.Race.Outcome, new[] { ReplayOutcome.Won, ReplayOutcome.Lost });

        // The keys reached the recording as commands, in the frames they were pressed in.
        var frames = new FrameStream.Reader(rec.Single.Frames);
        byte seen = 0;
        while (frames.Next(out _, out _, out byte commands)) seen |= commands;
        Assert.True(FrameStream.Has(seen, ReplayCommand.SkipIntro) && FrameStream.Has(seen, ReplayCommand.ResetVehicle), $"commands seen: {seen}");
    }

    [Fact]
    public void ASinglePlayAndARaceReplayInAFreshProcess()
    {
        string dir = Directory.CreateTempSubdirectory("skyramps-replay-fresh").FullName;
        try
        {
            string single = Path.Combine(dir, "single.replay"), race = Path.Combine(dir, "race.replay"), forged = Path.Combine(dir, "forged.replay");
            string version = AppVersion();
            File.WriteAllBytes(single, ReplayFile.Encode(Stamped(rec.Single, version)));
            File.WriteAllBytes(race, ReplayFile.Encode(Stamped(rec.Race, version)));
            var r = ChildRun.Run(ChildRun.Dotnet, [ChildRun.App, "--verify-replay", single, race]);
            Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
            Assert.Contains("GT 3, vehicle 0", r.Stdout);
            Assert.Contains("Impossible 2 race, vehicle 1", r.Stdout);

            // The same run claiming a hundredth of a second less is turned down, and says why.
            File.WriteAllBytes(forged, ReplayFile.Encode(Stamped(rec.Single, version, rec.Single.Time - 0.01f)));
            r = ChildRun.Run(ChildRun.Dotnet, [ChildRun.App, "--verify-replay", forged]);
            Assert.Equal(1, r.ExitCode);
            Assert.Contains("REJECTED: it claims", r.Stdout);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(12)]
    [InlineData(23)]
    public void EditedInputsAreADesyncAtTheSecondTheyChanged(int second)
    {
        // Full lock from the 10th step of that second on: the player's body is the first to differ.
        int from = (second - 1) * ReplayRun.StepsPerHash + 10;
        var inputs = Inputs(rec.Single);
        for (int i = from; i < inputs.Count; i++) inputs[i] = inputs[i] with { Steer = 1f, Throttle = 1f };
        var edited = WithInputs(rec.Single, inputs);
        var verdict = ReplayVerifier.Verify(edited, Version);
        Assert.False(verdict.Ok);
        Assert.NotNull(verdict.Desync);
        Assert.Equal(second, verdict.Desync.Second);
        Assert.Equal("player", verdict.Desync.Part);
    }

    [Fact]
    public void AReplayOfAChangedLevelOrAnotherGameVersionIsRefused()
    {
        var changed = Stamped(rec.Single, Version);
        changed = new ReplayRun
        {
            GameVersion = Version,
            ModeIndex = changed.ModeIndex,
            Level = changed.Level,
            LevelHash = new string('0', 64),
            FrameCount = changed.FrameCount,
            Frames = changed.Frames,
            StepCount = changed.StepCount,
            Steps = changed.Steps,
            Hashes = changed.Hashes,
        };
        var verdict = ReplayVerifier.Verify(changed, Version);
        Assert.False(verdict.Ok);
        Assert.Contains("another version of level GT 3", verdict.Reason);

        verdict = ReplayVerifier.Verify(rec.Single, "0.0.1");
        Assert.False(verdict.Ok);
        Assert.Contains("game version", verdict.Reason);
    }

    [Fact]
    public void SeekingToThirtySecondsGivesTheStateOfPlayingToThem()
    {
        // The recording holds the state the run had when played to 30 s; a seek re-simulates from the
        // start to there (the check at the next step compares the two), and two seeks land alike.
        const int steps = 30 * ReplayRun.StepsPerHash;
        var (first, checkedAt) = SeekTo(rec.Single, steps);
        var (second, _) = SeekTo(rec.Single, steps);
        Assert.True(checkedAt >= 30, $"only {checkedAt} seconds were compared");
        Assert.Equal(first, second);
    }

    /// <summary>The state after re-simulating past <paramref name="steps"/>, and how many recorded seconds were compared on the way.</summary>
    private static (StateHash State, int Compared) SeekTo(ReplayRun run, int steps)
    {
        string dir = Directory.CreateTempSubdirectory("skyramps-replay-seek").FullName;
        var previous = Runtime.Current;
        try
        {
            using var runtime = ReplayVerifier.Start(run, dir, Version, out var playback);
            while (playback.StepsRun <= steps && playback.NextFrame(out float dt, out float scale))
            {
                runtime.Time.TimeScale = scale;
                runtime.Frame(dt);
            }
            Assert.Null(playback.Desync);
            return (StateHasher.Of(GameManager.instance), (playback.StepsRun - 1) / ReplayRun.StepsPerHash);
        }
        finally
        {
            previous?.MakeCurrent();
            Directory.Delete(dir, true);
        }
    }

    private static string AppVersion()
    {
        var r = ChildRun.Run(ChildRun.Dotnet, [ChildRun.App, "--version"]);
        return r.Stdout.Split(' ')[1];
    }

    private static ReplayRun Stamped(ReplayRun run, string version, float? time = null) => new()
    {
        GameVersion = version,
        ModeIndex = run.ModeIndex,
        Level = run.Level,
        Vehicle = run.Vehicle,
        Race = run.Race,
        RivalFlag = run.RivalFlag,
        LevelHash = run.LevelHash,
        Seed = run.Seed,
        Draws = run.Draws,
        Start = run.Start,
        FixedStep = run.FixedStep,
        Outcome = run.Outcome,
        Time = time ?? run.Time,
        RecordedAt = run.RecordedAt,
        FrameCount = run.FrameCount,
        Frames = run.Frames,
        StepCount = run.StepCount,
        Steps = run.Steps,
        Hashes = run.Hashes,
        End = run.End,
    };

    internal static List<ReplayInput> Inputs(ReplayRun run)
    {
        var list = new List<ReplayInput>();
        var reader = new StepStream.Reader(run.Steps);
        while (reader.Next(out var input)) list.Add(input);
        return list;
    }

    internal static ReplayRun WithInputs(ReplayRun run, List<ReplayInput> inputs)
    {
        var writer = new StepStream.Writer(new ByteSink(1024, ReplayFile.MaxBytes));
        foreach (var i in inputs) writer.Step(i);
        writer.Flush();
        var s = Stamped(run, run.GameVersion);
        return new ReplayRun
        {
            GameVersion = s.GameVersion,
            ModeIndex = s.ModeIndex,
            Level = s.Level,
            Vehicle = s.Vehicle,
            Race = s.Race,
            RivalFlag = s.RivalFlag,
            LevelHash = s.LevelHash,
            Seed = s.Seed,
            Draws = s.Draws,
            Start = s.Start,
            FixedStep = s.FixedStep,
            Outcome = s.Outcome,
            Time = s.Time,
            RecordedAt = s.RecordedAt,
            FrameCount = s.FrameCount,
            Frames = s.Frames,
            StepCount = inputs.Count,
            Steps = writer.Sink.Written.ToArray(),
            Hashes = s.Hashes,
            End = s.End,
        };
    }
}
