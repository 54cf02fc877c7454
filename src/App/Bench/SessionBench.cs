namespace SkyRamps.App;

/// <summary>
/// The peak resident memory of a real session alone (<see cref="SessionPeak"/>: the game as a child
/// process, boot → Vexa 18 at quality 2 from the menu → restart), in a window, or headless with
/// <c>--headless</c>; with the load average, as the other figures.
/// </summary>
public sealed class SessionBench : IBenchmark
{
    public string Name => "session";

    public int Run(CommandLine options)
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-session-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            Console.WriteLine($"session: load average {PlayMatrix.LoadAverage()}");
            Console.WriteLine(SessionPeak.Line(dir, window: !options.Headless));
            Console.WriteLine($"  load average {PlayMatrix.LoadAverage()}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
