using System.Text;
using SkyRamps.Engine;

namespace SkyRamps.Game.Replays;

/// <summary>
/// A recorded run on disk, in "replays/" of the data folder: the last and the best run of each level
/// (races apart from single plays, free mode's longest drive, each custom level by its file), under
/// names the game makes from the mode, level and slot alone. A versioned header, the frame and step
/// streams, the state hashes, then a CRC-32 of it all; written to a temporary file and renamed, so a
/// crash never leaves half a replay. A damaged, truncated, oversized or foreign file is refused with
/// the reason. Files of version 1 (mission levels, the first step coding) are still read.
/// </summary>
public static class ReplayFile
{
    public const int Version = 2;

    /// <summary>Longest custom level name kept (bytes of UTF-8) and longest custom file stem.</summary>
    public const int MaxCustomName = 64, MaxCustomFile = 46;

    /// <summary>No run the game records comes near this; anything larger is refused unread.</summary>
    public const int MaxBytes = 1 << 20;

    public const string Folder = "replays";

    private static ReadOnlySpan<byte> Magic => "SRRP"u8;

    private const int MaxVersionBytes = 64;

    /// <summary>The file of a level's slot. Only game-made parts go into it, so no name reaches outside the folder.</summary>
    public static string PathFor(string dataDir, int modeIndex, int level, bool race, ReplaySlot slot) =>
        Path.Combine(dataDir, Folder, FileName(modeIndex, level, race, slot));

    public static string FileName(int modeIndex, int level, bool race, ReplaySlot slot)
    {
        string mode = modeIndex is >= 0 and < 3 ? Boot.PrefKeys.ModeWords[modeIndex] : "Unknown";
        int n = Math.Clamp(level, 0, 99);
        return $"{mode}{n:00}{(race ? "-race" : "")}-{SlotWord(slot)}.replay";
    }

    /// <summary>The file of a run's slot: "Free-best.replay", "Custom-my-track-last.replay" or a mission level's; null when a custom level's file stem is not one the game makes.</summary>
    public static string? PathFor(string dataDir, ReplayRun run, ReplaySlot slot) => run.Kind switch
    {
        ReplayKind.Free => Path.Combine(dataDir, Folder, FreeFileName(slot)),
        ReplayKind.Custom => IsCustomFile(run.CustomFile) ? Path.Combine(dataDir, Folder, CustomFileName(run.CustomFile, slot)) : null,
        _ => PathFor(dataDir, run.ModeIndex, run.Level, run.Race, slot),
    };

    public static string FreeFileName(ReplaySlot slot) => $"Free-{SlotWord(slot)}.replay";

    public static string CustomFileName(string stem, ReplaySlot slot) => $"Custom-{stem}-{SlotWord(slot)}.replay";

    private static string SlotWord(ReplaySlot slot) => slot == ReplaySlot.Best ? "best" : "last";

    /// <summary>A custom level's file stem as the editor makes them: lower-case letters, digits and dashes.</summary>
    public static bool IsCustomFile(string? stem) =>
        stem is { Length: > 0 and <= MaxCustomFile } && stem.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-');

    private static bool IsCustomName(string name) => Encoding.UTF8.GetByteCount(name) <= MaxCustomName && !name.Any(char.IsControl);

