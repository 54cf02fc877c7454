namespace SkyRamps.Game.Replays;

/// <summary>
/// The driving input of every fixed step, to the bit. A step like the one before is a repeat (run
/// length coded). Changed steps come in groups that change the same fields the same way, behind one
/// mask: per axis unchanged, a byte on its <see cref="InputGrid"/>, or the difference of its bits
/// from the last value or from the line through the last two (the computer driver's steering moves
/// smoothly, so that difference takes two or three bytes where the float takes four), and the held
/// buttons as a byte. Varint tokens: low bit 0 a run of repeats, 1 a group with its mask and length.
/// </summary>
public static class StepStream
{
    private const int Unchanged = 0, Grid = 1, FromLast = 2, FromLine = 3;
    private const uint ButtonsBit = 1 << 6;
    private const int MaskBits = 7;
    private const int MaxGroup = 64;

    // An axis at most: a five-byte varint; a step: three axes and the buttons.
    private const int MaxStepBytes = 3 * 5 + 1;

    private static int Kind(uint mask, int axis) => (int)(mask >> (2 * axis)) & 3;

    private static float Axis(in ReplayInput r, int axis) => axis switch { 0 => r.Throttle, 1 => r.Reverse, _ => r.Steer };

    private static uint ZigZag(int d) => (uint)((d << 1) ^ (d >> 31));

    private static int UnZigZag(uint z) => (int)(z >> 1) ^ -(int)(z & 1);

    private static int VarLength(uint v) => v < 1u << 7 ? 1 : v < 1u << 14 ? 2 : v < 1u << 21 ? 3 : v < 1u << 28 ? 4 : 5;

    /// <summary>The last two values of each axis, as bits; differences wrap, so any float round-trips.</summary>
    private struct History
    {
        public int Last0, Last1, Last2, Before0, Before1, Before2;

        public readonly int Last(int a) => a switch { 0 => Last0, 1 => Last1, _ => Last2 };

        public readonly int Line(int a) => unchecked((2 * Last(a)) - (a switch { 0 => Before0, 1 => Before1, _ => Before2 }));

        public void Push(in ReplayInput r)
        {
            (Before0, Before1, Before2) = (Last0, Last1, Last2);
            (Last0, Last1, Last2) = (ReplayInput.Bits(r.Throttle), ReplayInput.Bits(r.Reverse), ReplayInput.Bits(r.Steer));
        }
    }

    /// <summary>Writes steps as they come; a group waits in a buffer of its own until its length is known. Nothing is allocated per step.</summary>
    public sealed class Writer(ByteSink sink)
    {
        private readonly byte[] _group = new byte[MaxGroup * MaxStepBytes];
        private int _groupBytes, _groupSteps;
        private uint _groupMask;
        private ReplayInput _last;
        private History _history;
        private uint _repeats;

        public ByteSink Sink => sink;

        public int Steps { get; private set; }

        public void Reset()
        {
            sink.Clear();
            _last = default;
            _history = default;
            _repeats = 0;
            _groupBytes = _groupSteps = 0;
            Steps = 0;
        }

        public void Step(in ReplayInput input)
        {
            Steps++;
            if (input.SameAs(_last))
            {
                FlushGroup();
                _repeats++;
                _history.Push(input);
                return;
            }
            FlushRepeats();
            Span<byte> step = stackalloc byte[MaxStepBytes];
            int n = 0;
            uint mask = input.Buttons != _last.Buttons ? ButtonsBit : 0;
            for (int a = 0; a < 3; a++)
            {
                float v = Axis(input, a);
                int bits = ReplayInput.Bits(v);
                if (bits == ReplayInput.Bits(Axis(_last, a))) continue;
                if (InputGrids.Fits((InputGrid)a, v, out byte b))
                {
                    mask |= (uint)Grid << (2 * a);
                    step[n++] = b;
                    continue;
                }
                uint fromLast = ZigZag(unchecked(bits - _history.Last(a))), fromLine = ZigZag(unchecked(bits - _history.Line(a)));
                bool line = VarLength(fromLine) < VarLength(fromLast);
                mask |= (uint)(line ? FromLine : FromLast) << (2 * a);
                n += Put(step[n..], line ? fromLine : fromLast);
            }
            if ((mask & ButtonsBit) != 0) step[n++] = (byte)input.Buttons;
            if (_groupSteps > 0 && (mask != _groupMask || _groupSteps == MaxGroup)) FlushGroup();
            _groupMask = mask;
            step[..n].CopyTo(_group.AsSpan(_groupBytes));
            _groupBytes += n;
            _groupSteps++;
            _last = input;
            _history.Push(input);
        }

