using System.Collections.Concurrent;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Sounds;

/// <summary>What the engine voices of one vehicle read: written by the game each frame, smoothed by the voices.</summary>
public sealed class EngineState
{
    /// <summary>Engine speed in rpm as the controller reports it.</summary>
    public volatile float Rpm = 700f;

    /// <summary>How hard the engine pulls, 0 (coasting) … 1 (full throttle); above 1 while power-shifting.</summary>
    public volatile float Load;
}

/// <summary>Which of the three engine layers a voice is: the same engine heard at idle, coasting, or pulling.</summary>
public enum EngineLayer
{
    Idle,
    OffLoad,
    OnLoad,
}

/// <summary>The sound of an engine type: cylinders, how fast it revs against the controller's rpm, and its own irregularity.</summary>
public readonly record struct EngineCharacter(int Cylinders, float RpmScale, int Seed, float Roughness)
{
    public static EngineCharacter Car(int seed) => new(6, 1.35f, seed, 0.35f);

    public static EngineCharacter Motorbike(int seed) => new(4, 2.2f, seed, 0.45f);

    /// <summary>The firing frequency in hertz at <paramref name="rpm"/>: cylinders fire once every two revolutions.</summary>
    public float FiringHz(float rpm) => Math.Clamp(rpm, 100f, 20000f) * RpmScale / 120f * Cylinders;
}

/// <summary>
/// An engine made from its firing: one engine cycle (two revolutions) is a wave table holding the
/// firing frequency's harmonics and, weaker, the cycle's own (what makes an engine lumpy), played
/// at the cycle rate the rpm gives, so every harmonic follows the rpm. Load brightens the tone
/// and adds combustion roar; coasting darkens it and now and then pops.
/// </summary>
public sealed class EngineVoice : IAudioVoice
{
    private const int TableSize = 4096;
    private const int Harmonics = 160;

    private static readonly ConcurrentDictionary<(int, int, float, bool), float[]> _tables = new();

    private readonly EngineState _state;
    private readonly EngineLayer _layer;
    private readonly EngineCharacter _character;
    private readonly float[] _dark;
    private readonly float[] _bright;
    private Dsp.Noise _noise;
    private Dsp.Svf _filter;
    private Dsp.Svf _roarFilter;
    private double _phase;
    private float _cycleHz = -1f;
    private float _load;
    private float _pop;

    public EngineVoice(EngineState state, EngineLayer layer, EngineCharacter character)
    {
        _state = state;
        _layer = layer;
        _character = character with { Cylinders = Math.Clamp(character.Cylinders, 1, 16) };
        _dark = Table(_character, bright: false);
        _bright = Table(_character, bright: true);
        _noise = new Dsp.Noise((uint)(character.Seed * 7919 + (int)layer * 104729) | 1u);
    }

    public EngineLayer Layer => _layer;

    private float _doppler = 1f;

    /// <summary>A rival passing by is heard a little higher as it closes in and lower as it draws away.</summary>
    public void SetDoppler(float factor) => _doppler = float.IsFinite(factor) ? Math.Clamp(factor, 0.5f, 2f) : 1f;

