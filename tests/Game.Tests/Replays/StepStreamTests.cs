using System.Buffers.Binary;
using SkyRamps.Game.Replays;

namespace SkyRamps.Game.Tests.Replays;

/// <summary>The step coding gives back every input to the bit, whatever its values, and files of the first coding still play.</summary>
public class StepStreamTests
{
    private static float Bits(int b) => BitConverter.Int32BitsToSingle(b);

    /// <summary>Inputs of the kinds a run holds, and the awkward ones a coder gets wrong.</summary>
    public static TheoryData<string> Series() => ["smooth", "jumps", "zeros", "tiny", "keys", "long"];

    private static List<ReplayInput> Make(string kind)
    {
        var rnd = new Random(kind.Length * 7919);
        var list = new List<ReplayInput>();
        for (int i = 0; i < 3000; i++)
        {
            list.Add(kind switch
            {
                // The computer driver: smooth steering with noise in the low bits, a pace throttle, −0 reverse.
                "smooth" => new(i % 40 < 25 ? 0.3f + 0.15f * MathF.Sin(i * 0.07f) : 0f, -0f, 0.4f * MathF.Sin(i * 0.031f) + rnd.NextSingle() * 1e-6f, 0),
                // Full travel one way then the other: the bit differences wrap around.
                "jumps" => new(rnd.Next(2), -rnd.Next(2), i % 2 == 0 ? -1f : 1f, (ReplayButtons)(i % 16)),
                "zeros" => new(i % 3 == 0 ? -0f : 0f, i % 5 == 0 ? -0f : 0f, i % 7 == 0 ? -0f : 0f, 0),
                // Denormals, the smallest normals, and values next to the grid's.
                "tiny" => new(Bits(i % 50), -Bits(0x00800000 + i), (i % 254 - 127) / 127f + (i % 2 == 0 ? 0f : 1e-7f), 0),
                // Keys: grid values held for a while, buttons pressed and let go.
                "keys" => new(i / 90 % 2, i / 130 % 3 == 0 ? -1f : 0f, (i / 50 % 3 - 1), (ReplayButtons)(i / 70 % 4)),
                // Long holds and long smooth stretches: groups and repeats past their limits.
                _ => i < 1000 ? new(1f, 0f, 0f, ReplayButtons.Nitro) : new(1f, 0f, (i - 1000) / 2000f * 0.9f, 0),
            });
        }
        return list;
    }

    [Theory]
    [MemberData(nameof(Series))]
    public void EveryStepComesBackToTheBit(string kind)
    {
        var inputs = Make(kind);
        var writer = new StepStream.Writer(new ByteSink(64, ReplayFile.MaxBytes));
        foreach (var i in inputs) writer.Step(i);
        writer.Flush();
        var reader = new StepStream.Reader(writer.Sink.Written.ToArray());
        int n = 0;
        while (reader.Next(out var back))
        {
            Assert.True(inputs[n].SameAs(back), $"step {n}: wrote {inputs[n]}, read {back}");
            n++;
        }
        Assert.False(reader.Bad);
        Assert.Equal(inputs.Count, n);
        Assert.Equal(inputs.Count, writer.Steps);
        // Smooth values off the grid cost well under the four bytes of their floats (and a mask a step).
        if (kind == "smooth")
        {
            int raw = 0;
            for (int i = 1; i < inputs.Count; i++)
                raw += 1 + (inputs[i].Throttle != inputs[i - 1].Throttle ? 4 : 0) + (inputs[i].Steer != inputs[i - 1].Steer ? 4 : 0);
            Assert.True(writer.Sink.Count < 0.75 * raw, $"{writer.Sink.Count} bytes for {inputs.Count} steps, {raw} as floats");
        }
    }

    [Fact]
    public void AFileOfTheFirstVersionStillReadsStepForStep()
    {
        // A GT 3 autopilot run kept by the first file version.
        byte[] file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Replays", "Fixtures", "GT03-v1.replay"));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4)));
        var run = ReplayFile.Decode(file, out var problem);
        Assert.True(run != null, problem);
        Assert.Equal((ReplayKind.Mission, 1, 3), (run.Kind, run.ModeIndex, run.Level));

        // The old steps, read by the old coding straight from the file, are the new coding's to the bit.
        var old = new StepStreamV1.Reader(OldSteps(file));
        var now = new StepStream.Reader(run.Steps);
        int n = 0;
        while (old.Next(out var a))
        {
            Assert.True(now.Next(out var b) && a.SameAs(b), $"step {n}");
            n++;
        }
        Assert.False(now.Next(out _));
        Assert.Equal(run.StepCount, n);

        // Written again it is a file of this version, and smaller.
        byte[] again = ReplayFile.Encode(run);
        Assert.Equal(ReplayFile.Version, BinaryPrimitives.ReadUInt16LittleEndian(again.AsSpan(4)));
        Assert.True(again.Length < file.Length, $"{again.Length} bytes, was {file.Length}");
        Assert.NotNull(ReplayFile.Decode(again, out _));
    }

    /// <summary>The step block of a first-version file: its header is of fixed size after the game version.</summary>
    private static byte[] OldSteps(byte[] file)
    {
        int at = 6 + 1 + file[6] + 4 + 4 + 32 + 4 + 8 + 4 + 4 + 8 + 4 + 1 + 4 + 8 + 4;
        int frames = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at));
        at += 4 + frames + 4;
        int steps = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at));
        return file.AsSpan(at + 4, steps).ToArray();
    }
}
