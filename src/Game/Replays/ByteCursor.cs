/*
 * Decodes bytes, varints and floats from one advancing position. A failed read returns zero, also
 * a valid value, so callers test Bad, which stays set.
 */
using System.Buffers.Binary;

namespace SkyRamps.Game.Replays;

/// <summary>Reads what a <see cref="ByteSink"/> wrote; every read is checked against the end, and a short or bad read sets <see cref="Bad"/>.</summary>
public struct ByteCursor(byte[] bytes)
{
    private readonly byte[] _bytes = bytes;
    private int _at;

    public readonly bool AtEnd => _at >= _bytes.Length;

    public bool Bad { get; private set; }

    public byte Byte()
    {
        if (_at >= _bytes.Length)
        {
            Bad = true;
            return 0;
        }
        return _bytes[_at++];
    }

    /// <summary>
    /// Low seven bits come first and a set top bit means more follow: AC 02 gives 44 + (2 &lt;&lt;
    /// 7) = 300.
    /// </summary>
    public uint VarUInt()
    {
        uint v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte();
            if (Bad) return 0;
            // The fifth byte has room only for bits 28 to 31.
            if (shift == 28 && b > 0x0F)
            {
                Bad = true;
                return 0;
            }
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        Bad = true;
        return 0;
    }

    public float Single()
    {
        if (_at + 4 > _bytes.Length)
        {
            Bad = true;
            // Drops leftover bytes so no later read decodes them.
            _at = _bytes.Length;
            return 0f;
        }
        float v = BinaryPrimitives.ReadSingleLittleEndian(_bytes.AsSpan(_at));
        _at += 4;
        return v;
    }
}
