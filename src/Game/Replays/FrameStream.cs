using SkyRamps.Engine;

namespace SkyRamps.Game.Replays;

/// <summary>
/// The frames of a run: each frame's length (whole 1/1200 s ticks in a byte or two, repeats run-length
/// coded), the time scale whenever it changes (pause, slow motion) and the commands asked in a frame.
/// Tokens are unsigned varints whose low three bits say what follows.
/// </summary>
public static class FrameStream
{
    private const uint OpTicks = 0, OpRepeat = 1, OpCommand = 2, OpRawFrame = 3, OpScale = 4;

    /// <summary>Longest frame a run may hold; the window never runs one longer than 0.1 s.</summary>
    public const float MaxFrameSeconds = 1f;

    /// <summary>Writes frames as they come; nothing is allocated once its sink is sized.</summary>
    public sealed class Writer(ByteSink sink)
    {
        private float _last = float.NaN;
        private uint _repeats;
        private float _scale = 1f;

        public ByteSink Sink => sink;

        public int Frames { get; private set; }

        public void Reset()
        {
            sink.Clear();
            _last = float.NaN;
            _repeats = 0;
            _scale = 1f;
            Frames = 0;
        }

        /// <summary>A command asked during the next frame written.</summary>
        public void Command(ReplayCommand c)
        {
            Flush();
            sink.VarUInt(((uint)c << 3) | OpCommand);
        }

        /// <summary>One frame of <paramref name="seconds"/> run at time scale <paramref name="scale"/>.</summary>
        public void Frame(float seconds, float scale)
        {
            Frames++;
            if (BitConverter.SingleToInt32Bits(scale) != BitConverter.SingleToInt32Bits(_scale))
            {
                Flush();
                sink.VarUInt(OpScale);
                sink.Single(scale);
                _scale = scale;
            }
            if (BitConverter.SingleToInt32Bits(seconds) == BitConverter.SingleToInt32Bits(_last))
            {
                _repeats++;
                return;
            }
            Flush();
            _last = seconds;
            int ticks = FrameQuantizer.ToTicks(seconds);
            if (ticks >= 0)
            {
                sink.VarUInt(((uint)ticks << 3) | OpTicks);
                return;
            }
            sink.VarUInt(OpRawFrame);
            sink.Single(seconds);
        }

        /// <summary>Writes out a pending run of repeats; call before reading the sink.</summary>
        public void Flush()
        {
            if (_repeats == 0) return;
            sink.VarUInt((_repeats << 3) | OpRepeat);
            _repeats = 0;
        }
    }

    /// <summary>Commands asked in one frame, as a set.</summary>
    public static bool Has(byte commands, ReplayCommand c) => (commands & (1 << (int)c)) != 0;

    /// <summary>Reads frames back one at a time.</summary>
    public struct Reader(byte[] bytes)
    {
        private ByteCursor _cursor = new(bytes);
        private float _last = float.NaN;
        private uint _repeats;
        private float _scale = 1f;

        /// <summary>The stream broke a rule (cut short, a value out of range, an unknown token).</summary>
        public bool Bad { get; private set; }

        /// <summary>The next frame: its length, its time scale and the commands asked in it (a bit per <see cref="ReplayCommand"/>).</summary>
        public bool Next(out float seconds, out float scale, out byte commands)
        {
            commands = 0;
            seconds = 0f;
            scale = _scale;
            if (Bad) return false;
            if (_repeats > 0)
            {
                _repeats--;
                seconds = _last;
                return true;
            }
            while (!_cursor.AtEnd)
            {
                uint t = _cursor.VarUInt();
                uint op = t & 7, value = t >> 3;
                if (_cursor.Bad) return Fail();
                switch (op)
                {
                    case OpTicks:
                        _last = FrameQuantizer.FromTicks((int)Math.Min(value, int.MaxValue));
                        if (_last > MaxFrameSeconds) return Fail();
                        seconds = _last;
                        scale = _scale;
                        return true;
                    case OpRawFrame:
                        _last = _cursor.Single();
                        if (_cursor.Bad || value != 0 || !(_last >= 0f && _last <= MaxFrameSeconds)) return Fail();
                        seconds = _last;
                        scale = _scale;
                        return true;
                    case OpRepeat:
                        if (value == 0 || float.IsNaN(_last)) return Fail();
                        _repeats = value - 1;
                        seconds = _last;
                        scale = _scale;
                        return true;
                    case OpCommand:
                        if (value == 0 || value > 7 || !Enum.IsDefined((ReplayCommand)value)) return Fail();
                        commands |= (byte)(1 << (int)value);
                        break;
                    case OpScale:
                        float s = _cursor.Single();
                        if (_cursor.Bad || value != 0 || !(s >= 0f && s <= 100f)) return Fail();
                        _scale = s;
                        break;
                    default:
                        return Fail();
                }
            }
            return false;
        }

        private bool Fail()
        {
            Bad = true;
            return false;
        }
    }
}
