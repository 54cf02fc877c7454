using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using System.Text;
using SkyRamps.Engine;

namespace SkyRamps.Game.BestRuns;

/// <summary>
/// The best run of a level on disk ("ghosts/GT04.ghost" in the data folder), compact: a versioned
/// header naming the level and the vehicle, then per fixed step the position in millimetres and the
/// rotation packed into 32 bits (the three smallest components, ten bits each), then a CRC-32 of all
/// that. Written to a temporary file and renamed over the old one, so a crash never leaves half a
/// ghost. A damaged, foreign or oversized file is refused with a log line.
/// </summary>
public static class GhostFile
{
    /// <summary>
    /// Check accepts this number alone, so raising it makes ghosts already on disk be ignored.
    /// </summary>
    public const int Version = 1;

    /// <summary>Fifteen minutes of fixed steps at 0.02 s: longer than any level's clock.</summary>
    public const int MaxPoses = 45000;

    /// <summary>
    /// Three 32-bit coordinates and one packed 32-bit rotation: 3 × 4 + 4.
    /// </summary>
    private const int PoseBytes = 16;
    private const int MaxModeBytes = 16;
    private static ReadOnlySpan<byte> Magic => "SRGH"u8;

    /// <summary>Millimetres; positions beyond ±2,000 km cannot be stored.</summary>
    private const float PositionScale = 1000f;
    private const float PositionLimit = int.MaxValue / PositionScale;

    /// <summary>
    /// The largest file Load will read: a 43-byte header with a 16-byte mode, 720,000 bytes of
    /// poses and 4 of checksum, 720,047 in all.
    /// </summary>
    public static long MaxBytes => HeaderBytes(MaxModeBytes) + (long)MaxPoses * PoseBytes + 4;

    /// <summary>
    /// The level is padded to two digits and is the same number that goes into the header, which
    /// Check compares again after reading.
    /// </summary>
    public static string PathFor(string dataDir, string mode, int level) =>
        Path.Combine(dataDir, "ghosts", $"{mode}{level:00}.ghost");

