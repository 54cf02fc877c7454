namespace SkyRamps.App;

/// <summary>
/// The frame table alone (<see cref="PlayMatrix"/>): GT, Impossible and Vexa at quality 0 and 2.
/// <c>--pref</c> is ignored; <c>--frames N</c> sets the frames per case.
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
            return PlayMatrix.Run(dir, options.Frames > 0 ? options.Frames : 900, PlayCase.Standard());
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
