namespace SkyRamps.Engine;

/// <summary>
/// A runtime service handing each particle system its own random seed in creation order, so that a
/// run's particles repeat from run to run and runtimes side by side do not draw from one counter.
/// </summary>
public sealed class ParticleSeeds
{
    private int _last;

    /// <param name="first">Seed of the first particle system created.</param>
    public ParticleSeeds(int first = 2) => _last = first - 1;

    public int Next() => Interlocked.Increment(ref _last);

    /// <summary>The runtime's seeds, installed on first use.</summary>
    public static ParticleSeeds For(Runtime runtime)
    {
        var seeds = runtime.GetService<ParticleSeeds>();
        if (seeds == null)
        {
            seeds = new ParticleSeeds();
            runtime.SetService(seeds);
        }
        return seeds;
    }
}
