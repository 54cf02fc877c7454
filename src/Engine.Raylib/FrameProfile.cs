using System.Diagnostics;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// Where a window frame's time goes, for tuning (SKYRAMPS_GPUPROF=1): each phase ends with a
/// glFinish, so the software rasteriser's work lands in the phase that queued it. Prints the
/// average of each phase every 300 frames to standard output, with the part spent before its
/// finish (the calling thread's own work) in brackets. SKYRAMPS_GPUPROF=2 also finishes and times
/// every mesh draw and lists the costliest meshes by name; 3 lists them by the time of the calls
/// alone. Off, it costs a branch per mark.
/// </summary>
internal static class FrameProfile
{
    public static readonly bool On = Environment.GetEnvironmentVariable("SKYRAMPS_GPUPROF") is "1" or "2" or "3";

    public static readonly bool PerDraw = Environment.GetEnvironmentVariable("SKYRAMPS_GPUPROF") is "2" or "3";

    private static readonly bool _waitEachDraw = Environment.GetEnvironmentVariable("SKYRAMPS_GPUPROF") == "2";

    private static readonly Dictionary<string, (double Ms, long Count, long Triangles)> _byMesh = [];
    private static long _drawStart;

    /// <summary>Before a mesh draw (with <see cref="PerDraw"/>).</summary>
    public static void BeforeDraw()
    {
        if (!PerDraw) return;
        if (_waitEachDraw) Gl.Finish();
        _drawStart = Stopwatch.GetTimestamp();
    }

    /// <summary>After a mesh draw (with <see cref="PerDraw"/>): its time goes to the mesh's name.</summary>
    public static void AfterDraw(string name, int triangles)
    {
        if (!PerDraw) return;
        if (_waitEachDraw) Gl.Finish();
        double ms = Stopwatch.GetElapsedTime(_drawStart).TotalMilliseconds;
        _byMesh.TryGetValue(name, out var e);
        _byMesh[name] = (e.Ms + ms, e.Count + 1, e.Triangles + triangles);
    }

    private static readonly string[] _names = ["prepare", "shadow", "3d", "2d", "present"];
    private static readonly double[] _sums = new double[5];

    // The part of each phase spent before its finish: the calling thread's own work.
    private static readonly double[] _issued = new double[5];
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
        long issued = Stopwatch.GetTimestamp();
        _issued[phase] += (issued - _last) * 1000.0 / Stopwatch.Frequency;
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
            line.Append($" {_names[i]} {_sums[i] / _frames:F2} ({_issued[i] / _frames:F2})");
            total += _sums[i];
            _sums[i] = 0;
            _issued[i] = 0;
        }
        line.Append($" | total {total / _frames:F2}; {Triangles / _frames} triangles, {_draws / _frames} draws a frame");
        Triangles = 0;
        _draws = 0;
        Console.WriteLine(line.ToString());
        if (PerDraw)
        {
            foreach (var (name, e) in _byMesh.OrderByDescending(kv => kv.Value.Ms).Take(Environment.GetEnvironmentVariable("SKYRAMPS_GPUPROF_ALL") == "1" ? 1000 : 16))
                Console.WriteLine($"    {e.Ms / _frames,6:F3} ms  {e.Count / (double)_frames,5:F1} draws {e.Triangles / _frames,6} triangles  {name}");
            _byMesh.Clear();
        }
        _frames = 0;
    }
}
