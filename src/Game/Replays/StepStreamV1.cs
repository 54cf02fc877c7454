namespace SkyRamps.Game.Replays;

/// <summary>
/// The steps of replays of the first file version, read so that they can be coded anew: a step like
/// the one before is a repeat (run-length coded); a changed one stores only the fields that changed,
/// behind a mask, each as a byte when it lies on its <see cref="InputGrid"/> and as its four bytes
/// otherwise. Varint tokens: low bit 0 a run of repeats, 1 a changed step with the mask above it.
/// </summary>
public static class StepStreamV1
{
    // Per axis two bits: changed as a grid byte, or changed as raw bits.
    private const uint ButtonsBit = 1 << 6;
    private const uint AllBits = (1 << 7) - 1;

    private static uint ByteBit(int axis) => 1u << (2 * axis);

    private static uint RawBit(int axis) => 2u << (2 * axis);

    public struct Reader(byte[] bytes)
    {
        private ByteCursor _cursor = new(bytes);
        private ReplayInput _last;
        private uint _repeats;

        public bool Bad { get; private set; }

        public bool Next(out ReplayInput input)
        {
            input = _last;
            if (Bad) return false;
            if (_repeats > 0)
            {
                _repeats--;
                return true;
            }
            if (_cursor.AtEnd) return false;
            uint t = _cursor.VarUInt();
            if (_cursor.Bad) return Fail();
            if ((t & 1) == 0)
            {
                if (t == 0) return Fail();
                _repeats = (t >> 1) - 1;
                return true;
            }
            uint mask = t >> 1;
            if (mask is 0 or > AllBits) return Fail();
            Span<float> axes = [_last.Throttle, _last.Reverse, _last.Steer];
            for (int a = 0; a < 3; a++)
            {
                bool asByte = (mask & ByteBit(a)) != 0, raw = (mask & RawBit(a)) != 0;
                if (asByte && raw) return Fail();
                if (asByte)
                {
                    byte b = _cursor.Byte();
                    if (a == 2 && b == 0x80) return Fail();
                    axes[a] = InputGrids.Value((InputGrid)a, b);
                }
                else if (raw) axes[a] = _cursor.Single();
            }
            var buttons = (mask & ButtonsBit) != 0 ? (ReplayButtons)_cursor.Byte() : _last.Buttons;
            if (_cursor.Bad || ((byte)buttons & 0xF0) != 0) return Fail();
            // A raw value beyond full travel is not something the game ever drives on (the computer
            // driver asks for reverse as a positive value, so the axes are only held to ±1).
            if (!(axes[0] is >= -1f and <= 1f) || !(axes[1] is >= -1f and <= 1f) || !(axes[2] is >= -1f and <= 1f)) return Fail();
            _last = input = new ReplayInput(axes[0], axes[1], axes[2], buttons);
            return true;
        }

        private bool Fail()
        {
            Bad = true;
            return false;
        }
    }
}
