/*
 * Checks the replay file format from both sides: a run reads back exactly as written, and a
 * damaged or edited file is refused with a reason. Sample builds a small run with the real frame
 * and step writers, and the tests pass it through ReplayFile's Encode and Decode, or through Keep
 * and Read on disk. The byte helpers at the end work on copies. A file ends in a four-byte
 * checksum over what comes before it, so an edit has to be resealed to reach the checks behind the
 * checksum.
 */
using System.Buffers.Binary;
using SkyRamps.Engine;
using SkyRamps.Game.Replays;

namespace SkyRamps.Game.Tests.Replays;

/// <summary>
/// Sample is a fixed run: the same arguments give the same frame and step bytes, which EditSteps
/// relies on to find the steps inside an encoded file.
/// </summary>
public class ReplayFileTests
{
    /// <summary>
    /// The kind decides which fields carry a value: only Custom has a name and file, only Free has
    /// a distance and level 0, and only Mission is a race.
    /// </summary>
    internal static ReplayRun Sample(float time = 42.5f, ReplayOutcome outcome = ReplayOutcome.Complete, int steps = 160, ReplayKind kind = ReplayKind.Mission)
    {
        // Five frames and one command. The command is written before the third frame and comes
        // back as a bit in that frame's mask. The odd length 0.0173456 and the scales 0.35 and
        // 0.0001 show that values other than 1/60 and 1 also survive exactly.
        var frames = new FrameStream.Writer(new ByteSink(64, ReplayFile.MaxBytes));
        frames.Frame(1f / 60f, 1f);
        frames.Frame(1f / 60f, 1f);
        frames.Command(ReplayCommand.SkipIntro);
        frames.Frame(0.0173456f, 1f);
        frames.Frame(1f / 60f, 0.35f);
        frames.Frame(1f / 60f, 0.0001f);
        // Flushed before Sink.Written is read below, so that nothing the writer still holds is
        // missing from the bytes.
        frames.Flush();
        var stepWriter = new StepStream.Writer(new ByteSink(64, ReplayFile.MaxBytes));
        // With the default 160 steps all the ranges in SampleInput are reached; the last one
        // begins at step 141. A much shorter sample would leave some of its cases out.
        for (int i = 0; i < steps; i++) stepWriter.Step(SampleInput(i));
        stepWriter.Flush();
        return new ReplayRun
        {
            GameVersion = "1.2.3",
            Kind = kind,
            CustomName = kind == ReplayKind.Custom ? "Über Jump «2»" : "",
            CustomFile = kind == ReplayKind.Custom ? "ber-jump-2" : "",
            Distance = kind == ReplayKind.Free ? 1234.5f : 0f,
            ModeIndex = 1,
            Level = kind == ReplayKind.Free ? 0 : 4,
            Vehicle = 7,
            Race = kind == ReplayKind.Mission,
            RivalFlag = 9,
            LevelHash = new string('a', 64),
            Seed = -12345,
            Draws = 17,
            Start = new TimeMark(12.5f, 12.48f, 0.0125),
            Outcome = outcome,
            Time = time,
            RecordedAt = 1_700_000_000,
            FrameCount = frames.Frames,
            Frames = frames.Sink.Written.ToArray(),
            StepCount = steps,
            Steps = stepWriter.Sink.Written.ToArray(),
            Hashes = [.. Enumerable.Range(0, ReplayRun.HashesFor(steps)).Select(i => new StateHash((uint)i, 2, 3, 4))],
            End = new StateHash(9, 8, 7, 6),
        };
    }

    // Keys on the grid, an analog stick off it, a −0 reverse that must not come back as 0, the
    // computer driver's positive reverse, and buttons.
    private static ReplayInput SampleInput(int i) => new(
        i < 80 ? 1f : i % 9 / 8.3f,
        i % 13 == 0 ? -0f : i > 140 ? 0.7f : i > 120 ? -0.5f : 0f,
        i % 7 == 0 ? 0.123456f : (i % 30 - 15) / 127f,
        i > 100 ? ReplayButtons.Nitro : 0);

