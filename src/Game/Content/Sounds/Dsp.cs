namespace SkyRamps.Game.Content.Sounds;

/// <summary>Small signal helpers for the game's generated sounds.</summary>
public static class Dsp
{
    public const int Rate = 44100;

    /// <summary>A fast deterministic white-noise source (xorshift), −1…1.</summary>
    public struct Noise(uint seed)
    {
        private uint _s = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (int)_s * (1f / int.MaxValue);
        }
    }

    /// <summary>A state-variable filter: low, band and high outputs from one update.</summary>
    public struct Svf
    {
        private float _low, _band;

        public float Low => _low;

        public float Band => _band;

        public float High { get; private set; }

        /// <summary>Runs one sample; <paramref name="q"/> from 0.5 (soft) up, cutoff clamped for stability.</summary>
        public void Process(float x, float cutoff, float q, int rate = Rate)
        {
            float f = 2f * MathF.Sin(MathF.PI * Math.Clamp(cutoff, 10f, rate / 6.5f) / rate);
            float damp = 1f / MathF.Max(0.5f, q);
            _low += f * _band;
            High = x - _low - damp * _band;
            _band += f * High;
            if (!float.IsFinite(_band) || !float.IsFinite(_low)) _low = _band = 0f;
        }
    }

    /// <summary>One-pole smoothing of <paramref name="value"/> towards <paramref name="target"/>.</summary>
    public static float Smooth(float value, float target, float coefficient) => value + (target - value) * coefficient;

    /// <summary>A smoothing coefficient that covers about 63 % of a step in <paramref name="seconds"/>.</summary>
    public static float Coefficient(float seconds, int samples, int rate = Rate) =>
        1f - MathF.Exp(-samples / MathF.Max(1e-4f, seconds * rate));

    /// <summary>
    /// Makes <paramref name="data"/> (of loop length plus a tail) loop without a seam: the tail is
    /// faded into the start with equal power, then cut off.
    /// </summary>
    public static float[] MakeLoop(float[] data, int loopLength)
    {
        int fade = data.Length - loopLength;
        var o = new float[loopLength];
        Array.Copy(data, o, loopLength);
        for (int i = 0; i < fade && i < loopLength; i++)
        {
            float t = (i + 0.5f) / fade;
            o[i] = data[i] * MathF.Sqrt(t) + data[loopLength + i] * MathF.Sqrt(1f - t);
        }
        return o;
    }

    /// <summary>Scales to a peak of <paramref name="peak"/>.</summary>
    public static void Normalize(float[] data, float peak)
    {
        float max = 0f;
        foreach (float v in data) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= k;
    }

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}
