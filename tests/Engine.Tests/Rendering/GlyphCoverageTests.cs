/*
 * Checks how glyph coverage is read from a font, first on tiny fonts built in memory and then on
 * one real font from disk. FontWithGroups builds the byte image, the tests pass it whole or cut
 * short to GlyphCoverage.Parse, and they check either the merged ranges or a null result with an
 * error text. The last test goes through GlyphCoverage.Load, so it needs that font file installed.
 */
using System.Buffers.Binary;

namespace SkyRamps.Engine.Tests.Rendering;

public class GlyphCoverageTests
{
    // A font file cut down to what the reader looks at: the table directory and a format 12 map.
    private static byte[] FontWithGroups(params (uint First, uint Last)[] groups)
    {
        // The 12-byte header and one 16-byte table record put the map at byte 28, and its own
        // 4-byte header and 8-byte record put the subtable 12 bytes further on. With one group the
        // file is 68 bytes.
        int cmapAt = 12 + 16;
        int sub = 4 + 8;
        var b = new byte[cmapAt + sub + 16 + 12 * groups.Length];
        BinaryPrimitives.WriteUInt32BigEndian(b, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(4), 1);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(12), 0x636D6170); // 'cmap'
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), (uint)cmapAt);
        var c = b.AsSpan(cmapAt);
        BinaryPrimitives.WriteUInt16BigEndian(c[2..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(c[4..], 3);
        BinaryPrimitives.WriteUInt16BigEndian(c[6..], 10);
        BinaryPrimitives.WriteUInt32BigEndian(c[8..], (uint)sub);
        var t = c[sub..];
        BinaryPrimitives.WriteUInt16BigEndian(t, 12);
        BinaryPrimitives.WriteUInt32BigEndian(t[12..], (uint)groups.Length);
        for (int i = 0; i < groups.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(t[(16 + 12 * i)..], groups[i].First);
            BinaryPrimitives.WriteUInt32BigEndian(t[(20 + 12 * i)..], groups[i].Last);
            BinaryPrimitives.WriteUInt32BigEndian(t[(24 + 12 * i)..], 1);
        }
        return b;
    }

    [Fact]
    public void TheMapSaysWhichCharactersTheFontDraws()
    {
        // The groups are given out of order, and 0x7F touches the end of 0x20–0x7E, so the
        // expected list shows both sorting and joining: four groups become three ranges.
        var cover = GlyphCoverage.Parse(FontWithGroups((0x400, 0x44F), (0x20, 0x7E), (0x4E00, 0x9FFF), (0x7F, 0x7F)), out var error);
        Assert.Null(error);
        Assert.Equal([(0x20, 0x7F), (0x400, 0x44F), (0x4E00, 0x9FFF)], cover!.Ranges);
        // The fourth character is the Greek capital epsilon, U+0395, not a Latin E. It and U+3042
        // fall in the gaps between ranges.
        Assert.Equal([true, true, true, false, false], new[] { 'A', 'И', '李', 'Ε', '\u3042' }.Select(ch => cover.Contains(ch)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(50)]
    public void ACutOrForeignFileIsRefusedWithoutThrowing(int keep)
    {
        var font = FontWithGroups((0x20, 0x7E));
        // The cuts of the 68-byte file end at nothing, inside the file header, inside the map
        // header and inside the subtable header. Math.Min makes sure that at least one byte is
        // lost.
        Assert.Null(GlyphCoverage.Parse(font.AsSpan(0, Math.Min(keep, font.Length - 1)), out var error));
        Assert.NotNull(error);
        Assert.Null(GlyphCoverage.Parse("ttcf\0\0\0\0\0\0\0\0"u8, out error));
        Assert.Equal("a font collection", error);
    }

    [Fact]
    public void TheInterfaceFontCoversLatinGreekAndCyrillicButNotChinese()
    {
        const string path = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        // The window tests need this font too; .ci/run installs it where it is missing.
        var cover = GlyphCoverage.Load(path, out var error);
        Assert.Null(error);
        foreach (char ch in "Aé ŁőИванЕλένη□") Assert.True(cover!.Contains(ch), $"U+{(int)ch:X4}");
        Assert.False(cover!.Contains('李'));
    }
}