    [Theory]
    [InlineData(ReplayKind.Mission)]
    [InlineData(ReplayKind.Free)]
    [InlineData(ReplayKind.Custom)]
    public void ARunReadsBackAsItWasWritten(ReplayKind kind)
    {
        var run = Sample(kind: kind);
        var back = ReplayFile.Decode(ReplayFile.Encode(run), out var problem);
        // Gives the decoder's own reason when a good file is refused.
        Assert.True(back != null, problem);
        Assert.Equal((run.Kind, run.CustomName, run.CustomFile, run.Distance), (back.Kind, back.CustomName, back.CustomFile, back.Distance));
        Assert.Equal((run.GameVersion, run.ModeIndex, run.Level, run.Vehicle, run.Race, run.RivalFlag, run.LevelHash, run.Seed, run.Draws, run.Start, run.Outcome, run.Time, run.RecordedAt),
            (back.GameVersion, back.ModeIndex, back.Level, back.Vehicle, back.Race, back.RivalFlag, back.LevelHash, back.Seed, back.Draws, back.Start, back.Outcome, back.Time, back.RecordedAt));
        Assert.Equal(run.Hashes, back.Hashes);
        Assert.Equal(run.End, back.End);

        // Frames come back with their exact lengths, scales and commands.
        var frames = new FrameStream.Reader(back.Frames);
        var got = new List<(float, float, byte)>();
        while (frames.Next(out float dt, out float scale, out byte commands)) got.Add((dt, scale, commands));
        // The third frame carries SkipIntro as 1 shifted by the command's number; the other four
        // have an empty mask.
        Assert.Equal([(1f / 60f, 1f, (byte)0), (1f / 60f, 1f, 0), (0.0173456f, 1f, (byte)(1 << (int)ReplayCommand.SkipIntro)), (1f / 60f, 0.35f, 0), (1f / 60f, 0.0001f, 0)], got);
        var steps = new StepStream.Reader(back.Steps);
        int i = 0;
        while (steps.Next(out var input))
        {
            // SameAs is used because ordinary float equality treats −0 and 0 as equal and would
            // miss a lost sign.
            Assert.True(SampleInput(i).SameAs(input), $"step {i}: {input}");
            i++;
        }
        // The loop also ends if the reader stops early, so the count shows that no step is
        // missing.
        Assert.Equal(160, i);
    }

