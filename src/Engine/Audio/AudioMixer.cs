namespace SkyRamps.Engine;

/// <summary>
/// The game's software mixer: every clip and voice is panned and summed into one continuous stereo
/// stream (interleaved left, right) that a backend feeds to the device (or that is rendered to a
/// file headless). Looping clips wrap sample-exactly and every volume and pan change is ramped, so
/// nothing clicks at a seam; a look-ahead limiter keeps the sum under a ceiling by turning it down.
/// Safe to call from the game thread while the audio thread renders.
/// </summary>
public sealed class AudioMixer : IAudioBackend
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Samples a frame of the output: left and right, interleaved.</summary>
    public const int Channels = 2;

    /// <summary>The limiter's ceiling: −1.5 dBFS a sample keeps inter-sample peaks under −1 dBTP.</summary>
    public const float DefaultCeiling = 0.8414f;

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
        public float Pan; // −1 left … 1 right
        public float Doppler = 1f;
        public float GainL, GainR; // what the last frame was scaled by
        public AudioBus Bus;
    }

    private readonly object _sync = new();
    private readonly List<Slot> _slots = [];
    private readonly Stack<int> _free = new();
    private readonly float[] _bus = [1f, 1f, 1f];
    private readonly float[] _mixL = new float[Block];
    private readonly float[] _mixR = new float[Block];
    private readonly float[] _voice = new float[Block];
    private readonly LookAheadLimiter _limiter;
    private readonly List<WavFile.Marker> _markers = [];
    private float _master = 1f;
    private float _masterGain = 1f;
    private double _advanceCarry;
    private List<short>? _recording;

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        SampleRate = Math.Clamp(sampleRate, 8000, 192000);
        _limiter = new LookAheadLimiter(SampleRate, DefaultCeiling);
    }

    /// <summary>The output's limiter (its ceiling and how often it has turned the sum down).</summary>
    public LookAheadLimiter Limiter => _limiter;

    /// <summary>Off for offline renders of one sound, heard as written and without the limiter's delay (the sum is only clamped to full scale).</summary>
    public bool LimiterEnabled { get; set; } = true;

    public int SampleRate { get; }

    /// <summary>Frames rendered since creation (the stream's clock).</summary>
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
            s.GainL = s.GainR = 0f;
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

    public void SetSpatial(int sound, float gain, float pan, float doppler)
    {
        lock (_sync)
        {
            if (!TryGet(sound, out var s)) return;
            s.Spatial = Clamp01(gain);
            s.Pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
            s.Doppler = float.IsFinite(doppler) ? Math.Clamp(doppler, 0.5f, 2f) : 1f;
        }
    }

    public float GetBusVolume(AudioBus bus) => _bus[BusIndex(bus)];

    public void SetBusVolume(AudioBus bus, float volume) => _bus[BusIndex(bus)] = Clamp01(volume);

    private static int BusIndex(AudioBus bus) => (uint)bus < 3u ? (int)bus : 0;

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
            Span<short> chunk = stackalloc short[Block * Channels];
            while (n > 0)
            {
                int m = Math.Min(n, Block);
                Render(chunk[..(m * Channels)]);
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

    /// <summary>A recording keeps at most ten minutes (samples of both channels).</summary>
    public int MaxRecordedSamples => SampleRate * 600 * Channels;

    /// <summary>Starts keeping everything rendered from now on, up to <see cref="MaxRecordedSamples"/> (see <see cref="StopRecording"/>).</summary>
    public void StartRecording()
    {
        lock (_sync)
        {
            _recording = new List<short>(SampleRate * 10 * Channels);
            _markers.Clear();
            _limiter.ResetCounters();
        }
    }

    /// <summary>Names the point the recording has reached (a scene change); nothing when not recording.</summary>
    public void Mark(string label)
    {
        lock (_sync)
        {
            if (_recording == null || _markers.Count >= 4096) return;
            CloseStretch();
            _markers.Add(new WavFile.Marker(_recording.Count / Channels, label ?? ""));
        }
    }

    // The stretch since the last marker gets what the limiter did in it.
    private void CloseStretch()
    {
        if (_markers.Count > 0)
            _markers[^1] = _markers[^1] with { LimitedFrames = _limiter.LimitedFrames, MinGain = _limiter.MinGain };
        _limiter.ResetCounters();
    }

    /// <summary>The markers of the last recording stopped.</summary>
    public IReadOnlyList<WavFile.Marker> RecordedMarkers { get; private set; } = [];

    /// <summary>Ends a recording and returns its interleaved stereo samples (empty when none was running).</summary>
    public short[] StopRecording()
    {
        lock (_sync)
        {
            var r = _recording?.ToArray() ?? [];
            if (_recording != null) CloseStretch();
            _recording = null;
            RecordedMarkers = _markers.ToArray();
            _markers.Clear();
            return r;
        }
    }

    /// <summary>Renders the next frames of the mix as interleaved 16-bit PCM (left, right); an odd last sample is silence.</summary>
    public void Render(Span<short> output)
    {
        lock (_sync)
        {
            int frames = output.Length / Channels;
            int done = 0;
            while (done < frames)
            {
                int n = Math.Min(Block, frames - done);
                MixBlock(n);
                var dst = output.Slice(done * Channels, n * Channels);
                for (int i = 0; i < n; i++)
                {
                    dst[2 * i] = (short)(_mixL[i] * 32767f);
                    dst[2 * i + 1] = (short)(_mixR[i] * 32767f);
                }
                if (_recording != null && _recording.Count < MaxRecordedSamples) _recording.AddRange(dst);
                done += n;
            }
            if ((output.Length & 1) == 1) output[^1] = 0;
            SamplesRendered += frames;
        }
    }

    /// <summary>Renders the next frames as one channel, left and right averaged (offline renders of single sounds).</summary>
    public void RenderMono(Span<short> output)
    {
        Span<short> stereo = stackalloc short[Block * Channels];
        for (int done = 0; done < output.Length;)
        {
            int n = Math.Min(Block, output.Length - done);
            Render(stereo[..(n * Channels)]);
            for (int i = 0; i < n; i++) output[done + i] = (short)((stereo[2 * i] + stereo[2 * i + 1]) / 2);
            done += n;
        }
    }

    /// <summary>Renders the next frames of the mix as interleaved floats (−1…1, left, right).</summary>
    public void Render(Span<float> output)
    {
        lock (_sync)
        {
            int frames = output.Length / Channels;
            int done = 0;
            while (done < frames)
            {
                int n = Math.Min(Block, frames - done);
                MixBlock(n);
                for (int i = 0; i < n; i++)
                {
                    output[(done + i) * 2] = _mixL[i];
                    output[(done + i) * 2 + 1] = _mixR[i];
                }
                done += n;
            }
            if ((output.Length & 1) == 1) output[^1] = 0f;
            SamplesRendered += frames;
        }
    }

    /// <summary>Left and right gains of a pan position: constant power, unity at the centre.</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);
        return (MathF.Cos(angle) * 1.41421356f, MathF.Sin(angle) * 1.41421356f);
    }

    private void MixBlock(int n)
    {
        var mixL = _mixL.AsSpan(0, n);
        var mixR = _mixR.AsSpan(0, n);
        mixL.Clear();
        mixR.Clear();
        float masterTarget = _master;
        float masterStart = _masterGain;
        foreach (var s in _slots)
        {
            if (!s.Used || !s.Playing) continue;
            float target = s.Stopping ? 0f : s.Volume * _bus[BusIndex(s.Bus)] * s.Spatial;
            var (panL, panR) = s.Pan == 0f ? (1f, 1f) : PanGains(s.Pan);
            float targetL = target * panL, targetR = target * panR;
            float l0 = s.GainL, r0 = s.GainR;
            // Ramps over the whole block, or over the short fade when starting or stopping.
            int rampLen = s.Stopping ? Math.Min(n, FadeSamples) : n;
            float dl = (targetL - l0) / rampLen, dr = (targetR - r0) / rampLen;
            if (s.Voice != null)
            {
                var v = _voice.AsSpan(0, n);
                s.Voice.SetDoppler(s.Doppler);
                s.Voice.Render(v, SampleRate, s.Pitch);
                for (int i = 0; i < n; i++)
                {
                    bool ramp = i < rampLen;
                    mixL[i] += v[i] * (ramp ? l0 + dl * (i + 1) : targetL);
                    mixR[i] += v[i] * (ramp ? r0 + dr * (i + 1) : targetR);
                }
            }
            else if (s.Data is { Length: > 0 } data)
            {
                double step = (double)s.Rate / SampleRate * s.Pitch * s.Doppler;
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
                    bool ramp = i < rampLen;
                    mixL[i] += sample * (ramp ? l0 + dl * (i + 1) : targetL);
                    mixR[i] += sample * (ramp ? r0 + dr * (i + 1) : targetR);
                    pos += step;
                }
                s.Pos = pos;
            }
            else
            {
                s.Playing = false;
            }
            s.GainL = targetL;
            s.GainR = targetR;
            if (s.Stopping)
            {
                s.Playing = false;
                s.Stopping = false;
                s.GainL = s.GainR = 0f;
            }
        }
        float dm = (masterTarget - masterStart) / n;
        for (int i = 0; i < n; i++)
        {
            float m = masterStart + dm * (i + 1);
            mixL[i] *= m;
            mixR[i] *= m;
        }
        _masterGain = masterTarget;
        if (LimiterEnabled)
        {
            _limiter.Process(mixL, mixR);
            return;
        }
        for (int i = 0; i < n; i++)
        {
            mixL[i] = Math.Clamp(mixL[i], -1f, 1f);
            mixR[i] = Math.Clamp(mixR[i], -1f, 1f);
        }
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
