/*
 * Synthesises a song one sample at a time inside Render, with no recorded audio. A running sample
 * counter is turned into a sixteenth-note step, and each new step makes Trigger restart drum and
 * note envelopes and set the pitches for the bar's chord. The instrument methods then each return
 * one sample from that shared state and advance it, and Render mixes them and adds the echo.
 * Envelopes, phases, filters and the echo buffer live in fields, so consecutive Render calls join
 * up whatever their buffer sizes.
 */
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Sounds;

/// <summary>The two pieces of music: a calm one for the menus and a driving one for the tracks.</summary>
public enum Song
{
    Menu,
    Drive,
}

/// <summary>
/// Music played by a small sequencer while it sounds: drums, bass, a chord pad and an arpeggio with
/// an echo, over an eight-bar progression that repeats forever. Synthesised sample by sample, so
/// the loop has no seam.
/// </summary>
public sealed class MusicVoice : IAudioVoice
{
    /// <summary>
    /// Chords and Minor are read with the same bar index, so they must be equally long. Bass holds
    /// 16 semitone offsets from the chord root, repeated each bar, where a negative entry means no
    /// new note.
    /// </summary>
    private sealed record Arrangement(
        float Bpm, int[] Chords, bool[] Minor, ushort Kick, ushort Snare, ushort Hat, sbyte[] Bass,
        float PadLevel, float ArpLevel, float DrumLevel, float BassLevel, int ArpOctave);

    // Chords are MIDI roots, one per bar; drum patterns are 16 sixteenths, bit 0 = first.
    private static readonly Arrangement MenuSong = new(
        96f, [57, 53, 48, 55, 57, 53, 48, 55], [true, false, false, false, true, false, false, false],
        Kick: 0b0000_0001_0000_0001, Snare: 0, Hat: 0b0100_0100_0100_0100,
        Bass: [0, -1, -1, -1, -1, -1, -1, -1, 0, -1, -1, -1, 7, -1, -1, -1],
        PadLevel: 0.32f, ArpLevel: 0.2f, DrumLevel: 0.5f, BassLevel: 0.35f, ArpOctave: 2);

    /// <summary>
    /// Bit n is sixteenth n, so the kick lands on 0, 4, 8 and 12 and the snare on 4 and 12.
    /// </summary>
    private static readonly Arrangement DriveSong = new(
        128f, [52, 48, 55, 50, 52, 48, 55, 50], [true, false, false, false, true, false, false, false],
        Kick: 0b0001_0001_0001_0001, Snare: 0b0001_0000_0001_0000, Hat: 0b1111_1111_1111_1111,
        Bass: [-1, -1, 0, -1, -1, -1, 0, 12, -1, -1, 0, -1, -1, -1, 7, 0],
        PadLevel: 0.2f, ArpLevel: 0.16f, DrumLevel: 0.8f, BassLevel: 0.5f, ArpOctave: 2);

    // Pad voicing (3 and 15 stand for the chord's third, an octave apart) and arpeggio order.
    private static readonly int[] PadChord = [0, 3, 7, 12, 15, -5];
    /// <summary>
    /// Entries are chord degrees that Trigger maps to semitones, not semitones themselves.
    /// </summary>
    private static readonly int[] ArpPattern = [0, 2, 1, 3, 2, 4, 3, 1];

    private readonly Arrangement _song;
    private readonly float[] _echo;
    private Dsp.Noise _noise = new(0x5EED1234u);
    private Dsp.Svf _padFilter, _bassFilter, _hatFilter, _snareFilter;
    private long _sample;
    /// <summary>
    /// Starts at no valid step, so the very first sample triggers step 0.
    /// </summary>
    private int _step = -1;

    // Drum and note envelopes (seconds since the hit) and oscillator phases.
    private float _kickT = 9f, _snareT = 9f, _hatT = 9f, _bassT = 9f, _arpT = 9f;
    private float _kickPhase, _bassPhase, _arpPhase, _bassHz, _arpHz;
    private readonly float[] _padPhase = new float[6];
    private readonly float[] _padHz = new float[6];
    private readonly float[] _padTarget = new float[6];
    private int _echoAt;

