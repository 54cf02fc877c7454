namespace SkyRamps.App;

/// <summary>A figure-printing benchmark run with <c>--bench NAME</c>.</summary>
public interface IBenchmark
{
    string Name { get; }

    /// <summary>Runs and prints the figures; returns the process exit code.</summary>
    int Run(CommandLine options);
}