        private static int Put(Span<byte> to, uint v)
        {
            int i = 0;
            while (v >= 0x80)
            {
                to[i++] = (byte)(v | 0x80);
                v >>= 7;
            }
            to[i++] = (byte)v;
            return i;
        }

        /// <summary>Writes out what is pending (a run of repeats, a group); call before reading the sink.</summary>
        public void Flush()
        {
            FlushRepeats();
            FlushGroup();
        }

        private void FlushRepeats()
        {
            if (_repeats == 0) return;
            sink.VarUInt(_repeats << 1);
            _repeats = 0;
        }

        private void FlushGroup()
        {
            if (_groupSteps == 0) return;
            sink.VarUInt(((uint)(_groupSteps - 1) << (MaskBits + 1)) | (_groupMask << 1) | 1);
            sink.Bytes(_group.AsSpan(0, _groupBytes));
            _groupSteps = _groupBytes = 0;
        }
    }

    public struct Reader(byte[] bytes)
    {
        private ByteCursor _cursor = new(bytes);
        private ReplayInput _last;
        private History _history;
        private uint _repeats;
        private uint _groupLeft;
        private uint _groupMask;

        public bool Bad { get; private set; }

        public bool Next(out ReplayInput input)
        {
            input = _last;
            if (Bad) return false;
            if (_repeats > 0)
            {
                _repeats--;
                _history.Push(_last);
                return true;
            }
            if (_groupLeft == 0)
            {
                if (_cursor.AtEnd) return false;
                uint t = _cursor.VarUInt();
                if (_cursor.Bad) return Fail();
                if ((t & 1) == 0)
                {
                    if (t == 0) return Fail();
                    _repeats = (t >> 1) - 1;
                    _history.Push(_last);
                    return true;
                }
                _groupMask = (t >> 1) & ((1u << MaskBits) - 1);
                _groupLeft = (t >> (MaskBits + 1)) + 1;
                if (_groupMask == 0 || _groupLeft > MaxGroup) return Fail();
            }
            _groupLeft--;
            Span<float> axes = [_last.Throttle, _last.Reverse, _last.Steer];
            for (int a = 0; a < 3; a++)
            {
                switch (Kind(_groupMask, a))
                {
                    case Grid:
                        byte b = _cursor.Byte();
                        if (a == 2 && b == 0x80) return Fail();
                        axes[a] = InputGrids.Value((InputGrid)a, b);
                        break;
                    case FromLast:
                        axes[a] = BitConverter.Int32BitsToSingle(unchecked(_history.Last(a) + UnZigZag(_cursor.VarUInt())));
                        break;
                    case FromLine:
                        axes[a] = BitConverter.Int32BitsToSingle(unchecked(_history.Line(a) + UnZigZag(_cursor.VarUInt())));
                        break;
                }
            }
            var buttons = (_groupMask & ButtonsBit) != 0 ? (ReplayButtons)_cursor.Byte() : _last.Buttons;
            if (_cursor.Bad || ((byte)buttons & 0xF0) != 0) return Fail();
            // Nothing the game drives on lies beyond full travel (the computer driver asks for reverse
            // as a positive value, so the axes are only held to ±1), and NaN fails every comparison.
            if (!(axes[0] is >= -1f and <= 1f) || !(axes[1] is >= -1f and <= 1f) || !(axes[2] is >= -1f and <= 1f)) return Fail();
            _last = input = new ReplayInput(axes[0], axes[1], axes[2], buttons);
            _history.Push(input);
            return true;
        }

        private bool Fail()
        {
            Bad = true;
            return false;
        }
    }
}
