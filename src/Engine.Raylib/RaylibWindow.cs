using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// The native window and its frame loop. Esc is left to the game (it pauses); closing the window
/// quits.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private bool _open;

    /// <summary>Frames run by <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Average frames per second over the run (wall clock, including the wait for the target rate).</summary>
    public double AverageFps { get; private set; }

    /// <summary>Average milliseconds per frame, from the start of a frame to its present (which includes any wait for the target rate).</summary>
    public double AverageFrameMs { get; private set; }

    /// <summary>When set, <see cref="Run"/> adds each frame's milliseconds (they include the wait for the target rate when one is set).</summary>
    public List<double>? FrameMs { get; set; }

    /// <summary>
    /// Opens the window. Its own framebuffer has no multisampling (<paramref name="antialias"/> asks
    /// for 4×): the quality steps multisample the 3D passes off screen instead.
    /// </summary>
    public void Open(string title, int width = 1280, int height = 720, bool antialias = false, int targetFps = 60)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (antialias) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        CaptureKeyGuard.Install(Environment.GetEnvironmentVariable("SKYRAMPS_RLLOG") == "1" ? TraceLogLevel.Info : TraceLogLevel.Warning);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?).");
        RL.SetWindowMinSize(320, 180);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(Math.Max(0, targetFps));
        _open = true;
    }

    /// <summary>
    /// Runs frames until the game or the device asks to quit, the window is closed, or
    /// <paramref name="maxFrames"/> (when positive) have run. <paramref name="beforeFrame"/> gets the 0-based frame number.
    /// </summary>
    public void Run(Runtime runtime, RaylibDevice device, int maxFrames, Action<int>? beforeFrame = null)
    {
        var wall = Stopwatch.StartNew();
        long work = 0;
        int frame = 0;
        var quantizer = new FrameQuantizer();
        while (!runtime.QuitRequested && !device.QuitRequested && !RL.WindowShouldClose())
        {
            if (maxFrames > 0 && frame >= maxFrames) break;
            long t0 = Stopwatch.GetTimestamp();
            CaptureKeyGuard.FrameStarted();
            beforeFrame?.Invoke(frame);
            runtime.Frame(quantizer.Next(MathF.Min(RL.GetFrameTime(), 0.1f)));
            long dt = Stopwatch.GetTimestamp() - t0;
            work += dt;
            FrameMs?.Add(dt * 1000.0 / Stopwatch.Frequency);
            frame++;
        }
        FramesRun = frame;
        double secs = wall.Elapsed.TotalSeconds;
        AverageFps = secs > 0 ? frame / secs : 0;
        AverageFrameMs = frame > 0 ? work * 1000.0 / Stopwatch.Frequency / frame : 0;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        RL.CloseWindow();
        Gl.Forget();
    }
}
