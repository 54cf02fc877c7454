namespace SkyRamps.Game.Replays;

/// <summary>
/// The driving input of every fixed step: a step like the one before is a repeat (run-length
/// coded), a changed one stores only the fields that changed behind a mask. Varint tokens: low bit
/// 0 a run of repeats, 1 a changed step with the mask above it.
/// </summary>
public static class StepStream
{
    private const uint ThrottleBit = 1, BrakeBit = 2, SteerBit = 4, ButtonsBit = 8;

    public sealed class Writer(ByteSink sink)
    {
        private ReplayInput _last;
        private uint _repeats;

        public ByteSink Sink => sink;

        public int Steps { get; private set; }

        public void Reset()
        {
            sink.Clear();
            _last = default;
            _repeats = 0;
            Steps = 0;
        }

        public void Step(ReplayInput input)
        {
            Steps++;
            if (input == _last)
            {
                _repeats++;
                return;
            }
            Flush();
            uint mask = (input.Throttle != _last.Throttle ? ThrottleBit : 0) | (input.Brake != _last.Brake ? BrakeBit : 0) |
                (input.Steer != _last.Steer ? SteerBit : 0) | (input.Buttons != _last.Buttons ? ButtonsBit : 0);
            sink.VarUInt((mask << 1) | 1);
            if ((mask & ThrottleBit) != 0) sink.Byte(input.Throttle);
            if ((mask & BrakeBit) != 0) sink.Byte(input.Brake);
            if ((mask & SteerBit) != 0) sink.Byte((byte)input.Steer);
            if ((mask & ButtonsBit) != 0) sink.Byte((byte)input.Buttons);
            _last = input;
        }

        public void Flush()
        {
            if (_repeats == 0) return;
            sink.VarUInt(_repeats << 1);
            _repeats = 0;
        }
    }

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
            if (mask is 0 or > 15) return Fail();
            byte throttle = (mask & ThrottleBit) != 0 ? _cursor.Byte() : _last.Throttle;
            byte brake = (mask & BrakeBit) != 0 ? _cursor.Byte() : _last.Brake;
            sbyte steer = (mask & SteerBit) != 0 ? (sbyte)_cursor.Byte() : _last.Steer;
            var buttons = (mask & ButtonsBit) != 0 ? (ReplayButtons)_cursor.Byte() : _last.Buttons;
            if (_cursor.Bad || steer == sbyte.MinValue || ((byte)buttons & 0xF0) != 0) return Fail();
            _last = input = new ReplayInput(throttle, brake, steer, buttons);
            return true;
        }

        private bool Fail()
        {
            Bad = true;
            return false;
        }
    }
}
