namespace SkyRamps.Engine;

/// <summary>
/// Programme loudness of a stereo signal as broadcast and game mixes measure it: K-weighted
/// (a high shelf for the head, a high-pass for the low end), mean square over 400 ms blocks that
/// overlap by three quarters, gated at −70 LUFS and then 10 LU under the ungated mean. True peak
/// is read four times oversampled, so a peak between two samples counts.
/// </summary>
public static class LoudnessMeter
{
    /// <summary>What one stretch of signal measured.</summary>
    /// <param name="Integrated">gated integrated loudness in LUFS (−∞ for silence)</param>
    /// <param name="TruePeakDb">highest oversampled level in dBTP (−∞ for silence)</param>
    /// <param name="Seconds">the stretch's length</param>
    public readonly record struct Reading(double Integrated, double TruePeakDb, double Seconds);

    private const double BlockSeconds = 0.4;
    private const double AbsoluteGate = -70.0;
    private const double RelativeGate = -10.0;

    /// <summary>Measures frames [<paramref name="from"/>, <paramref name="to"/>) of the two channels.</summary>
    public static Reading Measure(ReadOnlySpan<float> left, ReadOnlySpan<float> right, int sampleRate, int from = 0, int to = -1)
    {
        int n = Math.Min(left.Length, right.Length);
        if (to < 0 || to > n) to = n;
        from = Math.Clamp(from, 0, to);
        int len = to - from;
        if (len <= 0 || sampleRate <= 0) return new Reading(double.NegativeInfinity, double.NegativeInfinity, 0);
        var l = left.Slice(from, len);
        var r = right.Slice(from, len);
        double integrated = Integrated(l, r, sampleRate);
        double peak = Math.Max(TruePeak(l), TruePeak(r));
        return new Reading(integrated, peak > 0 ? 20 * Math.Log10(peak) : double.NegativeInfinity, len / (double)sampleRate);
    }

    /// <summary>Gated integrated loudness of the two channels in LUFS; −∞ when nothing passes the gates.</summary>
    public static double Integrated(ReadOnlySpan<float> left, ReadOnlySpan<float> right, int sampleRate)
    {
        int n = Math.Min(left.Length, right.Length);
        int step = Math.Max(1, (int)(sampleRate * BlockSeconds / 4)); // 100 ms hops
        int hops = n / step;
        if (hops < 4) return double.NegativeInfinity;
        // Sum of weighted squares per 100 ms hop; a block is four hops.
        var hopPower = new double[hops];
        var kl = KWeighting.For(sampleRate);
        var kr = KWeighting.For(sampleRate);
        for (int h = 0; h < hops; h++)
        {
            double sum = 0;
            int end = (h + 1) * step;
            for (int i = h * step; i < end; i++)
            {
                double a = kl.Next(left[i]), b = kr.Next(right[i]);
                sum += a * a + b * b;
            }
            hopPower[h] = sum;
        }
        int blocks = hops - 3;
        var blockPower = new double[blocks];
        for (int b = 0; b < blocks; b++)
            blockPower[b] = (hopPower[b] + hopPower[b + 1] + hopPower[b + 2] + hopPower[b + 3]) / (4.0 * step);

        double absGate = Power(AbsoluteGate);
        double sumAbs = 0;
        int countAbs = 0;
        foreach (double p in blockPower)
            if (p > absGate)
            {
                sumAbs += p;
                countAbs++;
            }
        if (countAbs == 0) return double.NegativeInfinity;
        double relGate = Power(Lufs(sumAbs / countAbs) + RelativeGate);
        double sumRel = 0;
        int countRel = 0;
        foreach (double p in blockPower)
            if (p > absGate && p > relGate)
            {
                sumRel += p;
                countRel++;
            }
        return countRel == 0 ? double.NegativeInfinity : Lufs(sumRel / countRel);
    }

    private static double Lufs(double meanSquare) => meanSquare > 0 ? -0.691 + 10 * Math.Log10(meanSquare) : double.NegativeInfinity;

    private static double Power(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);

    /// <summary>The highest absolute level of <paramref name="x"/> read four times oversampled (linear).</summary>
    public static double TruePeak(ReadOnlySpan<float> x)
    {
        var taps = Interpolator.Taps;
        int half = Interpolator.HalfLength;
        double peak = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double a = Math.Abs(x[i]);
            if (a > peak) peak = a;
            // Three points between sample i and i+1.
            for (int phase = 1; phase < Interpolator.Factor; phase++)
            {
                double sum = 0;
                var t = taps[phase];
                for (int k = -half + 1; k <= half; k++)
                {
                    int j = i + k;
                    if ((uint)j < (uint)x.Length) sum += x[j] * t[k + half - 1];
                }
                sum = Math.Abs(sum);
                if (sum > peak) peak = sum;
            }
        }
        return peak;
    }

    // A windowed-sinc interpolator: 12 taps a phase, enough to find inter-sample overs within a tenth of a dB.
    private static class Interpolator
    {
        public const int Factor = 4;
        public const int HalfLength = 6;
        public static readonly double[][] Taps = Make();

        private static double[][] Make()
        {
            var taps = new double[Factor][];
            for (int p = 0; p < Factor; p++)
            {
                taps[p] = new double[2 * HalfLength];
                double frac = p / (double)Factor;
                for (int k = -HalfLength + 1; k <= HalfLength; k++)
                {
                    double t = frac - k; // distance from sample i+k to the point i+frac
                    double sinc = Math.Abs(t) < 1e-12 ? 1 : Math.Sin(Math.PI * t) / (Math.PI * t);
                    double w = 0.5 + 0.5 * Math.Cos(Math.PI * t / (HalfLength + 0.5)); // Hann
                    taps[p][k + HalfLength - 1] = sinc * w;
                }
            }
            return taps;
        }
    }
}