    public static byte[] Encode(ReplayRun run)
    {
        var version = Encoding.ASCII.GetBytes(run.GameVersion);
        if (version.Length > MaxVersionBytes) throw new ArgumentException("game version too long", nameof(run));
        var hash = Convert.FromHexString(run.LevelHash.Length == Content.LevelContentHash.Length ? run.LevelHash : new string('0', 64));
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write((ushort)Version);
            w.Write((byte)version.Length);
            w.Write(version);
            w.Write((byte)run.ModeIndex);
            w.Write((byte)run.Level);
            w.Write((byte)run.Vehicle);
            w.Write((byte)(run.Race ? 1 : 0));
            w.Write(run.RivalFlag);
            w.Write(hash);
            w.Write((byte)run.Kind);
            if (run.Kind == ReplayKind.Custom)
            {
                if (!IsCustomName(run.CustomName) || !IsCustomFile(run.CustomFile)) throw new ArgumentException("custom level name or file out of range", nameof(run));
                WriteShort(w, Encoding.UTF8.GetBytes(run.CustomName));
                WriteShort(w, Encoding.ASCII.GetBytes(run.CustomFile));
            }
            w.Write(run.Distance);
            w.Write(run.Seed);
            w.Write(run.Draws);
            w.Write(run.Start.Time);
            w.Write(run.Start.FixedTime);
            w.Write(run.Start.Accumulator);
            w.Write(run.FixedStep);
            w.Write((byte)run.Outcome);
            w.Write(run.Time);
            w.Write(run.RecordedAt);
            w.Write(run.FrameCount);
            w.Write(run.Frames.Length);
            w.Write(run.Frames);
            w.Write(run.StepCount);
            w.Write(run.Steps.Length);
            w.Write(run.Steps);
            w.Write(run.Hashes.Length);
            foreach (var h in run.Hashes) Write(w, h);
            Write(w, run.End);
        }
        var body = ms.ToArray();
        var bytes = new byte[body.Length + 4];
        body.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(body.Length), System.IO.Hashing.Crc32.HashToUInt32(body));
        return bytes;
    }

    private static void WriteShort(BinaryWriter w, byte[] b)
    {
        w.Write((byte)b.Length);
        w.Write(b);
    }

    private static string? ReadShort(BinaryReader r, int max, Encoding encoding)
    {
        int n = r.ReadByte();
        if (n > max) return null;
        var b = r.ReadBytes(n);
        if (b.Length != n) throw new EndOfStreamException();
        try
        {
            return encoding.GetString(b);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static readonly Encoding StrictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);

    private static void Write(BinaryWriter w, StateHash h)
    {
        w.Write(h.Player);
        w.Write(h.Rival);
        w.Write(h.Timer);
        w.Write(h.Continues);
    }

    private static StateHash ReadHash(BinaryReader r) => new(r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32());

    /// <summary>The run in <paramref name="bytes"/>, checked to the last byte; null and the reason when it is not a whole, sound replay.</summary>
    public static ReplayRun? Decode(byte[] bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length > MaxBytes) return Refuse(out problem, $"it is {bytes.Length} bytes, more than any run");
        if (bytes.Length < 16 || !bytes.AsSpan(0, 4).SequenceEqual(Magic)) return Refuse(out problem, "it is not a replay");
        int version = BitConverter.ToUInt16(bytes, 4);
        if (version is < 1 or > Version) return Refuse(out problem, $"it is of replay version {version}, not 1 to {Version}");
        uint stored = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4));
        if (stored != System.IO.Hashing.Crc32.HashToUInt32(bytes.AsSpan(0, bytes.Length - 4))) return Refuse(out problem, "it is damaged or cut short (its checksum does not match)");
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, 6, bytes.Length - 10, writable: false), Encoding.ASCII);
            int versionLength = r.ReadByte();
            if (versionLength > MaxVersionBytes) return Refuse(out problem, "its game version is too long");
            string gameVersion = Encoding.ASCII.GetString(r.ReadBytes(versionLength));
            int mode = r.ReadByte(), level = r.ReadByte(), vehicle = r.ReadByte(), flags = r.ReadByte();
            int rivalFlag = r.ReadInt32();
            string levelHash = Convert.ToHexStringLower(r.ReadBytes(32));
            var kind = ReplayKind.Mission;
            string customName = "", customFile = "";
            float distance = 0f;
            if (version >= 2)
            {
                kind = (ReplayKind)r.ReadByte();
                if (kind == ReplayKind.Custom)
                {
                    var name = ReadShort(r, MaxCustomName, StrictUtf8);
                    var file = ReadShort(r, MaxCustomFile, Encoding.ASCII);
                    if (name == null || file == null || !IsCustomName(name) || !IsCustomFile(file)) return Refuse(out problem, "its custom level's name or file is out of range");
                    (customName, customFile) = (name, file);
                }
                distance = r.ReadSingle();
            }
            bool levelOk = kind == ReplayKind.Free ? level == 0 && flags == 0 : level is >= 1 and <= 99;
            if (!Enum.IsDefined(kind) || mode > 2 || !levelOk || flags > 1 || !(distance is >= 0f and <= 1e7f))
                return Refuse(out problem, "its mode, level or flags are out of range");
            int seed = r.ReadInt32();
            long draws = r.ReadInt64();
            var start = new TimeMark(r.ReadSingle(), r.ReadSingle(), r.ReadDouble());
            float step = r.ReadSingle();
            int outcome = r.ReadByte();
            float time = r.ReadSingle();
            long at = r.ReadInt64();
            if (draws < 0 || draws > 100_000_000 || !float.IsFinite(start.Time) || !float.IsFinite(start.FixedTime) ||
                !double.IsFinite(start.Accumulator) || start.Accumulator < -1 || start.Accumulator > 1 ||
                !(step > 0f && step <= 1f) || !Enum.IsDefined((ReplayOutcome)outcome) || !(time >= -1f && time <= 3600f))
                return Refuse(out problem, "a header value is out of range");
            int frameCount = r.ReadInt32();
            var frames = Block(r, bytes.Length);
            int stepCount = r.ReadInt32();
            var steps = Block(r, bytes.Length);
            // The first step coding is read once and coded anew: playback knows one coding.
            if (version == 1 && steps != null) steps = Recode(steps, stepCount);
            int hashCount = r.ReadInt32();
            if (frames == null || steps == null || frameCount < 0 || stepCount < 0 || hashCount < 0 || hashCount > bytes.Length / 16)
                return Refuse(out problem, "its lengths do not add up");
            var hashes = new StateHash[hashCount];
            for (int i = 0; i < hashCount; i++) hashes[i] = ReadHash(r);
            var end = ReadHash(r);
            if (r.BaseStream.Position != r.BaseStream.Length) return Refuse(out problem, "it has bytes past its end");
            var run = new ReplayRun
            {
                GameVersion = gameVersion,
                FileVersion = version,
                Kind = kind,
                CustomName = customName,
                CustomFile = customFile,
                Distance = distance,
                ModeIndex = mode,
                Level = level,
                Vehicle = vehicle,
                Race = flags == 1,
                RivalFlag = rivalFlag,
                LevelHash = levelHash,
                Seed = seed,
                Draws = draws,
                Start = start,
                FixedStep = step,
                Outcome = (ReplayOutcome)outcome,
                Time = time,
                RecordedAt = at,
                FrameCount = frameCount,
                Frames = frames,
                StepCount = stepCount,
                Steps = steps,
                Hashes = hashes,
                End = end,
            };
            problem = CheckStreams(run);
            return problem == null ? run : null;
        }
        catch (EndOfStreamException)
        {
            return Refuse(out problem, "it is cut short");
        }
    }

    private static byte[]? Block(BinaryReader r, int total)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > total) return null;
        var b = r.ReadBytes(n);
        return b.Length == n ? b : throw new EndOfStreamException();
    }

    /// <summary>Steps of the first coding in the present one; null when they do not read.</summary>
    private static byte[]? Recode(byte[] old, int stepCount)
    {
        var reader = new StepStreamV1.Reader(old);
        var writer = new StepStream.Writer(new ByteSink(old.Length, MaxBytes));
        int n = 0;
        while (n <= stepCount && reader.Next(out var input))
        {
            writer.Step(input);
            n++;
        }
        if (reader.Bad || n != stepCount) return null;
        writer.Flush();
        return writer.Sink.Written.ToArray();
    }

    /// <summary>Reads both streams through, so that playback never meets a bad token halfway.</summary>
    private static string? CheckStreams(ReplayRun run)
    {
        var frames = new FrameStream.Reader(run.Frames);
        int n = 0;
        while (frames.Next(out _, out _, out _)) n++;
        if (frames.Bad || n != run.FrameCount) return $"its frames do not read back ({n} of {run.FrameCount})";
        var steps = new StepStream.Reader(run.Steps);
        int s = 0;
        while (steps.Next(out _)) s++;
        if (steps.Bad || s != run.StepCount) return $"its steps do not read back ({s} of {run.StepCount})";
        if (run.Hashes.Length != ReplayRun.HashesFor(run.StepCount)) return "its state hashes do not match its steps";
        return null;
    }

    private static ReplayRun? Refuse(out string? problem, string reason)
    {
        problem = reason;
        return null;
    }

    /// <summary>A replay file, or null and the reason (a log line says it too). Anything but a regular file of sane size is refused unread.</summary>
    public static ReplayRun? Read(string path, out string? problem)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "there is no such file";
                return null;
            }
            if ((info.Attributes & (FileAttributes.Directory | FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
                problem = "it is not a regular file";
            else if (info.Length > MaxBytes) problem = $"it is {info.Length} bytes, more than any run";
            else
            {
                var run = Decode(File.ReadAllBytes(path), out problem);
                if (run != null) return run;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"it cannot be read ({e.GetType().Name})";
        }
        Log.Warn($"Replay: {Log.Escape(path)} refused: {problem}.");
        return null;
    }

    /// <summary>Writes a run atomically; false (with a log line) when the disk refuses, or when the run would not read back.</summary>
    public static bool Write(string path, ReplayRun run)
    {
        string temp = path + ".tmp";
        var bytes = Encode(run);
        // A file the game could not read again is worse than none: it would be refused on every list.
        if (Decode(bytes, out var problem) == null)
        {
            Log.Error($"Replay: the run of {run.LevelName} does not read back ({problem}); it is not kept.");
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Replay: {Log.Escape(path)} cannot be written ({e.GetType().Name}); the run is not kept.");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>
    /// Keeps a run as its level's last, and as its best when it finished faster than the best kept
    /// (free mode: when it drove further).
    /// </summary>
    public static (bool Last, bool Best) Keep(string dataDir, ReplayRun run)
    {
        string? lastPath = PathFor(dataDir, run, ReplaySlot.Last), bestPath = PathFor(dataDir, run, ReplaySlot.Best);
        if (lastPath == null || bestPath == null) return (false, false);
        bool last = Write(lastPath, run);
        bool free = run.Kind == ReplayKind.Free;
        if (!free && run.Outcome is not (ReplayOutcome.Complete or ReplayOutcome.Won)) return (last, false);
        var best = File.Exists(bestPath) ? Read(bestPath, out _) : null;
        if (best != null && best.LevelHash == run.LevelHash && best.GameVersion == run.GameVersion &&
            (free ? best.Distance >= run.Distance : best.Outcome is (ReplayOutcome.Complete or ReplayOutcome.Won) && best.Time <= run.Time))
            return (last, false);
        return (last, Write(bestPath, run));
    }
}
