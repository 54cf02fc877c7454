namespace SkyRamps.Engine;

/// <summary>
/// A switch for trying a rendering change against the current code in one process: the frame
/// benchmark flips it every few frames (SKYRAMPS_AB=1) and reports each side apart, so both see the
/// same machine load. Code under trial reads <see cref="B"/>; nothing shipped depends on it.
/// </summary>
public static class TuningSwitch
{
    public static bool B;
}
