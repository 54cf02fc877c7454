namespace SkyRamps.App;

/// <summary>A development tool run with <c>--tool NAME [ARGS]</c>: writes game data from measured runs.</summary>
public interface ITool
{
    string Name { get; }

    /// <summary>Runs; returns the process exit code.</summary>
    int Run(CommandLine options);
}