    /// <summary>
    /// The echo length is fixed in samples here, so pass the rate that Render will be given. The
    /// delay is three sixteenths: 0.469 s at 96 BPM.
    /// </summary>
    public MusicVoice(Song song, int sampleRate = AudioMixer.DefaultSampleRate)
    {
        SongPlayed = song;
        _song = song == Song.Menu ? MenuSong : DriveSong;
        // A dotted-eighth echo on the arpeggio gives the mix room.
        _echo = new float[(int)(sampleRate * 60f / _song.Bpm * 0.75f)];
    }

    public Song SongPlayed { get; }

    /// <summary>The song's level in the mix (the songs are written at different loudness).</summary>
    public float Level { get; set; } = 1f;

    /// <summary>Seconds of one pass through the progression.</summary>
    public float LoopSeconds => _song.Chords.Length * 4 * 60f / _song.Bpm;

    public void Render(Span<float> buffer, int sampleRate, float pitch)
    {
        // Kept fractional so that steps don't drift: at 44100 Hz and 128 BPM a step is 5167.97
        // samples.
        double samplesPerStep = sampleRate * 60.0 / _song.Bpm / 4.0;
        float dt = 1f / sampleRate;
        int stepsPerLoop = _song.Chords.Length * 16;
        for (int i = 0; i < buffer.Length; i++)
        {
            int step = (int)(_sample / samplesPerStep) % stepsPerLoop;
            if (step != _step)
            {
                _step = step;
                Trigger(step);
            }
            _sample++;
            // Only the counter wraps; envelopes and echo run on, so tails ring over the loop
            // point.
            if (_sample >= (long)(samplesPerStep * stepsPerLoop)) _sample = 0;

            float s = 0f;
            s += Kick(dt) * _song.DrumLevel;
            s += Snare(dt, sampleRate) * _song.DrumLevel;
            s += Hat(dt, sampleRate) * _song.DrumLevel;
            s += Bass(dt, sampleRate) * _song.BassLevel;
            s += Pad(dt, sampleRate) * _song.PadLevel;
            float arp = Arp(dt) * _song.ArpLevel;
            float echoed = _echo[_echoAt];
            // The old value is read before this write, giving a delay of the whole buffer. With
            // 0.35 fed back and 0.45 mixed in, repeats are heard at 0.45, 0.158, 0.055 of the
            // note.
            _echo[_echoAt] = arp + echoed * 0.35f;
            _echoAt = (_echoAt + 1) % _echo.Length;
            s += arp + echoed * 0.45f;
            buffer[i] = s * 0.8f * Level;
        }
    }

    private void Trigger(int step)
    {
        // Step 37, for example, is bar 2, sixteenth 5.
        int bar = step / 16, sixteenth = step % 16;
        int root = _song.Chords[bar];
        bool minor = _song.Minor[bar];
        if ((_song.Kick >> sixteenth & 1) != 0) _kickT = 0f;
        if ((_song.Snare >> sixteenth & 1) != 0) _snareT = 0f;
        if ((_song.Hat >> sixteenth & 1) != 0) _hatT = 0f;
        int b = _song.Bass[sixteenth];
        if (b >= 0)
        {
            _bassT = 0f;
            _bassHz = Dsp.MidiToHz(root - 24 + b);
        }
        int third = minor ? 3 : 4;
        if (sixteenth == 0)
        {
            for (int k = 0; k < 6; k++)
            {
                // Over a minor root of 57, the entries 3 and 15 give notes 60 and 72; over a major
                // root they come out one semitone higher. Alternate voices are detuned 0.3% up and
                // down.
                int tone = PadChord[k] == 3 ? third : PadChord[k] == 15 ? third + 12 : PadChord[k];
                _padTarget[k] = Dsp.MidiToHz(root + tone) * (k % 2 == 0 ? 1.003f : 0.997f);
            }
        }
        // The arpeggio climbs the chord in sixteenths and comes back down every half bar.
        int degree = ArpPattern[sixteenth % 8];
        int arpTone = degree switch { 0 => 0, 1 => third, 2 => 7, 3 => 12, _ => third + 12 };
        _arpHz = Dsp.MidiToHz(root + 12 * (_song.ArpOctave - 1) + arpTone);
        _arpT = 0f;
    }

