namespace SkyRamps.App;

/// <summary>Runs the game in a native window.</summary>
public static class WindowRun
{
    public static int Run(CommandLine cl, string dataDir)
    {
        _ = cl;
        _ = dataDir;
        Console.Error.WriteLine("The window host is not built yet; run with --headless.");
        return 2;
    }
}
