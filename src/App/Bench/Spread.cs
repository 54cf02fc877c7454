namespace SkyRamps.App;

/// <summary>Median and 99th percentile of a set of timings, as every benchmark reports them.</summary>
public readonly record struct Spread(double Median, double P99)
{
    /// <summary>Sorts <paramref name="samples"/> in place and reads the two figures off it.</summary>
    public static Spread Of(double[] samples)
    {
        if (samples.Length == 0) return default;
        Array.Sort(samples);
        return new Spread(samples[samples.Length / 2], samples[Math.Min(samples.Length - 1, (int)(samples.Length * 0.99))]);
    }

    public static Spread Of(List<double> samples) => Of(samples.ToArray());
}