    private float Kick(float dt)
    {
        if (_kickT > 0.5f) return 0f;
        // The pitch drops from 130 Hz towards 45 Hz, so phase is accumulated rather than computed
        // from time.
        float f = 45f + 85f * MathF.Exp(-_kickT / 0.03f);
        _kickPhase += f * dt;
        if (_kickPhase > 1f) _kickPhase -= 1f;
        float v = MathF.Sin(MathF.Tau * _kickPhase) * MathF.Exp(-_kickT / 0.16f);
        _kickT += dt;
        return v * 0.9f;
    }

    private float Snare(float dt, int rate)
    {
        if (_snareT > 0.4f) return 0f;
        _snareFilter.Process(_noise.Next(), 1900f, 0.9f, rate);
        float tone = MathF.Sin(MathF.Tau * 185f * _snareT) * MathF.Exp(-_snareT / 0.04f);
        float v = (_snareFilter.Band * 0.9f + tone * 0.4f) * MathF.Exp(-_snareT / 0.11f);
        _snareT += dt;
        return v * 0.55f;
    }

    private float Hat(float dt, int rate)
    {
        // Noise and filter run even between hits, which keeps the filter settled for the next one.
        // The generator is shared with the snare.
        float x = _noise.Next();
        _hatFilter.Process(x, 8000f, 0.7f, rate);
        if (_hatT > 0.1f) return 0f;
        float v = _hatFilter.High * MathF.Exp(-_hatT / 0.025f);
        _hatT += dt;
        return v * 0.16f;
    }

    private float Bass(float dt, int rate)
    {
        if (_bassHz <= 0f) return 0f;
        _bassPhase += _bassHz * dt;
        if (_bassPhase > 1f) _bassPhase -= 1f;
        float saw = 2f * _bassPhase - 1f;
        float env = MathF.Exp(-_bassT / 0.22f);
        _bassFilter.Process(saw, 180f + 900f * env, 1.6f, rate);
        _bassT += dt;
        // The level falls to a quarter, not to silence, so a bass note holds until the next.
        return _bassFilter.Low * (0.25f + 0.75f * env);
    }

    private float Pad(float dt, int rate)
    {
        float s = 0f;
        for (int k = 0; k < 6; k++)
        {
            // The first chord starts at pitch; later ones glide, closing 0.15% of the gap per
            // sample, a time constant of about 667 samples.
            _padHz[k] = _padHz[k] <= 0f ? _padTarget[k] : _padHz[k] + (_padTarget[k] - _padHz[k]) * 0.0015f;
            if (_padHz[k] <= 0f) continue;
            _padPhase[k] += _padHz[k] * dt;
            if (_padPhase[k] > 1f) _padPhase[k] -= 1f;
            s += 2f * _padPhase[k] - 1f;
        }
        _padFilter.Process(s / 6f, 1100f, 0.7f, rate);
        return _padFilter.Low;
    }

    private float Arp(float dt)
    {
        if (_arpHz <= 0f || _arpT > 0.4f) return 0f;
        _arpPhase += _arpHz * dt;
        if (_arpPhase > 1f) _arpPhase -= 1f;
        float tri = 1f - 4f * MathF.Abs(_arpPhase - 0.5f);
        // The 3 ms ramp starts every note from zero level.
        float env = MathF.Exp(-_arpT / 0.09f) * MathF.Min(1f, _arpT / 0.003f);
        _arpT += dt;
        return tri * env;
    }
}
