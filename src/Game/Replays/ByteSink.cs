using System.Buffers.Binary;

namespace SkyRamps.Game.Replays;

/// <summary>
/// A byte buffer written at the end, sized once before a run: steady recording does not allocate.
/// Past <see cref="Limit"/> it stops taking bytes and says so in <see cref="Full"/>.
/// </summary>
public sealed class ByteSink(int capacity, int limit)
{
    private byte[] _bytes = new byte[Math.Clamp(capacity, 16, limit)];

    public int Count { get; private set; }

    public int Limit { get; } = limit;

    /// <summary>A write was refused: the run outgrew what a file may hold.</summary>
    public bool Full { get; private set; }

    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        Full = false;
    }

    public void Byte(byte b)
    {
        if (!Room(1)) return;
        _bytes[Count++] = b;
    }

    public void VarUInt(uint v)
    {
        if (!Room(5)) return;
        while (v >= 0x80)
        {
            _bytes[Count++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _bytes[Count++] = (byte)v;
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        if (!Room(bytes.Length)) return;
        bytes.CopyTo(_bytes.AsSpan(Count));
        Count += bytes.Length;
    }

    public void Single(float v)
    {
        if (!Room(4)) return;
        BinaryPrimitives.WriteSingleLittleEndian(_bytes.AsSpan(Count), v);
        Count += 4;
    }

    private bool Room(int n)
    {
        if (Full) return false;
        if (Count + n > Limit)
        {
            Full = true;
            return false;
        }
        if (Count + n > _bytes.Length) Array.Resize(ref _bytes, Math.Min(Limit, Math.Max(_bytes.Length * 2, Count + n)));
        return true;
    }
}
