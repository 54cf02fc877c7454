namespace SkyRamps.Engine;

/// <summary>
/// The game's software mixer: every clip and voice is summed into one continuous mono stream that
/// a backend feeds to the device (or that is rendered to a file headless). Looping clips wrap
/// sample-exactly and every volume change is ramped, so nothing clicks at a seam. Safe to call
/// from the game thread while the audio thread renders.
/// </summary>
public sealed class AudioMixer : IAudioBackend
{
    public const int DefaultSampleRate = 44100;

    private const int Block = 512;
    private const int FadeSamples = 96; // ~2 ms: a start or stop without a click

    private sealed class Slot
    {
        public bool Used;
        public short[]? Data;
        public int Rate;
        public IAudioVoice? Voice;
        public bool Playing;
        public bool Stopping;
        public bool Loop;
        public double Pos;
        public float Volume = 1f;
        public float Pitch = 1f;
        public float Spatial = 1f;
        public float Gain; // what the last sample was scaled by
        public AudioBus Bus;
    }

    private readonly object _sync = new();
    private readonly List<Slot> _slots = [];
    private readonly Stack<int> _free = new();
    private readonly float[] _bus = [1f, 1f];
    private readonly float[] _mix = new float[Block];
    private readonly float[] _voice = new float[Block];
    private float _master = 1f;
    private float _masterGain = 1f;
    private double _advanceCarry;
    private List<short>? _recording;

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        SampleRate = Math.Clamp(sampleRate, 8000, 192000);
    }

    public int SampleRate { get; }

    /// <summary>Samples rendered since creation (the stream's clock).</summary>
    public long SamplesRendered { get; private set; }

    /// <summary>Blocks the device asked for while the game had nothing ready (only backends that buffer ahead count these).</summary>
    public int Underruns { get; set; }

    public float MasterVolume
    {
        get => _master;
        set => _master = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>When set, <see cref="Advance"/> renders the mix (headless) instead of only moving playback on.</summary>
    public bool RenderOnAdvance { get; set; }

    public int CreateSound(short[] samples, int sampleRate)
    {
        lock (_sync)
        {
            var s = Take(out int id);
            s.Data = samples;
            s.Rate = sampleRate > 0 ? sampleRate : SampleRate;
            return id;
        }
    }

    public int CreateVoice(IAudioVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        lock (_sync)
        {
            var s = Take(out int id);
            s.Voice = voice;
            s.Loop = true;
            return id;
        }
    }

    public void DestroySound(int sound)
    {
        lock (_sync)
        {
            if (!TryGet(sound, out var s)) return;
            _slots[sound] = new Slot();
            _free.Push(sound);
        }
    }

    public void Play(int sound, float volume, float pitch)
    {
        lock (_sync)
        {
            if (!TryGet(sound, out var s)) return;
            s.Volume = Clamp01(volume);
            s.Pitch = ClampPitch(pitch);
            s.Pos = 0;
            s.Gain = 0f;
            s.Playing = true;
            s.Stopping = false;
        }
    }

    public void Stop(int sound)
    {
        lock (_sync)
        {
            if (TryGet(sound, out var s) && s.Playing) s.Stopping = true;
        }
    }

    public bool IsPlaying(int sound)
    {
        lock (_sync) return TryGet(sound, out var s) && s.Playing && !s.Stopping;
    }

    public void SetVolume(int sound, float volume)
    {
        lock (_sync)
            if (TryGet(sound, out var s)) s.Volume = Clamp01(volume);
    }

    public void SetPitch(int sound, float pitch)
    {
        lock (_sync)
            if (TryGet(sound, out var s)) s.Pitch = ClampPitch(pitch);
    }

    public void SetLooping(int sound, bool loop)
    {
        lock (_sync)
            if (TryGet(sound, out var s) && s.Voice == null) s.Loop = loop;
    }

    public void SetBus(int sound, AudioBus bus)
    {
        lock (_sync)
            if (TryGet(sound, out var s)) s.Bus = bus;
    }

    public void SetSpatialGain(int sound, float gain)
    {
        lock (_sync)
            if (TryGet(sound, out var s)) s.Spatial = Clamp01(gain);
    }

    public float GetBusVolume(AudioBus bus) => _bus[(int)bus & 1];

    public void SetBusVolume(AudioBus bus, float volume) => _bus[(int)bus & 1] = Clamp01(volume);

    /// <summary>Sounds playing now (for tests and the debug read-out).</summary>
    public int PlayingCount
    {
        get
        {
            lock (_sync)
            {
                int n = 0;
                foreach (var s in _slots)
                    if (s.Used && s.Playing) n++;
                return n;
            }
        }
    }

    /// <summary>
    /// Moves playback on by <paramref name="seconds"/> of game time where no device pulls the stream:
    /// rendered when recording or <see cref="RenderOnAdvance"/> is set, otherwise only clip positions move
    /// (so one-shots still end) and voices are skipped.
    /// </summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f)) return;
        double want = Math.Min(seconds, 1f) * SampleRate + _advanceCarry;
        int n = (int)want;
        _advanceCarry = want - n;
        if (n <= 0) return;
        if (_recording != null || RenderOnAdvance)
        {
            Span<short> chunk = stackalloc short[Block];
            while (n > 0)
            {
                int m = Math.Min(n, Block);
                Render(chunk[..m]);
                n -= m;
            }
            return;
        }
        lock (_sync)
        {
            foreach (var s in _slots)
            {
                if (!s.Used || !s.Playing) continue;
                if (s.Stopping || s.Data == null)
                {
                    if (s.Stopping) s.Playing = s.Stopping = false;
                    continue;
                }
                s.Pos += n * (double)s.Rate / SampleRate * s.Pitch;
                int len = s.Data.Length;
                if (s.Pos < len) continue;
                if (s.Loop && len > 0) s.Pos %= len;
                else s.Playing = false;
            }
            SamplesRendered += n;
        }
    }

    /// <summary>A recording keeps at most ten minutes.</summary>
    public int MaxRecordedSamples => SampleRate * 600;

    /// <summary>Starts keeping everything rendered from now on, up to <see cref="MaxRecordedSamples"/> (see <see cref="StopRecording"/>).</summary>
    public void StartRecording()
    {
        lock (_sync) _recording = new List<short>(SampleRate * 10);
    }

    /// <summary>Ends a recording and returns its samples (empty when none was running).</summary>
    public short[] StopRecording()
    {
        lock (_sync)
        {
            var r = _recording?.ToArray() ?? [];
            _recording = null;
            return r;
        }
    }

    /// <summary>Renders the next samples of the mix as 16-bit PCM.</summary>
    public void Render(Span<short> output)
    {
        lock (_sync)
        {
            int done = 0;
            while (done < output.Length)
            {
                int n = Math.Min(Block, output.Length - done);
                var mix = _mix.AsSpan(0, n);
                MixBlock(mix);
                var dst = output.Slice(done, n);
                for (int i = 0; i < n; i++)
                    dst[i] = (short)(Limit(mix[i]) * 32767f);
                if (_recording != null && _recording.Count < MaxRecordedSamples) _recording.AddRange(dst);
                done += n;
            }
            SamplesRendered += output.Length;
        }
    }

    /// <summary>Renders the next samples of the mix as floats (−1…1).</summary>
    public void Render(Span<float> output)
    {
        lock (_sync)
        {
            int done = 0;
            while (done < output.Length)
            {
                int n = Math.Min(Block, output.Length - done);
                var mix = _mix.AsSpan(0, n);
                MixBlock(mix);
                for (int i = 0; i < n; i++) output[done + i] = Limit(mix[i]);
                done += n;
            }
            SamplesRendered += output.Length;
        }
    }

    private void MixBlock(Span<float> mix)
    {
        mix.Clear();
        int n = mix.Length;
        float masterTarget = _master;
        float masterStart = _masterGain;
        foreach (var s in _slots)
        {
            if (!s.Used || !s.Playing) continue;
            float target = s.Stopping ? 0f : s.Volume * _bus[(int)s.Bus & 1] * s.Spatial;
            float g0 = s.Gain;
            // Ramps over the whole block, or over the short fade when starting or stopping.
            int rampLen = s.Stopping ? Math.Min(n, FadeSamples) : n;
            float dg = (target - g0) / rampLen;
            if (s.Voice != null)
            {
                var v = _voice.AsSpan(0, n);
                s.Voice.Render(v, SampleRate, s.Pitch);
                for (int i = 0; i < n; i++)
                {
                    float g = i < rampLen ? g0 + dg * (i + 1) : target;
                    mix[i] += v[i] * g;
                }
            }
            else if (s.Data is { Length: > 0 } data)
            {
                double step = (double)s.Rate / SampleRate * s.Pitch;
                double pos = s.Pos;
                int len = data.Length;
                for (int i = 0; i < n; i++)
                {
                    if (pos >= len)
                    {
                        if (!s.Loop)
                        {
                            s.Playing = false;
                            break;
                        }
                        pos -= len;
                        if (pos >= len) pos %= len;
                    }
                    int i0 = (int)pos;
                    float frac = (float)(pos - i0);
                    int i1 = i0 + 1;
                    if (i1 >= len) i1 = s.Loop ? 0 : i0;
                    float sample = (data[i0] + (data[i1] - data[i0]) * frac) * (1f / 32768f);
                    float g = i < rampLen ? g0 + dg * (i + 1) : target;
                    mix[i] += sample * g;
                    pos += step;
                }
                s.Pos = pos;
            }
            else
            {
                s.Playing = false;
            }
            s.Gain = target;
            if (s.Stopping)
            {
                s.Playing = false;
                s.Stopping = false;
                s.Gain = 0f;
            }
        }
        float dm = (masterTarget - masterStart) / n;
        for (int i = 0; i < n; i++) mix[i] *= masterStart + dm * (i + 1);
        _masterGain = masterTarget;
    }

    // Soft knee above 0.7 so a loud pile-up compresses instead of wrapping or clipping hard.
    private static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.7f) return x;
        float y = 0.7f + 0.3f * MathF.Tanh((a - 0.7f) / 0.3f);
        return x < 0 ? -y : y;
    }

    private Slot Take(out int id)
    {
        if (_free.TryPop(out id))
        {
            var s = _slots[id];
            s.Used = true;
            return s;
        }
        var slot = new Slot { Used = true };
        _slots.Add(slot);
        id = _slots.Count - 1;
        return slot;
    }

    private bool TryGet(int sound, out Slot s)
    {
        if (sound >= 0 && sound < _slots.Count && _slots[sound].Used)
        {
            s = _slots[sound];
            return true;
        }
        s = null!;
        return false;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private static float ClampPitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.01f, 8f) : 1f;
}