    public void Render(Span<float> buffer, int sampleRate, float pitch)
    {
        int n = buffer.Length;
        if (n == 0) return;
        float rpm = _layer == EngineLayer.Idle ? MathF.Min(_state.Rpm, 1800f) : _state.Rpm;
        // Cap the cycle rate so the top harmonic stays under the Nyquist limit.
        float targetHz = MathF.Min(_character.FiringHz(rpm) / _character.Cylinders * _doppler, sampleRate * 0.45f / Harmonics);
        if (_cycleHz < 0f) _cycleHz = targetHz;
        float startHz = _cycleHz;
        // Follows the engine within ~30 ms: a gear change is a quick glide, not a step.
        float endHz = Dsp.Smooth(startHz, targetHz, Dsp.Coefficient(0.03f, n, sampleRate));
        float load = _layer switch
        {
            EngineLayer.Idle => 0.1f,
            EngineLayer.OffLoad => 0f,
            _ => Math.Clamp(_state.Load, 0f, 1.5f),
        };
        float startLoad = _load;
        _load = Dsp.Smooth(_load, load, Dsp.Coefficient(0.05f, n, sampleRate));
        float firingHz = endHz * _character.Cylinders;
        int cyl = _character.Cylinders;
        float gain = _layer switch { EngineLayer.Idle => 0.75f, EngineLayer.OffLoad => 0.6f, _ => 0.85f };
        for (int i = 0; i < n; i++)
        {
            float k = (i + 1f) / n;
            float hz = startHz + (endHz - startHz) * k;
            float l = startLoad + (_load - startLoad) * k;
            _phase += hz / sampleRate;
            if (_phase >= 1.0) _phase -= Math.Floor(_phase);
            float pos = (float)(_phase * TableSize);
            int i0 = (int)pos;
            float frac = pos - i0;
            int i1 = (i0 + 1) & (TableSize - 1);
            i0 &= TableSize - 1;
            float dark = _dark[i0] + (_dark[i1] - _dark[i0]) * frac;
            float bright = _bright[i0] + (_bright[i1] - _bright[i0]) * frac;
            float mixB = Math.Clamp(0.15f + 0.7f * l, 0f, 1f);
            float s = dark + (bright - dark) * mixB;

            // Combustion roar: noise gated by each firing.
            float firing = MathF.Cos(MathF.Tau * (float)(_phase * cyl));
            float gate = firing > 0f ? firing * firing * firing * firing : 0f;
            float nz = _noise.Next();
            _roarFilter.Process(nz, 900f + 1800f * l, 0.9f, sampleRate);
            s += _roarFilter.Band * gate * (0.08f + 0.35f * l * _character.Roughness);

            if (_layer == EngineLayer.OffLoad) s += Pops(nz, hz);

            // The exhaust: brighter as the engine pulls and revs.
            float cutoff = 250f + firingHz * (2.5f + 4f * l) + 1500f * l;
            _filter.Process(s, cutoff, 0.8f, sampleRate);
            buffer[i] = _filter.Low * gain;
        }
        _cycleHz = endHz;
    }

    // Coasting from high revs crackles: a sparse random burst per engine cycle.
    private float Pops(float noise, float cycleHz)
    {
        if (_pop > 0.001f)
        {
            _pop *= 0.992f;
            return noise * _pop;
        }
        float revs = _state.Rpm * _character.RpmScale;
        if (revs > 3500f && MathF.Abs(noise) > 1f - cycleHz * 0.00002f) _pop = 0.35f;
        return 0f;
    }

    /// <summary>One engine cycle of the character's sound, shared by every voice of that character.</summary>
    internal static float[] Table(EngineCharacter c, bool bright) =>
        _tables.GetOrAdd((c.Cylinders, c.Seed, c.Roughness, bright), _ => BuildTable(c, bright));

    private static float[] BuildTable(EngineCharacter c, bool bright)
    {
        var rng = new GameRandom(c.Seed * 31 + c.Cylinders);
        var table = new double[TableSize];
        var sin = new double[TableSize];
        for (int i = 0; i < TableSize; i++) sin[i] = Math.Sin(Math.Tau * i / TableSize);
        double rolloff = bright ? 0.85 : 1.5;
        for (int h = 1; h <= Harmonics; h++)
        {
            bool firingOrder = h % c.Cylinders == 0;
            double order = firingOrder ? h / (double)c.Cylinders : h / (double)c.Cylinders + 1.5;
            double amp = Math.Pow(order, -rolloff) * (firingOrder ? 1.0 : c.Roughness * rng.Range(0.2f, 1f) * (bright ? 0.5 : 1.0));
            // A soft resonance of the exhaust around the third to sixth firing harmonic.
            double res = 1.0 + 0.8 * Math.Exp(-Math.Pow((order - 4.5) / 2.0, 2));
            amp *= res;
            double phase = rng.Range(0f, MathF.Tau);
            double ca = amp * Math.Cos(phase), sa = amp * Math.Sin(phase);
            // sin(x + p) = sin x cos p + cos x sin p, with x read from one table of a whole cycle.
            for (int i = 0; i < TableSize; i++)
            {
                int at = h * i & (TableSize - 1);
                table[i] += ca * sin[at] + sa * sin[(at + TableSize / 4) & (TableSize - 1)];
            }
        }
        double max = 1e-9;
        foreach (double v in table) max = Math.Max(max, Math.Abs(v));
        var o = new float[TableSize];
        for (int i = 0; i < TableSize; i++) o[i] = (float)(table[i] / max * 0.8);
        return o;
    }
}
