namespace SkyRamps.Engine;

/// <summary>
/// Seeded random numbers. Range conventions, used everywhere in the game:
/// <c>Range(int min, int max)</c> returns min ≤ n &lt; max (max exclusive; min when max ≤ min);
/// <c>Range(float min, float max)</c> returns min ≤ x ≤ max (both inclusive).
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        _random = new Random(seed);
        Seed = seed;
    }

    /// <summary>The seed the generator was last started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Draws since <see cref="Seed"/>: with it, the generator's exact place, so a run can be repeated from the middle.</summary>
    public long Draws { get; private set; }

    /// <summary>
    /// The generator the game draws from: the current runtime's (<see cref="Runtime.Random"/>),
    /// seeded from the run's seed, so runtimes side by side never share one. Code that runs with no
    /// runtime at all gets a fresh generator of its own.
    /// </summary>
    public static GameRandom Shared => Runtime.Current?.Random ?? new(Environment.TickCount);

    public void Reseed(int seed)
    {
        _random = new Random(seed);
        Seed = seed;
        Draws = 0;
    }

    /// <summary>
    /// Puts the generator where it was after <paramref name="draws"/> draws from <paramref name="seed"/>.
    /// Every draw takes one sample of the seeded generator, whichever kind it was.
    /// </summary>
    public void Restore(int seed, long draws)
    {
        Reseed(seed);
        for (long i = 0; i < draws; i++) _random.NextDouble();
        Draws = Math.Max(0, draws);
    }

    /// <summary>Integer in [min, max); returns min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        Draws++;
        // Wider ranges would take two samples, which the draw count could not replay.
        return (long)max - min <= int.MaxValue ? _random.Next(min, max) : (int)(min + (long)(_random.NextDouble() * ((long)max - min)));
    }

    /// <summary>Float in [min, max], both ends inclusive.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble is [0,1); stretching by a hair makes max reachable, then clamp.
        Draws++;
        double t = _random.NextDouble() * (1.0 + 1e-7);
        return (float)Math.Min(max, min + (max - min) * t);
    }

    /// <summary>Float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
