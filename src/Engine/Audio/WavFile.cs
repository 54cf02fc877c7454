/*
 * Turns interleaved 16-bit samples plus optional markers into a chunked RIFF stream, and turns
 * such bytes back into float channels. Writing by path opens the file and hands over to the stream
 * overload, which builds the marker chunks first because the header states the total length.
 * Reading by path vets the file and passes its bytes to Parse, which walks the chunks, gathers cue
 * points, labels and limiter figures separately, and joins them by cue number once the walk is
 * over. Nothing is kept between calls; CueChunks and Parse must agree on the byte layout and on
 * numbering from 1.
 */
using System.Buffers.Binary;
using System.Text;

namespace SkyRamps.Engine;

/// <summary>
/// Writes and reads 16-bit PCM WAV files (rendered sounds and recorded runs). A recording may carry
/// named markers (a cue list with labels) that say where each scene began.
/// </summary>
public static class WavFile
{
    /// <summary>
    /// A named point of a recording, in frames from its start, with what the output limiter did from
    /// there to the next marker: frames it turned the sum down (−1 = not known) and its lowest gain.
    /// </summary>
    public readonly record struct Marker(long Frame, string Label, long LimitedFrames = -1, float MinGain = 1f);

    /// <summary>A read file: the channels as floats (mono is given as both), its rate and its markers.</summary>
    public sealed record Contents(float[] Left, float[] Right, int SampleRate, int Channels, IReadOnlyList<Marker> Markers)
    {
        /// <summary>
        /// Parse gives both channels the same length, so the left one speaks for both.
        /// </summary>
        public int Frames => Left.Length;
    }

    /// <summary>Files larger than this are refused by <see cref="Read(string, out string?)"/>.</summary>
    public const long MaxReadBytes = 512L << 20;

    /// <summary>
    /// Caps markers when writing and cue points, limiter entries and labels when reading, so a
    /// count field in a file cannot drive a loop further than this.
    /// </summary>
    private const int MaxMarkers = 4096;

    public static void Write(string path, ReadOnlySpan<short> samples, int sampleRate, int channels = 1, IReadOnlyList<Marker>? markers = null)
    {
        // GetFullPath gives a bare file name a parent too, the current directory; missing folders
        // are created before the file is opened, and an existing file is overwritten.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write);
        Write(fs, samples, sampleRate, channels, markers);
    }

    /// <summary>Writes interleaved <paramref name="samples"/> of <paramref name="channels"/> channels (1 or 2).</summary>
    public static void Write(Stream stream, ReadOnlySpan<short> samples, int sampleRate, int channels = 1, IReadOnlyList<Marker>? markers = null)
    {
        // Other counts are pulled into range, so 0 is written as mono and 6 as stereo; the samples
        // themselves are not remixed.
        channels = Math.Clamp(channels, 1, 2);
        using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        // An overflow throws here, before any byte is written, instead of putting a wrapped size
        // in the header.
        int bytes = checked(samples.Length * 2);
        var cues = markers is { Count: > 0 } ? CueChunks(markers) : [];
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 4 for "WAVE", 24 for the fmt chunk and 8
        // for the data header make 36. With 1000 samples and no markers it is 2036, in a file of
        // 2044 bytes.
        w.Write(checked(36 + bytes + (bytes & 1) + cues.Length));
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        // Bytes per second, then bytes per frame: 48000 Hz stereo gives 192000 and 4.
        w.Write(sampleRate * 2 * channels);
        w.Write((short)(2 * channels));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (short s in samples) w.Write(s);
        w.Write(cues);
    }

