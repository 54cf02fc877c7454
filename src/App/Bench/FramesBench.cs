namespace SkyRamps.App;

/// <summary>
/// The frame table alone (<see cref="PlayMatrix"/>): GT, Impossible and Vexa at quality 0 and 2.
/// <c>--pref</c> is ignored; <c>--frames N</c> sets the frames per case; with <c>--headless</c>, only the
/// game's own work is measured (no window needed).
/// </summary>
public sealed class FramesBench : IBenchmark
{
    public string Name => "frames";

    public int Run(CommandLine options)
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-frames-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            int frames = options.Frames > 0 ? options.Frames : 900;
            return options.Headless ? PlayMatrix.RunHeadless(dir, frames, PlayCase.Standard()) : PlayMatrix.Run(dir, frames, PlayCase.Standard());
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
