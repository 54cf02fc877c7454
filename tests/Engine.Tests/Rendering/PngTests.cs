/*
 * Tests the PNG encoder and decoder against each other and against files put together by hand.
 * Pattern supplies pixels for the round trip, while Chunk frames raw bodies with a correct length
 * and CRC, so a hand-made file reaches the decoder's later checks instead of failing on its
 * checksum. Refusals are expected as a null image with a reason, and for oversized headers the
 * memory taken on the way is measured too.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SkyRamps.Engine.Tests.Rendering;

public class PngTests
{
    /// <summary>
    /// The upper half is a smooth gradient and the lower half is noise, so both regular and
    /// irregular rows pass through the encoder. The byte casts wrap: x = 37 gives red 259 − 256 =
    /// 3. The generator is seeded from the size, so a failing size fails again with the same
    /// pixels. A height of 1 gives h / 2 = 0, hence noise only.
    /// </summary>
    private static Texture2D Pattern(int w, int h)
    {
        var t = new Texture2D(w, h);
        var rng = new GameRandom(w * 31 + h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, y < h / 2
                    ? Color.FromBytes((byte)(x * 7), (byte)(y * 13), 200, (byte)(255 - x))
                    : Color.FromBytes((byte)rng.Range(0, 256), (byte)rng.Range(0, 256), (byte)rng.Range(0, 256), (byte)rng.Range(0, 256)));
        return t;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(551, 345)]
    [InlineData(3, 17)]
    public void EncodedImagesDecodeToTheSamePixels(int w, int h)
    {
        var src = Pattern(w, h);
        var file = Png.Encode(src);
        // Every PNG ends in the same empty IEND chunk, whose CRC-32 is fixed.
        Assert.Equal([0xAE, 0x42, 0x60, 0x82], file[^4..]);
        var back = Png.Decode(file, out var error);
        Assert.Null(error);
        Assert.NotNull(back);
        Assert.Equal((w, h), (back.Width, back.Height));
        Assert.Equal(src.Pixels, back.Pixels);
    }

    /// <summary>
    /// Lays out length, four-letter kind, body and CRC, which adds 12 bytes to the body. The CRC
    /// covers the kind and the body but not the length, so its loop starts at byte 4.
    /// </summary>
    private static byte[] Chunk(string kind, byte[] body)
    {
        var b = new byte[12 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(b, body.Length);
        System.Text.Encoding.ASCII.GetBytes(kind).CopyTo(b, 4);
        body.CopyTo(b, 8);
        uint c = 0xFFFFFFFFu;
        for (int i = 4; i < 8 + body.Length; i++)
        {
            c ^= b[i];
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8 + body.Length), c ^ 0xFFFFFFFFu);
        return b;
    }

    [Fact]
    public void ReadsAFourBitPaletteImageWithTransparency()
    {
        // 3×1 pixels, palette indices 0, 1, 2 packed in 4 bits each: 0x01, 0x20.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, 3);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), 1);
        ihdr[8] = 4;
        ihdr[9] = 3;
        using var z = new MemoryStream();
        // The leading 0 is the row's filter type, none. Three 4-bit pixels take 12 bits, so the
        // row fills two bytes and the last four bits are padding. The inner using must close the
        // compressor before z is read, or its tail would be missing; the true argument keeps z
        // open.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true)) zs.Write([0, 0x01, 0x20]);
        byte[] file = [137, 80, 78, 71, 13, 10, 26, 10,
            .. Chunk("IHDR", ihdr), .. Chunk("PLTE", [255, 0, 0, 0, 255, 0, 0, 0, 255]), .. Chunk("tRNS", [128]),
            .. Chunk("IDAT", z.ToArray()), .. Chunk("IEND", [])];
        var t = Png.Decode(file, out var error);
        Assert.Null(error);
        // The tRNS chunk holds a single entry, so only palette index 0 becomes half transparent
        // and the other two stay opaque.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), t!.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(0, 255, 0), t.GetPixel(1, 0));
        Assert.Equal(Color.FromBytes(0, 0, 255), t.GetPixel(2, 0));
    }

    [Fact]
    public void DamagedFilesAreRefusedWithAReason()
    {
        var good = Png.Encode(Pattern(8, 8));
        var flipped = (byte[])good.Clone();
        // The signature takes 8 bytes and the IHDR chunk 25, so the second chunk starts at byte 33
        // and byte 40 is the last letter of its kind, which the CRC covers.
        flipped[40] ^= 0xFF;
        foreach (var bad in new[] { flipped, good[..(good.Length / 2)], "GIF89a........"u8.ToArray(), Array.Empty<byte>() })
        {
            Assert.Null(Png.Decode(bad, out var error));
            Assert.False(string.IsNullOrEmpty(error));
        }
        Assert.Null(Png.Load(Path.Combine(Path.GetTempPath(), "skyramps-no-such-photo.png")));
    }

    // Headers that would take gigabytes or overflow a size: refused from the header, before pixel memory is taken.
    [Theory]
    [InlineData(1 << 25, 2, 6, 16)]
    [InlineData(1 << 26, 1, 6, 8)]
    [InlineData(8192, 8192, 6, 16)]
    [InlineData(int.MaxValue, 1, 0, 1)]
    [InlineData(4097, 1, 2, 8)]
    public void AHostileHeaderIsRefusedBeforeAnythingIsAllocated(int w, int h, int type, int depth)
    {
        // At 16-bit RGBA, 8192 × 8192 pixels would need 8 bytes each, 512 MiB. The 4097 × 1 RGB
        // row needs only about 12 KB, so that case tests a limit on the side and not on the bytes.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = (byte)depth;
        ihdr[9] = (byte)type;
        using var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true)) zs.Write(new byte[4096]);
        byte[] file = [137, 80, 78, 71, 13, 10, 26, 10, .. Chunk("IHDR", ihdr), .. Chunk("IDAT", z.ToArray()), .. Chunk("IEND", [])];

        // The counter is read after the file is built, so only what Decode allocates on this
        // thread counts, against a bound of 1 MiB.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var tex = Png.Decode(file, out var error);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Null(tex);
        Assert.Contains("too large", error);
        Assert.True(allocated < 1 << 20, $"{allocated} bytes allocated for a refused image");
    }

    [Fact]
    public void APhotoLargerThanThePhotoLimitsIsRefusedThoughTheDefaultTakesIt()
    {
        var big = Png.Encode(new Texture2D(2100, 40));
        // The same bytes go through both overloads, so only the limits passed in can change the
        // outcome.
        Assert.NotNull(Png.Decode(big, out _));
        Assert.Null(Png.Decode(big, Png.Limits.Photo, out var error));
        Assert.Contains("too large", error);
    }
}