    // "cue " with one point per marker, then "LIST"/"adtl" with a "labl" naming each point.
    private static byte[] CueChunks(IReadOnlyList<Marker> markers)
    {
        int count = Math.Min(markers.Count, MaxMarkers);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true);
        w.Write("cue "u8);
        w.Write(4 + 24 * count);
        w.Write(count);
        for (int i = 0; i < count; i++)
        {
            // Cue positions are unsigned 32-bit fields, so a negative or larger frame is clamped
            // instead of wrapping round.
            uint frame = (uint)Math.Clamp(markers[i].Frame, 0, uint.MaxValue);
            w.Write(i + 1);
            w.Write(frame);
            w.Write("data"u8);
            w.Write(0);
            w.Write(0);
            // Parse takes the position from this last field, 20 bytes into the 24-byte point.
            w.Write(frame);
        }
        var list = new MemoryStream();
        using (var lw = new BinaryWriter(list, Encoding.UTF8, leaveOpen: true))
        {
            lw.Write("adtl"u8);
            for (int i = 0; i < count; i++)
            {
                var text = Encoding.UTF8.GetBytes(markers[i].Label.Length > 200 ? markers[i].Label[..200] : markers[i].Label);
                lw.Write("labl"u8);
                // The size counts the cue number, the text and its closing zero, but not the pad
                // byte below. A 4-byte label gives 9, an odd size, so one pad byte follows; a
                // 3-byte label gives 8 and needs none.
                lw.Write(4 + text.Length + 1);
                lw.Write(i + 1);
                lw.Write(text);
                lw.Write((byte)0);
                if (((text.Length + 1) & 1) == 1) lw.Write((byte)0);
            }
        }
        w.Write("LIST"u8);
        w.Write((int)list.Length);
        w.Write(list.ToArray());
        // The limiter's work per stretch, in a chunk of the game's own that other readers skip.
        w.Write("lmtr"u8);
        // Each entry is an 8-byte frame count and a 4-byte gain, in the same order as the cue
        // points, since it carries no number of its own.
        w.Write(4 + 12 * count);
        w.Write(count);
        for (int i = 0; i < count; i++)
        {
            w.Write(markers[i].LimitedFrames);
            w.Write(markers[i].MinGain);
        }
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Reads a 16-bit PCM or 32-bit float WAV of one or two channels; null with a reason when it cannot.</summary>
    public static Contents? Read(string path, out string? error)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || (info.Attributes & (FileAttributes.Directory | FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
            {
                error = "not a regular file";
                return null;
            }
            // Checked before ReadAllBytes, so an oversized file is never loaded.
            if (info.Length > MaxReadBytes)
            {
                error = $"larger than {MaxReadBytes >> 20} MB";
                return null;
            }
            return Parse(File.ReadAllBytes(path), out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    public static Contents? Parse(ReadOnlySpan<byte> b, out string? error)
    {
        error = null;
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a WAV file";
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        float[]? left = null, right = null;
        var points = new Dictionary<int, long>();
        var labels = new Dictionary<int, string>();
        var limiter = new List<(long Frames, float Gain)>();
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            // Read as unsigned into a long, so a huge size cannot turn negative; avail then cuts
            // it to the bytes present, and a truncated file still yields the frames it holds.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            int body = pos + 8;
            int avail = (int)Math.Min(size, b.Length - body);
            var chunk = b.Slice(body, avail);
            if (id.SequenceEqual("fmt "u8) && avail >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                bool pcm16 = format == 1 && bits == 16, float32 = format == 3 && bits == 32;
                // The fmt chunk must come before the data: until it is read, channels is 0 and the
                // file is refused here.
                if (channels is < 1 or > 2 || rate <= 0 || !(pcm16 || float32))
                {
                    error = "only 16-bit PCM or 32-bit float, one or two channels";
                    return null;
                }
                int frameBytes = bits / 8 * channels;
                int frames = avail / frameBytes;
                left = new float[frames];
                // Mono shares one array between both channels, so a caller that changes one in
                // place changes the other.
                right = channels == 2 ? new float[frames] : left;
                for (int f = 0; f < frames; f++)
                {
                    for (int c = 0; c < channels; c++)
                    {
                        var s = chunk.Slice(f * frameBytes + c * bits / 8);
                        float v = pcm16 ? BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f : BinaryPrimitives.ReadSingleLittleEndian(s);
                        if (!float.IsFinite(v)) v = 0f;
                        (c == 0 ? left : right)[f] = v;
                    }
                }
            }
            else if (id.SequenceEqual("cue "u8) && avail >= 4)
            {
                // The stated count is held to what the chunk can contain: with 52 bytes available,
                // (52 − 4) / 24 allows 2 points. A repeated cue number keeps the last position.
                int count = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(chunk), Math.Min(MaxMarkers, (avail - 4) / 24));
                for (int i = 0; i < count; i++)
                {
                    var c = chunk.Slice(4 + 24 * i);
                    points[BinaryPrimitives.ReadInt32LittleEndian(c)] = BinaryPrimitives.ReadUInt32LittleEndian(c[20..]);
                }
            }
            else if (id.SequenceEqual("lmtr"u8) && avail >= 4)
            {
                int count = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(chunk), Math.Min(MaxMarkers, (avail - 4) / 12));
                for (int i = 0; i < count; i++)
                {
                    var c = chunk.Slice(4 + 12 * i);
                    float g = BinaryPrimitives.ReadSingleLittleEndian(c[8..]);
                    // A gain that is not finite becomes 1, meaning untouched; the frame count is
                    // kept as read, so −1 still means not known.
                    limiter.Add((BinaryPrimitives.ReadInt64LittleEndian(c), float.IsFinite(g) ? Math.Clamp(g, 0f, 1f) : 1f));
                }
            }
            else if (id.SequenceEqual("LIST"u8) && avail >= 4 && chunk[..4].SequenceEqual("adtl"u8))
            {
                int p = 4;
                while (p + 12 <= avail && labels.Count < MaxMarkers)
                {
                    // Capped to the bytes left in the list, which keeps the text slice inside the
                    // chunk; at least 8 bytes are stepped over each round, so the loop ends even
                    // on zero sizes.
                    int sub = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(chunk.Slice(p + 4)), avail - p - 8);
                    if (chunk.Slice(p, 4).SequenceEqual("labl"u8) && sub >= 4)
                    {
                        var text = chunk.Slice(p + 12, sub - 4);
                        int zero = text.IndexOf((byte)0);
                        if (zero >= 0) text = text[..zero];
                        labels[BinaryPrimitives.ReadInt32LittleEndian(chunk.Slice(p + 8))] = Encoding.UTF8.GetString(text);
                    }
                    p += 8 + sub + (sub & 1);
                }
            }
            // Steps by the stated size plus the pad byte after an odd one, summed as a long and
            // capped at the end of the data, so an oversized chunk simply ends the walk.
            pos = (int)Math.Min(b.Length, body + size + (size & 1));
        }
        if (left == null || right == null)
        {
            error = "no data chunk";
            return null;
        }
        // Cue points are numbered from 1 in the order they were written; the limiter chunk follows that order.
        var markers = points
            .Select(kv => new Marker(Math.Min(kv.Value, left.Length), labels.TryGetValue(kv.Key, out var l) ? l : "",
                kv.Key >= 1 && kv.Key <= limiter.Count ? limiter[kv.Key - 1].Frames : -1,
                kv.Key >= 1 && kv.Key <= limiter.Count ? limiter[kv.Key - 1].Gain : 1f))
            .OrderBy(m => m.Frame)
            .ToList();
        // Markers are sorted by frame only after the limiter lookup, which needs the cue number;
        // LoudnessReport relies on this order, as each stretch runs to the next marker.
        return new Contents(left, right, rate, channels, markers);
    }

    /// <summary>Converts −1…1 floats to 16-bit samples, clamping.</summary>
    public static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        // Scales by 32767 while Parse divides by 32768, so 1.0 comes back as about 0.99997; 1.5
        // would scale to about 49150 and is clamped to 32767.
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
        return pcm;
    }
}
