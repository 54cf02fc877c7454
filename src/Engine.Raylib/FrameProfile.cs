using System.Diagnostics;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// Where a window frame's time goes, for tuning (SKYRAMPS_GPUPROF=1): each phase ends with a
/// glFinish, so the software rasteriser's work lands in the phase that queued it. Prints the
/// average of each phase every 300 frames to standard output. Off, it costs a branch per mark.
/// </summary>
internal static class FrameProfile
{
    public static readonly bool On = Environment.GetEnvironmentVariable("SKYRAMPS_GPUPROF") == "1";

    private static readonly string[] _names = ["prepare", "shadow", "3d", "2d", "present"];
    private static readonly double[] _sums = new double[5];
    private static long _last;
    private static int _frames;
    private static long _draws;

    /// <summary>Triangles sent to the lit passes since the last print.</summary>
    public static long Triangles;

    public static void Draw()
    {
        if (On) _draws++;
    }

    public const int Prepare = 0, Shadow = 1, Scene = 2, Overlay = 3, Present = 4;

    public static void Start()
    {
        if (!On) return;
        Gl.Finish();
        _last = Stopwatch.GetTimestamp();
    }

    public static void Mark(int phase)
    {
        if (!On) return;
        Gl.Finish();
        long now = Stopwatch.GetTimestamp();
        _sums[phase] += (now - _last) * 1000.0 / Stopwatch.Frequency;
        _last = now;
    }

    public static void EndFrame()
    {
        if (!On) return;
        Mark(Present);
        if (++_frames < 300) return;
        var line = new System.Text.StringBuilder("frame profile (ms):");
        double total = 0;
        for (int i = 0; i < _sums.Length; i++)
        {
            line.Append($" {_names[i]} {_sums[i] / _frames:F2}");
            total += _sums[i];
            _sums[i] = 0;
        }
        line.Append($" | total {total / _frames:F2}; {Triangles / _frames} triangles, {_draws / _frames} draws a frame");
        Triangles = 0;
        _draws = 0;
        Console.WriteLine(line.ToString());
        _frames = 0;
    }
}
