/*
 * Checks the files that hold a recorded run, the ghost, as a list of positions and packed
 * rotations. Runs are built by formula, saved or encoded by GhostFile, and read back to measure
 * how much precision the packing costs. Damaged, foreign and oversized files must load as null and
 * never as a wrong run. Each test works in its own folder under the temporary directory.
 */
using System.Buffers.Binary;
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.BestRuns;

namespace SkyRamps.Game.Tests.BestRuns;

public sealed class GhostFileTests : IDisposable
{
    /// <summary>
    /// Only a path: the folder appears when a test saves or creates it. Deleting one that was never
    /// made throws DirectoryNotFoundException, which is an IOException and is swallowed in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyramps-ghost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A run that turns, rolls and climbs, far from the origin.</summary>
    private static GhostRun Run(int count = 500, string mode = "GT", int level = 7) =>
        new(mode, level, 13, 0.02f, count * 0.02f, [.. Enumerable.Range(0, count).Select(i => new GhostPose(
            new Vector3(1200.25f + i * 0.37f, 80f + MathF.Sin(i * 0.05f) * 12f, -3400.5f + i * 0.11f),
            Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(i * 0.031f, MathF.Sin(i * 0.02f), i * 0.013f - 3f))))]);

    [Fact]
    public void AStoredRunReadsBackWithItsPosesToAMillimetreAndAQuarterDegree()
    {
        var run = Run();
        Assert.True(GhostFile.Save(_dir, run));
        var back = GhostFile.Load(_dir, "GT", 7)!;
        Assert.Equal((run.Mode, run.Level, run.Vehicle, run.Step, run.Time, run.Poses.Length),
            (back.Mode, back.Level, back.Vehicle, back.Step, back.Time, back.Poses.Length));
        for (int i = 0; i < run.Poses.Length; i++)
        {
            Assert.True(Vector3.Distance(run.Poses[i].Position, back.Poses[i].Position) < 0.001f, $"pose {i}");
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is dropped.
            float dot = MathF.Abs(Quaternion.Dot(run.Poses[i].Rotation, back.Poses[i].Rotation));
            // The angle between two rotations is twice the arc cosine of their dot product.
            // Rounding can lift that product just above 1, where Acos gives NaN and the comparison
            // would fail, hence the Min.
            Assert.True(2f * MathF.Acos(MathF.Min(1f, dot)) * 180f / MathF.PI < 0.25f, $"pose {i}: {run.Poses[i].Rotation} → {back.Poses[i].Rotation}");
        }
        // Sixteen bytes a step, and no temporary file left behind.
        Assert.InRange(new FileInfo(GhostFile.PathFor(_dir, "GT", 7)).Length, 500 * 16, 500 * 16 + 64);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(GhostFile.PathFor(_dir, "GT", 7))!));
    }

    public enum Damage { CutShort, FlippedPoseByte, FlippedHeaderByte, OtherVersion, OtherLevel, OtherMode, HugeCount, Empty, NotAGhost }

    [Theory]
    [InlineData(Damage.CutShort)]
    [InlineData(Damage.FlippedPoseByte)]
    [InlineData(Damage.FlippedHeaderByte)]
    [InlineData(Damage.OtherVersion)]
    [InlineData(Damage.OtherLevel)]
    [InlineData(Damage.OtherMode)]
    [InlineData(Damage.HugeCount)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.NotAGhost)]
    public void ADamagedOrForeignFileIsIgnoredForAReason(Damage damage)
    {
        // Fifty poses take 800 bytes, and each case below changes one thing about an otherwise
        // valid file.
        var bytes = GhostFile.Encode(Run(50));
        switch (damage)
        {
            // Nine bytes is less than one sixteen-byte pose, so the loss is not a whole number of
            // steps.
            case Damage.CutShort: bytes = bytes[..^9]; break;
            // With 800 bytes of poses and a small header, the middle of the file falls among the
            // poses.
            case Damage.FlippedPoseByte: bytes[bytes.Length / 2] ^= 0x10; break;
            case Damage.FlippedHeaderByte: bytes[12] ^= 0x01; break;
            case Damage.OtherVersion: BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), 2); break;
            // A sound file for level 8 stored under the name of level 7: the contents must agree
            // with what was asked for, not just be intact.
            case Damage.OtherLevel: bytes = GhostFile.Encode(Run(50, level: 8)); break;
            case Damage.OtherMode: bytes = GhostFile.Encode(Run(50, mode: "Vexa")); break;
            // The offset follows the header that Encode writes for the mode "GT" and has to move
            // with that layout. A count this large must be refused, not used to size an array.
            case Damage.HugeCount: BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(7 + 2 + 16), int.MaxValue); break;
            case Damage.Empty: bytes = []; break;
            case Damage.NotAGhost: bytes = "{ \"not\": \"a ghost\" }"u8.ToArray(); break;
        }
        string path = GhostFile.PathFor(_dir, "GT", 7);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        Assert.Null(GhostFile.Load(_dir, "GT", 7));
        // Refused for a reason the log line gives.
        Assert.Null(GhostFile.Decode(bytes, "GT", 7, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void AnOversizedFileIsNotReadAndNoRunIsStoredPastTheLimit()
    {
        string path = GhostFile.PathFor(_dir, "GT", 7);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // SetLength gives the file its size without the test having to build that many bytes.
        using (var f = File.Create(path)) f.SetLength(GhostFile.MaxBytes + 1);
        Assert.Null(GhostFile.Load(_dir, "GT", 7));
        Assert.Throws<ArgumentException>(() => GhostFile.Encode(Run(GhostFile.MaxPoses + 1)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(180f, 0f, 0f)]
    [InlineData(-90f, 89f, 0f)]
    [InlineData(33f, -12f, 179f)]
    [InlineData(270f, 45f, -45f)]
    public void RotationsSurviveTheirPacking(float yaw, float pitch, float roll)
    {
        // Degrees to radians. The inputs include half turns and a pitch of 89, close to straight
        // up.
        const float d = MathF.PI / 180f;
        var q = Quaternion.CreateFromYawPitchRoll(yaw * d, pitch * d, roll * d);
        var back = GhostFile.UnpackRotation(GhostFile.PackRotation(q));
        // A dot product of 0.99999 is an angle of about half a degree, looser than the quarter
        // degree asked of a stored run.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{q} → {back}");
    }
}