    public static byte[] Encode(GhostRun run)
    {
        var mode = Encoding.ASCII.GetBytes(run.Mode);
        if (mode.Length is 0 or > MaxModeBytes) throw new ArgumentException($"mode \"{run.Mode}\" cannot be stored", nameof(run));
        if (run.Poses.Length > MaxPoses) throw new ArgumentException($"{run.Poses.Length} poses are more than {MaxPoses}", nameof(run));
        int header = HeaderBytes(mode.Length);
        var bytes = new byte[header + run.Poses.Length * PoseBytes + 4];
        var s = bytes.AsSpan();
        Magic.CopyTo(s);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], Version);
        s[6] = (byte)mode.Length;
        mode.CopyTo(s[7..]);
        int o = 7 + mode.Length;
        BinaryPrimitives.WriteInt32LittleEndian(s[o..], run.Level);
        BinaryPrimitives.WriteInt32LittleEndian(s[(o + 4)..], run.Vehicle);
        BinaryPrimitives.WriteSingleLittleEndian(s[(o + 8)..], run.Step);
        BinaryPrimitives.WriteSingleLittleEndian(s[(o + 12)..], run.Time);
        BinaryPrimitives.WriteInt32LittleEndian(s[(o + 16)..], run.Poses.Length);
        o = header;
        foreach (var p in run.Poses)
        {
            BinaryPrimitives.WriteInt32LittleEndian(s[o..], Quantise(p.Position.X));
            BinaryPrimitives.WriteInt32LittleEndian(s[(o + 4)..], Quantise(p.Position.Y));
            BinaryPrimitives.WriteInt32LittleEndian(s[(o + 8)..], Quantise(p.Position.Z));
            BinaryPrimitives.WriteUInt32LittleEndian(s[(o + 12)..], PackRotation(p.Rotation));
            o += PoseBytes;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(s[o..], Crc32.HashToUInt32(s[..o]));
        return bytes;
    }

    /// <summary>The run in <paramref name="bytes"/> if it is whole and of the level asked for; else null and the reason.</summary>
    public static GhostRun? Decode(ReadOnlySpan<byte> bytes, string mode, int level, out string? problem)
    {
        // Check must come first: it proves the length and bounds the count, which the unchecked
        // reads and the array size below rely on.
        problem = Check(bytes, mode, level, out int count, out int modeLength);
        if (problem != null) return null;
        int o = 7 + modeLength;
        int vehicle = BinaryPrimitives.ReadInt32LittleEndian(bytes[(o + 4)..]);
        float step = BinaryPrimitives.ReadSingleLittleEndian(bytes[(o + 8)..]);
        float time = BinaryPrimitives.ReadSingleLittleEndian(bytes[(o + 12)..]);
        // The conditions are written as negated ranges so that NaN, which fails every comparison,
        // is refused too.
        if (!(step > 0f && step <= 1f) || !(time >= 0f && time <= MaxPoses * 1f))
        {
            problem = "its step or time is out of range";
            return null;
        }
        var poses = new GhostPose[count];
        o = HeaderBytes(modeLength);
        for (int i = 0; i < count; i++, o += PoseBytes)
        {
            var pos = new Vector3(
                BinaryPrimitives.ReadInt32LittleEndian(bytes[o..]) / PositionScale,
                BinaryPrimitives.ReadInt32LittleEndian(bytes[(o + 4)..]) / PositionScale,
                BinaryPrimitives.ReadInt32LittleEndian(bytes[(o + 8)..]) / PositionScale);
            poses[i] = new GhostPose(pos, UnpackRotation(BinaryPrimitives.ReadUInt32LittleEndian(bytes[(o + 12)..])));
        }
        return new GhostRun(mode, level, vehicle, step, time, poses);
    }

    /// <summary>The stored best run of a level, or null (nothing stored, or a file that is refused with a log line).</summary>
    public static GhostRun? Load(string dataDir, string mode, int level)
    {
        string path = PathFor(dataDir, mode, level);
        if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget == null) return null;
        // Only a regular file, and never more of it than any run holds: a FIFO or a link to a device is refused.
        if (!BoundedFile.TryReadBytes(path, MaxBytes, out var bytes, out var why))
        {
            Log.Warn($"Ghost: {Log.Escape(path)} cannot be read ({why}); ignored.");
            return null;
        }
        var run = Decode(bytes, mode, level, out var problem);
        if (run == null) Log.Warn($"Ghost: {Log.Escape(path)} is not a ghost of {mode} {level} ({problem}); ignored.");
        return run;
    }

    /// <summary>Stores a run as its level's best, atomically; false (with a log line) when the disk refuses.</summary>
    public static bool Save(string dataDir, GhostRun run)
    {
        string path = PathFor(dataDir, run.Mode, run.Level);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Encode finishes before the temporary file is opened. Its ArgumentException is not
            // caught here and reaches the caller.
            File.WriteAllBytes(temp, Encode(run));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Ghost: {Log.Escape(path)} cannot be written ({e.GetType().Name}); the run is not kept.");
            // Clears away a partly written temporary file; a failure to delete it is ignored
            // because the write error has already been logged.
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    private static string? Check(ReadOnlySpan<byte> b, string mode, int level, out int count, out int modeLength)
    {
        count = 0;
        modeLength = 0;
        if (b.Length < HeaderBytes(0) + 4 || !b[..4].SequenceEqual(Magic)) return "not a ghost file";
        int version = BinaryPrimitives.ReadUInt16LittleEndian(b[4..]);
        if (version != Version) return $"version {version}, not {Version}";
        modeLength = b[6];
        if (modeLength is 0 or > MaxModeBytes || b.Length < HeaderBytes(modeLength) + 4) return "its header is cut short";
        count = BinaryPrimitives.ReadInt32LittleEndian(b[(7 + modeLength + 16)..]);
        if (count < 0 || count > MaxPoses) return $"it claims {count} poses";
        if (b.Length != HeaderBytes(modeLength) + (long)count * PoseBytes + 4) return "its length does not match its poses";
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(b[^4..]);
        if (stored != Crc32.HashToUInt32(b[..^4])) return "its checksum does not match";
        string fileMode = Encoding.ASCII.GetString(b.Slice(7, modeLength));
        int fileLevel = BinaryPrimitives.ReadInt32LittleEndian(b[(7 + modeLength)..]);
        if (fileMode != mode || fileLevel != level) return $"it belongs to {Log.Escape(fileMode)} {fileLevel}";
        return null;
    }

    /// <summary>
    /// Seven bytes for magic, version and mode length, then the mode, then five 4-byte fields:
    /// level, vehicle, step, time and pose count.
    /// </summary>
    private static int HeaderBytes(int modeLength) => 7 + modeLength + 20;

    /// <summary>
    /// Rounds to the nearest millimetre, so 12.3456 m is stored as 12346; NaN and infinities become
    /// 0.
    /// </summary>
    private static int Quantise(float v) =>
        (int)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, -PositionLimit, PositionLimit) * PositionScale);

    /// <summary>
    /// 1/√2: in a unit quaternion no component but the largest can exceed this, since two larger
    /// ones would have squares summing to more than 1.
    /// </summary>
    private const float RotationRange = 0.70710678f;

    /// <summary>The largest component is dropped (its index in the top two bits); the others fit ±1/√2.</summary>
    public static uint PackRotation(Quaternion q)
    {
        // A quaternion of almost no length cannot be normalised, so it is stored as no rotation.
        q = q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
        Span<float> c = [q.X, q.Y, q.Z, q.W];
        int largest = 0;
        for (int i = 1; i < 4; i++)
            if (MathF.Abs(c[i]) > MathF.Abs(c[largest])) largest = i;
        // q and -q are the same rotation, so the signs are flipped to make the dropped component
        // positive; its sign then needs no bit.
        float sign = c[largest] < 0f ? -1f : 1f;
        uint packed = (uint)largest << 30;
        int shift = 20;
        for (int i = 0; i < 4; i++)
        {
            if (i == largest) continue;
            float v = Math.Clamp(c[i] * sign / RotationRange, -1f, 1f);
            // Maps -1…1 to 0…1023. Zero gives 511.5, which rounds to 512, so the identity packs as
            // index 3 and three fields of 512.
            packed |= (uint)MathF.Round((v + 1f) * 511.5f) << shift;
            shift -= 10;
        }
        return packed;
    }

    /// <summary>
    /// Reverses PackRotation with a small rounding error: a stored 512 comes back as about 0.0007
    /// rather than 0.
    /// </summary>
    public static Quaternion UnpackRotation(uint packed)
    {
        int largest = (int)(packed >> 30);
        Span<float> c = stackalloc float[4];
        float sum = 0f;
        int shift = 20;
        for (int i = 0; i < 4; i++)
        {
            if (i == largest) continue;
            float v = (((packed >> shift) & 1023u) / 511.5f - 1f) * RotationRange;
            c[i] = v;
            sum += v * v;
            shift -= 10;
        }
        // The dropped component follows from unit length. Rounding, or three fields near their
        // extremes, can push the sum above 1, and the floor of 0 keeps the root from becoming NaN.
        c[largest] = MathF.Sqrt(MathF.Max(0f, 1f - sum));
        return Quaternion.Normalize(new Quaternion(c[0], c[1], c[2], c[3]));
    }
}
