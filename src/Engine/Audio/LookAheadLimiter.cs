namespace SkyRamps.Engine;

/// <summary>
/// A stereo look-ahead peak limiter: the signal is delayed by the look-ahead and the gain that keeps
/// the loudest sample of the window under <see cref="Ceiling"/> is faded in before that sample
/// arrives, so the sum is turned down rather than bent. Everything it needs is allocated when it is
/// made: <see cref="Process"/> allocates nothing and runs on the audio thread.
/// </summary>
public sealed class LookAheadLimiter
{
    private readonly int _window;
    private readonly float[] _delayL;
    private readonly float[] _delayR;
    private readonly float[] _need; // the gain each sample of the window asks for
    private readonly int[] _minQueue; // indexes into _need whose values rise from head to tail
    private readonly float[] _held; // the window's minimum, released, for the moving average
    private readonly float _releasePerSample;
    private int _pos;
    private int _delayPos;
    private int _qHead, _qCount;
    private double _heldSum;
    private float _released = 1f;

    /// <param name="sampleRate">frames a second</param>
    /// <param name="ceiling">the highest sample level let through (linear)</param>
    /// <param name="lookAheadSeconds">how far ahead peaks are seen (and how long the signal is delayed)</param>
    /// <param name="releaseSeconds">time constant of the gain coming back up</param>
    public LookAheadLimiter(int sampleRate, float ceiling, float lookAheadSeconds = 0.002f, float releaseSeconds = 0.15f)
    {
        _window = Math.Max(2, (int)(sampleRate * lookAheadSeconds));
        _delayL = new float[_window - 1];
        _delayR = new float[_window - 1];
        _need = new float[_window];
        _minQueue = new int[_window];
        _held = new float[_window];
        Array.Fill(_need, 1f);
        Array.Fill(_held, 1f);
        _heldSum = _window;
        _releasePerSample = 1f - MathF.Exp(-1f / (MathF.Max(1e-3f, releaseSeconds) * sampleRate));
        Ceiling = ceiling;
    }

    /// <summary>The highest sample level let through (linear, 0…1).</summary>
    public float Ceiling { get; set; }

    /// <summary>Frames the output lags the input.</summary>
    public int Latency => _window - 1;

    /// <summary>The gain applied to the last frame (1 = untouched).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Frames processed while the gain was turned down by more than 0.1 dB, since made or <see cref="ResetCounters"/>.</summary>
    public long LimitedFrames { get; private set; }

    /// <summary>Frames processed since made or <see cref="ResetCounters"/>.</summary>
    public long Frames { get; private set; }

    /// <summary>The lowest gain applied since made or <see cref="ResetCounters"/>.</summary>
    public float MinGain { get; private set; } = 1f;

    public void ResetCounters()
    {
        LimitedFrames = Frames = 0;
        MinGain = 1f;
    }

    /// <summary>Limits <paramref name="left"/> and <paramref name="right"/> in place (equal lengths); both channels get one gain, so the image holds.</summary>
    public void Process(Span<float> left, Span<float> right)
    {
        int n = Math.Min(left.Length, right.Length);
        float ceiling = MathF.Max(1e-4f, Ceiling);
        int w = _window;
        for (int i = 0; i < n; i++)
        {
            float l = left[i], r = right[i];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = peak > ceiling ? ceiling / peak : 1f;

            // Sliding minimum of the window's needs (a queue whose values rise towards the tail).
            int slot = _pos;
            if (_qCount > 0 && _minQueue[_qHead] == slot)
            {
                _qHead = (_qHead + 1) % w;
                _qCount--;
            }
            while (_qCount > 0 && _need[_minQueue[(_qHead + _qCount - 1) % w]] >= need) _qCount--;
            _need[slot] = need;
            _minQueue[(_qHead + _qCount) % w] = slot;
            _qCount++;
            float windowMin = _need[_minQueue[_qHead]];

            // Down at once, back up slowly: never above the window's minimum.
            _released = windowMin < _released ? windowMin : _released + (windowMin - _released) * _releasePerSample;

            // The moving average over one window reaches the held minimum exactly when the peak leaves the delay.
            _heldSum += _released - _held[slot];
            _held[slot] = _released;
            float gain = (float)(_heldSum / w);
            if (gain > 1f) gain = 1f;

            int d = _delayPos;
            float outL = _delayL[d] * gain, outR = _delayR[d] * gain;
            _delayL[d] = l;
            _delayR[d] = r;
            _delayPos = d + 1 == _delayL.Length ? 0 : d + 1;
            // Rounding in the running sum may leave a hair over the ceiling: the last guard is a clamp.
            left[i] = Math.Clamp(outL, -ceiling, ceiling);
            right[i] = Math.Clamp(outR, -ceiling, ceiling);
            _pos = slot + 1 == w ? 0 : slot + 1;

            Gain = gain;
            if (gain < 0.9886f) LimitedFrames++;
            if (gain < MinGain) MinGain = gain;
        }
        Frames += n;
    }
}
