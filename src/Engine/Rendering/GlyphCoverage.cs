/*
 * Turns a font file's bytes into a compact list of the characters it can draw, then answers
 * lookups against that list. Load checks that the file exists and its size, reads it and hands the
 * bytes to Parse, which walks the table directory to the character map and picks one Unicode
 * subtable. Format4 or Format12 turns that subtable into raw ranges, and Merge puts them into the
 * sorted form that Contains searches. Failures come back as null with a short reason, and an
 * instance does not change once built.
 */
using System.Buffers.Binary;

namespace SkyRamps.Engine;

/// <summary>
/// Which characters a TrueType or OpenType font file draws, read from its character map (the
/// Unicode subtables of formats 4 and 12), so text can fall back to the next font for the rest.
/// </summary>
public sealed class GlyphCoverage
{
    /// <summary>
    /// Sorted by First, with a gap between neighbours, as Merge leaves them; the binary search in
    /// Contains relies on that order.
    /// </summary>
    private readonly (int First, int Last)[] _ranges;

    private GlyphCoverage((int, int)[] ranges) => _ranges = ranges;

    /// <summary>Characters the font maps to a glyph, as sorted inclusive ranges.</summary>
    public IReadOnlyList<(int First, int Last)> Ranges => _ranges;

    public bool Contains(int codepoint)
    {
        // Each step drops the half that cannot hold the codepoint. With no ranges hi starts at -1,
        // so the loop is skipped and the answer is false.
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (codepoint < _ranges[mid].First) hi = mid - 1;
            else if (codepoint > _ranges[mid].Last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Files bigger than this are not read (a font is a few megabytes at most).</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>The coverage of a font file; null (with the reason) when it is not a single TrueType/OpenType font with a Unicode map.</summary>
    public static GlyphCoverage? Load(string path, out string? error)
    {
        try
        {
            var info = new FileInfo(path);
            // Existence is tested first because FileInfo.Length throws for a missing file.
            if (!info.Exists || info.Length > MaxFileBytes)
            {
                error = info.Exists ? "too large" : "not found";
                return null;
            }
            return Parse(File.ReadAllBytes(path), out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Reads big-endian fields without checking each offset: a slice or read past the end throws
    /// ArgumentOutOfRangeException, which the catch below turns into an error text. The error is
    /// null on success.
    /// </summary>
    public static GlyphCoverage? Parse(ReadOnlySpan<byte> font, out string? error)
    {
        error = null;
        try
        {
            if (font.Length < 12)
            {
                error = "not a font";
                return null;
            }
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(font);
            if (tag is not (0x00010000u or 0x4F54544Fu or 0x74727565u)) // 1.0, 'OTTO', 'true'
            {
                error = tag == 0x74746366u ? "a font collection" : "not a TrueType or OpenType font";
                return null;
            }
            int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
            int cmap = -1;
            for (int i = 0; i < tables; i++)
            {
                var rec = font.Slice(12 + 16 * i, 16);
                if (BinaryPrimitives.ReadUInt32BigEndian(rec) == 0x636D6170u) cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            }
            if (cmap < 0)
            {
                error = "no character map";
                return null;
            }
            // Subtable offsets count from the start of the character map, not of the file, so
            // later reads go through this slice.
            var c = font[cmap..];
            int subtables = BinaryPrimitives.ReadUInt16BigEndian(c[2..]);
            int best = -1, bestFormat = 0;
            for (int i = 0; i < subtables; i++)
            {
                var rec = c.Slice(4 + 8 * i, 8);
                int platform = BinaryPrimitives.ReadUInt16BigEndian(rec), encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
                // Platform 0 counts with any encoding, platform 3 only with encoding 1 or 10.
                bool unicode = platform == 0 || platform == 3 && encoding is 1 or 10;
                if (!unicode || offset <= 0 || offset >= c.Length) continue;
                // Between subtables of the same format the later one wins; formats met in the
                // order 4, 12, 4 leave the 12 chosen.
                int format = BinaryPrimitives.ReadUInt16BigEndian(c[offset..]);
                // The full-range map (12) beats the basic-plane one (4).
                if (format == 12 || format == 4 && bestFormat != 12)
                {
                    best = offset;
                    bestFormat = format;
                }
            }
            if (best < 0)
            {
                error = "no Unicode character map";
                return null;
            }
            var ranges = bestFormat == 12 ? Format12(c[best..]) : Format4(c[best..]);
            return new GlyphCoverage(Merge(ranges));
        }
        catch (ArgumentOutOfRangeException)
        {
            error = "a damaged character map";
            return null;
        }
    }

    private static List<(int, int)> Format4(ReadOnlySpan<byte> t)
    {
        // The header holds twice the segment count. Four parallel arrays follow, with two bytes of
        // padding after the first: for 2 segments they start at 14, 20, 24 and 28.
        int segs = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        var ends = t[14..];
        var starts = t[(16 + 2 * segs)..];
        var deltas = t[(16 + 4 * segs)..];
        var rangeOffsets = t[(16 + 6 * segs)..];
        var list = new List<(int, int)>();
        for (int s = 0; s < segs; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(ends[(2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(2 * s)..]);
            int ro = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(2 * s)..]);
            // Drops inverted segments and the closing one that starts at 0xFFFF, which marks the
            // end of the list.
            if (start > end || start == 0xFFFF) continue;
            if (ro == 0)
            {
                // Every code of the segment maps to (code + delta); only one that lands on glyph 0 is missing.
                int first = -1;
                for (int code = start; code <= end; code++)
                {
                    // The sum wraps at 16 bits: with delta -65, code 65 gives glyph 0 and splits
                    // the run, while 66 gives glyph 1.
                    bool has = ((code + delta) & 0xFFFF) != 0;
                    if (has && first < 0) first = code;
                    if (!has && first >= 0) { list.Add((first, code - 1)); first = -1; }
                }
                if (first >= 0) list.Add((first, end));
                continue;
            }
            int run = -1;
            for (int code = start; code <= end; code++)
            {
                // The range offset counts from its own entry in the array. With 2 segments, s = 0,
                // ro = 4 and the second code, that is 16 + 12 + 0 + 4 + 2 = 34.
                int at = 16 + 6 * segs + 2 * s + ro + 2 * (code - start);
                // An entry beyond the data counts as glyph 0, so a short table loses those
                // characters instead of failing the whole font.
                int glyph = at + 2 <= t.Length ? BinaryPrimitives.ReadUInt16BigEndian(t[at..]) : 0;
                bool has = glyph != 0;
                if (has && run < 0) run = code;
                if (!has && run >= 0) { list.Add((run, code - 1)); run = -1; }
            }
            if (run >= 0) list.Add((run, end));
        }
        return list;
    }

    private static List<(int, int)> Format12(ReadOnlySpan<byte> t)
    {
        long groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        var list = new List<(int, int)>();
        // The count comes from the file, so the loop also stops at the last whole 12-byte group;
        // long arithmetic keeps a huge count from overflowing.
        for (long g = 0; g < groups && 16 + 12 * g + 12 <= t.Length; g++)
        {
            var rec = t[(int)(16 + 12 * g)..];
            uint first = BinaryPrimitives.ReadUInt32BigEndian(rec), last = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            // Inverted groups and those past the last Unicode codepoint are dropped, which also
            // keeps the casts to int in range.
            if (first <= last && last <= 0x10FFFF) list.Add(((int)first, (int)last));
        }
        return list;
    }

    /// <summary>
    /// Sorts the given list in place, by First and then Last, so one pass can join neighbours.
    /// </summary>
    private static (int, int)[] Merge(List<(int First, int Last)> ranges)
    {
        ranges.Sort();
        var merged = new List<(int First, int Last)>();
        foreach (var r in ranges)
        {
            // The + 1 joins ranges that merely touch, and Max keeps the longer end when one lies
            // inside another: (65, 70), (71, 80), (75, 78) become (65, 80).
            if (merged.Count > 0 && r.First <= merged[^1].Last + 1) merged[^1] = (merged[^1].First, Math.Max(merged[^1].Last, r.Last));
            else merged.Add(r);
        }
        return [.. merged];
    }
}