    /// <summary>
    /// The first text picks the damage in the test below, the second is a part of the message
    /// expected for it. A new row needs a matching case in the switch.
    /// </summary>
    public static TheoryData<string, string> HostileFiles() => new()
    {
        { "cut short", "checksum" },
        { "a byte flipped", "checksum" },
        { "foreign", "not a replay" },
        { "other version", "replay version" },
        { "oversized", "more than any run" },
        { "edited with a fixed checksum", "out of range" },
        { "bytes past the end", "past its end" },
        { "steps edited with a fixed checksum", "steps do not read back" },
        { "custom level file made a path", "name or file is out of range" },
        { "free mode claiming a level", "out of range" },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void AHostileFileIsRefusedWithItsReason(string kind, string reason)
    {
        // The slice good[..^4] takes the old checksum off before an edit and Resealed adds a new
        // one. The first two cases keep the old checksum and are caught by it.
        var good = ReplayFile.Encode(Sample());
        // Byte 13, written as 7 + 5 + 1, is the level: 0 is refused in a mission and 3 in a free
        // run, whose level has to be 0. The path "../../etc/" is ten bytes long like "ber-jump-2",
        // so nothing after it moves and only the file name is wrong. The oversized case is all
        // zeros, one byte over the limit, and has to be refused for its size before its content
        // matters.
        byte[] bytes = kind switch
        {
            "cut short" => good[..(good.Length - 9)],
            "a byte flipped" => Flip(good, good.Length / 2),
            "foreign" => Resealed([.. "PK\u0003\u0004"u8, .. good[4..^4]]),
            "other version" => Resealed(Patch(good[..^4], 4, 9)),
            "oversized" => new byte[ReplayFile.MaxBytes + 1],
            "edited with a fixed checksum" => Resealed(Patch(good[..^4], 7 + 5 + 1, 0)),
            "bytes past the end" => Resealed([.. good[..^4], 1, 2, 3]),
            "steps edited with a fixed checksum" => Resealed(EditSteps(good[..^4])),
            "custom level file made a path" => Resealed(Replace(ReplayFile.Encode(Sample(kind: ReplayKind.Custom))[..^4], "ber-jump-2"u8, "../../etc/"u8)),
            "free mode claiming a level" => Resealed(Patch(ReplayFile.Encode(Sample(kind: ReplayKind.Free))[..^4], 7 + 5 + 1, 3)),
            _ => throw new ArgumentException(kind),
        };
        Assert.Null(ReplayFile.Decode(bytes, out var problem));
        Assert.Contains(reason, problem);

        // On disk the same.
        string dir = Directory.CreateTempSubdirectory("skyramps-replay-hostile").FullName;
        try
        {
            string path = Path.Combine(dir, "x.replay");
            File.WriteAllBytes(path, bytes);
            // Read has to give the same reason as Decode, including for the oversized file.
            Assert.Null(ReplayFile.Read(path, out var onDisk));
            Assert.Contains(reason, onDisk);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AFolderOrAMissingFileIsRefusedUnread()
    {
        string dir = Directory.CreateTempSubdirectory("skyramps-replay-dir").FullName;
        try
        {
            // A folder has to come back as null with a reason, not as an exception.
            Assert.Null(ReplayFile.Read(dir, out var problem));
            Assert.NotNull(problem);
            Assert.Null(ReplayFile.Read(Path.Combine(dir, "none.replay"), out problem));
            Assert.Contains("no such file", problem);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // Names come from the game's own mode words and a clamped level number, so whatever a level
    // number says the file stays a plain name in the replays folder.
    [Theory]
    [InlineData(1, 4, false, "GT04-last.replay")]
    [InlineData(0, 20, true, "Impossible20-race-last.replay")]
    [InlineData(7, -3, false, "Unknown00-last.replay")]
    [InlineData(2, 100000, false, "Vexa99-last.replay")]
    public void FileNamesStayInTheReplaysFolder(int mode, int level, bool race, string expected)
    {
        // Level -3 is clamped to 00 and 100000 to 99, and mode 7 has no word of its own, so it
        // becomes Unknown.
        string path = ReplayFile.PathFor("/data", mode, level, race, ReplaySlot.Last);
        Assert.Equal(Path.Combine("/data", "replays", expected), path);
    }

    [Fact]
    public void TheBestRunIsKeptOnlyWhenAFinishIsFaster()
    {
        string dir = Directory.CreateTempSubdirectory("skyramps-replay-keep").FullName;
        try
        {
            // Mode 1, level 4 and race match what Sample puts into its run. With other values
            // these paths would not be the files Keep writes.
            string best = ReplayFile.PathFor(dir, 1, 4, true, ReplaySlot.Best);
            string last = ReplayFile.PathFor(dir, 1, 4, true, ReplaySlot.Last);
            // Keep returns whether the last run and the best run were written. Nothing is stored
            // yet, so the first finish becomes both.
            Assert.Equal((true, true), ReplayFile.Keep(dir, Sample(time: 40f)));
            Assert.Equal((true, false), ReplayFile.Keep(dir, Sample(time: 41f)));
            // A time of 30 beats 40, but the run failed, so it replaces only the last run.
            Assert.Equal((true, false), ReplayFile.Keep(dir, Sample(time: 30f, outcome: ReplayOutcome.Failed)));
            Assert.Equal(40f, ReplayFile.Read(best, out _)!.Time);
            Assert.Equal(ReplayOutcome.Failed, ReplayFile.Read(last, out _)!.Outcome);
            // 39 is faster than the stored 40 and is a finish, so now the best run is replaced as
            // well.
            Assert.Equal((true, true), ReplayFile.Keep(dir, Sample(time: 39f)));
            Assert.Equal(39f, ReplayFile.Read(best, out _)!.Time);
            // No temporary file may be left beside the replays after four runs have been kept.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(best)!, "*.tmp"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// XOR with a value other than zero changes the byte whatever it held before.
    /// </summary>
    private static byte[] Flip(byte[] b, int at)
    {
        var c = (byte[])b.Clone();
        c[at] ^= 0x5A;
        return c;
    }

    /// <summary>
    /// Sets a chosen value, so the edit only counts if the byte held something else before.
    /// </summary>
    private static byte[] Patch(byte[] b, int at, byte value)
    {
        var c = (byte[])b.Clone();
        c[at] = value;
        return c;
    }

    /// <summary>
    /// Swaps the first match for text of the same length. A different length would shift the bytes
    /// behind it, and the file could then be refused for another reason than the one under test.
    /// </summary>
    private static byte[] Replace(byte[] b, ReadOnlySpan<byte> what, ReadOnlySpan<byte> with)
    {
        int at = b.AsSpan().IndexOf(what);
        Assert.True(at > 0 && what.Length == with.Length);
        var c = (byte[])b.Clone();
        with.CopyTo(c.AsSpan(at));
        return c;
    }

    /// <summary>
    /// Takes a body without its checksum and appends the CRC-32 of the body, low byte first, so
    /// that the decoder accepts the checksum and goes on to the content.
    /// </summary>
    private static byte[] Resealed(byte[] body)
    {
        var b = new byte[body.Length + 4];
        body.CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(body.Length), System.IO.Hashing.Crc32.HashToUInt32(body));
        return b;
    }

    // The first step token of the sample becomes a mask that stores nothing.
    private static byte[] EditSteps(byte[] body)
    {
        // Builds the sample again only to learn its step bytes, so the body passed in has to come
        // from Sample() with default arguments.
        var run = Sample();
        int at = body.AsSpan().IndexOf(run.Steps);
        // Also stops the test if the steps are no longer stored in the file as they are in the
        // run.
        Assert.True(at > 0);
        return Patch(body, at, 1);
    }
}
