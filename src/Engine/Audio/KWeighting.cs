namespace SkyRamps.Engine;

/// <summary>
/// The loudness weighting filter of one channel: a +4 dB high shelf above about 1.7 kHz (the head's
/// effect) and a high-pass at about 38 Hz, two biquads whose coefficients follow the sample rate.
/// </summary>
public sealed class KWeighting
{
    private readonly double _b0, _b1, _b2, _a1, _a2; // shelf
    private readonly double _c1, _c2; // high-pass (b = 1, −2, 1)
    private double _x1, _x2, _y1, _y2, _z1, _z2;

    private KWeighting(int sampleRate)
    {
        double fs = sampleRate;
        {
            const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / fs);
            double vh = Math.Pow(10, gainDb / 20);
            double vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            _b0 = (vh + vb * k / q + k * k) / a0;
            _b1 = 2 * (k * k - vh) / a0;
            _b2 = (vh - vb * k / q + k * k) / a0;
            _a1 = 2 * (k * k - 1) / a0;
            _a2 = (1 - k / q + k * k) / a0;
        }
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / fs);
            double a0 = 1 + k / q + k * k;
            _c1 = 2 * (k * k - 1) / a0;
            _c2 = (1 - k / q + k * k) / a0;
        }
    }

    public static KWeighting For(int sampleRate) => new(Math.Max(8000, sampleRate));

    /// <summary>Filters the next sample.</summary>
    public double Next(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The high-pass keeps the reference's unnormalised numerator (1, −2, 1).
        double z = y - 2 * _y1 + _y2 - _c1 * _z1 - _c2 * _z2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        _z2 = _z1;
        _z1 = z;
        return z;
    }
}
