/*
 * Turns textures into PNG bytes and back, in memory or through a file. Save wraps Encode, and Load
 * wraps Decode, adding disk access and logging; a failed decode returns null with a reason instead
 * of throwing for bad image data. Decode runs in a fixed order: walk the chunks, check the header
 * against the limits, inflate, undo the row filters, then convert each pixel to 8-bit RGBA. Each
 * step relies on sizes proved by the one before. Calls keep nothing between them, as the only
 * shared data is constant.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.IO.Compression;

namespace SkyRamps.Engine;

/// <summary>
/// PNG files to and from <see cref="Texture2D"/>: photos saved in the data folder and shown again.
/// Writes 8-bit RGBA; reads every non-interlaced PNG (grey, RGB, palette, with alpha, 1–16 bits).
/// </summary>
public static class Png
{
    private static readonly byte[] _signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Largest PNG file read from disk; a file claiming more is refused unread.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    /// <summary>What a decode may build: the image's sides and pixel count are checked against it before anything is allocated.</summary>
    public readonly record struct Limits(int MaxWidth, int MaxHeight, long MaxPixels)
    {
        /// <summary>Anything the game itself makes or ships (16 MB of pixels at most).</summary>
        public static readonly Limits Default = new(4096, 4096, 4096L * 1024);

        /// <summary>Photos from the data folder: the finish camera takes 551 × 345, so twice the screen is plenty.</summary>
        public static readonly Limits Photo = new(2048, 2048, 2048L * 1024);
    }

    /// <summary>
    /// Lays out filtered rows, compresses them and wraps the result in three chunks. The pixels are
    /// taken as tightly packed RGBA, top row first, which is also how Decode fills a texture.
    /// </summary>
    public static byte[] Encode(Texture2D image)
    {
        int w = image.Width, h = image.Height, stride = w * 4;
        // Each row has one extra byte in front for its filter type, hence stride + 1.
        var raw = new byte[(stride + 1) * h];
        var px = image.Pixels;
        for (int y = 0; y < h; y++)
        {
            // "Up" filtering keeps flat areas (sky, panels) small without a per-row search.
            int o = y * (stride + 1);
            // The first row has no row above it, so it is stored plain (filter 0); the others use
            // filter 2.
            raw[o] = y == 0 ? (byte)0 : (byte)2;
            for (int i = 0; i < stride; i++)
            {
                byte cur = px[y * stride + i];
                // The difference wraps modulo 256: a byte of 4 under a byte of 250 is stored as
                // 10, and Decode gets 4 back from 10 + 250.
                raw[o + 1 + i] = y == 0 ? cur : (byte)(cur - px[(y - 1) * stride + i]);
            }
        }
        using var zipped = new MemoryStream();
        // The inner using must end before zipped is read, because disposing the ZLibStream writes
        // the last block and its checksum. leaveOpen keeps zipped usable, as its Length is needed
        // below.
        using (var z = new ZLibStream(zipped, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);

        using var ms = new MemoryStream();
        ms.Write(_signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], h);
        ihdr[8] = 8; // bits per channel
        ihdr[9] = 6; // RGBA
        ihdr[10] = ihdr[11] = ihdr[12] = 0;
        WriteChunk(ms, "IHDR"u8, ihdr);
        // GetBuffer returns the whole backing array, spare capacity included, so it is cut to the
        // bytes written.
        WriteChunk(ms, "IDAT"u8, zipped.GetBuffer().AsSpan(0, (int)zipped.Length));
        WriteChunk(ms, "IEND"u8, []);
        return ms.ToArray();
    }

    /// <summary>Writes <paramref name="image"/> to <paramref name="path"/>, creating its folder; false (logged) on failure.</summary>
    public static bool Save(Texture2D image, string path)
    {
        // Only I/O and access errors become false; other exceptions reach the caller. Encode
        // finishes before the file is opened, so an exception there leaves an existing file as it
        // was.
        try
        {
            var dir = Path.GetDirectoryName(path);
            // A bare file name gives an empty folder, and there is then nothing to create.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, Encode(image));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Image '{path}' could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>The image at <paramref name="path"/>, or null (logged) when it is missing or not a readable PNG.</summary>
    public static Texture2D? Load(string path) => Load(path, Limits.Default);

    /// <summary>As <see cref="Load(string)"/>, refusing an image larger than <paramref name="limits"/>.</summary>
    public static Texture2D? Load(string path, Limits limits)
    {
        if (!BoundedFile.TryReadBytes(path, MaxFileBytes, out var data, out var problem))
        {
            Log.Warn($"Image {Log.Quote(path)} could not be read: {problem}");
            return null;
        }
        // Decode names its result "Image"; on success the file name without its extension replaces
        // that.
        var tex = Decode(data, limits, out var error);
        if (tex == null) Log.Warn($"Image {Log.Quote(path)} is refused: {error}");
        else tex.Name = Path.GetFileNameWithoutExtension(path);
        return tex;
    }

    public static Texture2D? Decode(ReadOnlySpan<byte> data, out string? error) => Decode(data, Limits.Default, out error);

    /// <summary>
    /// Decodes a PNG, or null with the reason. The header is checked against <paramref name="limits"/>
    /// before any pixel memory is taken, and sizes are worked out in checked arithmetic, so a hostile
    /// header (2^25 × 2, 8192 × 8192 at 16 bits) is refused instead of overflowing or filling memory.
    /// </summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> data, Limits limits, out string? error)
    {
        error = null;
        if (data.Length < 8 || !data[..8].SequenceEqual(_signature))
        {
            error = "no PNG signature";
            return null;
        }
        int w = 0, h = 0, depth = 0, type = -1;
        byte[]? palette = null, trns = null;
        using var idat = new MemoryStream();
        int pos = 8;
        bool ended = false;
        // Twelve bytes is the smallest chunk: length, kind and checksum at four each, with an
        // empty body. The walk stops at IEND or when less than that is left, so a missing IEND is
        // not an error in itself and bytes after it are ignored.
        while (pos + 12 <= data.Length && !ended)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            if (len < 0 || pos + 12 + len > data.Length)
            {
                error = "truncated chunk";
                return null;
            }
            var kind = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + len)..]);
            // The checksum covers the kind and the body but not the length, matching WriteChunk.
            // It is tested for chunks of unknown kind too, which are then skipped.
            if (Crc32.HashToUInt32(data.Slice(pos + 4, 4 + len)) != crc)
            {
                error = $"bad checksum in chunk {System.Text.Encoding.ASCII.GetString(kind)}";
                return null;
            }
            if (kind.SequenceEqual("IHDR"u8) && len >= 13)
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                depth = body[8];
                type = body[9];
                if (body[12] != 0)
                {
                    error = "interlaced images are not supported";
                    return null;
                }
            }
            else if (kind.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (kind.SequenceEqual("tRNS"u8)) trns = body.ToArray();
            else if (kind.SequenceEqual("IDAT"u8)) idat.Write(body);
            else if (kind.SequenceEqual("IEND"u8)) ended = true;
            pos += 12 + len;
        }
        // An unknown colour type gives 0 channels and is refused below. A file without IHDR ends
        // up there too, with its sides still 0.
        int channels = type switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool depthOk = type switch { 0 => depth is 1 or 2 or 4 or 8 or 16, 3 => depth is 1 or 2 or 4 or 8, _ => depth is 8 or 16 };
        if (w <= 0 || h <= 0 || channels == 0 || !depthOk)
        {
            error = $"unsupported header ({w}x{h}, type {type}, {depth} bits)";
            return null;
        }
        // Both tests matter: 4096 x 4096 passes the side limits of Default but has four times its
        // allowed pixels. The cast to long keeps the product from wrapping.
        if (w > limits.MaxWidth || h > limits.MaxHeight || (long)w * h > limits.MaxPixels)
        {
            error = $"too large: {w}x{h}, at most {limits.MaxWidth}x{limits.MaxHeight} and {limits.MaxPixels} pixels";
            return null;
        }
        if (type == 3 && palette == null)
        {
            error = "palette image without a palette";
            return null;
        }

        int bitsPerPixel = channels * depth;
        int stride, rawLength, rowsLength;
        try
        {
            // Rows are padded to whole bytes: 10 pixels at 1 bit take (10 + 7) / 8 = 2 bytes.
            stride = checked((int)(((long)w * bitsPerPixel + 7) / 8));
            rawLength = checked((stride + 1) * h);
            rowsLength = checked(stride * h);
            // Only the overflow test counts here; it covers the int offsets into the RGBA output,
            // which can be larger than the packed rows.
            _ = checked(w * h * 4);
        }
        catch (OverflowException)
        {
            error = $"too large: {w}x{h} at {bitsPerPixel} bits a pixel";
            return null;
        }
        // Filters work on bytes, not pixels, so "left" means one whole pixel back, or one byte
        // when pixels are smaller than that: 3 for 8-bit RGB, 1 for 1-bit grey.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        var raw = new byte[rawLength];
        try
        {
            // Writing left the position at the end, so it must be rewound before inflating.
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            // Too little data throws and is reported as damage; data beyond the expected length is
            // not read.
            z.ReadExactly(raw);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            error = "damaged image data";
            return null;
        }

        var rows = new byte[rowsLength];
        for (int y = 0; y < h; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = rows.AsSpan(y * stride, stride);
            var prev = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : default;
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left, read from bytes already restored in rows, so rows
                // and bytes must be handled in ascending order. Neighbours outside the image count
                // as 0.
                int a = i >= bpp ? cur[i - bpp] : 0;
                int b = y > 0 ? prev[i] : 0;
                int c = i >= bpp && y > 0 ? prev[i - bpp] : 0;
                int pred = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => -1,
                };
                // Real predictions lie in 0 to 255, so -1 can only mean an unknown filter.
                if (pred < 0)
                {
                    error = $"unknown row filter {filter}";
                    return null;
                }
                cur[i] = (byte)(src[i] + pred);
            }
        }

        var tex = new Texture2D(w, h) { Name = "Image" };
        var px = tex.Pixels;
        for (int y = 0; y < h; y++)
        {
            var row = rows.AsSpan(y * stride, stride);
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                byte r, g, b, al = 255;
                switch (type)
                {
                    case 0:
                        {
                            int v = Sample(row, x, depth);
                            r = g = b = Scale(v, depth);
                            // The transparent grey is compared with the unscaled sample, so at 16
                            // bits both bytes must match, not just the one kept.
                            if (trns is { Length: >= 2 } && v == BinaryPrimitives.ReadUInt16BigEndian(trns)) al = 0;
                            break;
                        }
                    case 3:
                        {
                            int i = Sample(row, x, depth);
                            if (i * 3 + 2 >= palette!.Length)
                            {
                                error = "palette index out of range";
                                return null;
                            }
                            r = palette[i * 3];
                            g = palette[i * 3 + 1];
                            b = palette[i * 3 + 2];
                            // The transparency table may be shorter than the palette; later
                            // entries stay opaque.
                            if (trns != null && i < trns.Length) al = trns[i];
                            break;
                        }
                    default:
                        {
                            // Depth is 8 or 16 here, so step is 1 or 2 bytes. For 16-bit RGBA at x
                            // = 3, the pixel starts at 3 * 4 * 2 = 24 and its alpha at 30.
                            int step = depth / 8;
                            int at = x * channels * step;
                            // 16-bit channels keep their high byte.
                            if (type == 4)
                            {
                                r = g = b = row[at];
                                al = row[at + step];
                            }
                            else
                            {
                                r = row[at];
                                g = row[at + step];
                                b = row[at + 2 * step];
                                if (type == 6) al = row[at + 3 * step];
                            }
                            break;
                        }
                }
                px[o] = r;
                px[o + 1] = g;
                px[o + 2] = b;
                px[o + 3] = al;
            }
        }
        return tex;
    }

    /// <summary>
    /// Reads one single-channel sample, unscaled. Small samples are packed from the high bits down:
    /// at depth 2, x = 5 lies in byte 1 with shift 8 - 2 * (1 + 1) = 4, masked with 3.
    /// </summary>
    private static int Sample(ReadOnlySpan<byte> row, int x, int depth)
    {
        if (depth == 16) return row[x * 2] << 8 | row[x * 2 + 1];
        if (depth == 8) return row[x];
        int perByte = 8 / depth;
        int shift = 8 - depth * (x % perByte + 1);
        return row[x / perByte] >> shift & ((1 << depth) - 1);
    }

    /// <summary>
    /// Stretches a sample so that the largest value becomes 255: at 4 bits, 5 gives 5 * 255 / 15 =
    /// 85.
    /// </summary>
    private static byte Scale(int v, int depth) => depth switch
    {
        16 => (byte)(v >> 8),
        8 => (byte)v,
        _ => (byte)(v * 255 / ((1 << depth) - 1)),
    };

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For 10, 20, 12 the estimate is 18 and the
    /// distances are 8, 2, 6, so it returns 20. Ties must go to a, then b, then c, or rows decode
    /// wrongly.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Writes length, kind, body and checksum; the length counts the body alone, so IHDR states 13
    /// but takes 25 bytes.
    /// </summary>
    private static void WriteChunk(Stream s, ReadOnlySpan<byte> kind, ReadOnlySpan<byte> body)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        kind.CopyTo(head[4..]);
        s.Write(head);
        s.Write(body);
        uint crc = Crc(head[4..], body);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    /// <summary>
    /// Feeding both pieces in order gives the checksum of the two joined, without copying them
    /// together.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        var crc = new Crc32();
        crc.Append(a);
        crc.Append(b);
        return crc.GetCurrentHashAsUInt32();
    }
}
