namespace SkyRamps.Game.Content.Sounds;

/// <summary>Rushing air: two bands of filtered noise with slow gusts, brighter and louder with <see cref="Intensity"/>.</summary>
public sealed class WindVoice(uint seed = 7u) : SkyRamps.Engine.IAudioVoice
{
    private Dsp.Noise _noise = new(seed * 2246822519u | 1u);
    private Dsp.Svf _low;
    private Dsp.Svf _high;
    private float _level;
    private double _t;

    /// <summary>0 (still air) … 1 (top speed), set by the game each frame.</summary>
    public volatile float Intensity;

    public void Render(Span<float> buffer, int sampleRate, float pitch)
    {
        float target = Math.Clamp(Intensity, 0f, 1.5f);
        float start = _level;
        _level = Dsp.Smooth(_level, target, Dsp.Coefficient(0.15f, buffer.Length, sampleRate));
        for (int i = 0; i < buffer.Length; i++)
        {
            float l = start + (_level - start) * (i + 1f) / buffer.Length;
            _t += 1.0 / sampleRate;
            float gust = 0.8f + 0.2f * MathF.Sin((float)(_t * 0.7 * MathF.Tau)) * MathF.Sin((float)(_t * 0.31 * MathF.Tau + 1.0));
            float x = _noise.Next();
            _low.Process(x, 180f + 900f * l * gust, 0.9f, sampleRate);
            _high.Process(x, 1200f + 3500f * l, 1.4f, sampleRate);
            buffer[i] = (_low.Band * 0.9f + _high.Band * 0.25f * l) * l * gust;
        }
    }
}
