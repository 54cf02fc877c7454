/*
 * Builds a fixed screen of panels, buttons and sliders on a headless runtime, then times one
 * runtime frame at a time while a scripted pointer moves across it. Untimed warm-up frames come
 * first, followed by the measured ones, which share the same pointer path from its start. Samples
 * go through Spread to give the median and p99, and a per-thread allocation counter gives the
 * bytes per frame. The data folder is a temporary one named by process id, so parallel runs stay
 * apart.
 */
using System.Diagnostics;
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.App;

/// <summary>Frame cost of the interface (layout, pointer routing, drawing) and the tweens, headless.</summary>
public sealed class UiBench : IBenchmark
{
    public string Name => "ui";

    public int Run(CommandLine options)
    {
        const int panels = 12, buttonsPerPanel = 20, warmup = 200, frames = 1200;
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-uibench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var platform = new HeadlessPlatform(dir);
            using var rt = new Runtime(platform);
            var canvas = UiKit.Canvas("Bench");
            int widgets = 0;
            for (int p = 0; p < panels; p++)
            {
                // Six panels to a row, 210 apart, with rows 350 apart: panel 7 gets x = 10 + 1 *
                // 210 = 220 and y = 10 + 1 * 350 = 360.
                var panel = UiKit.Image(canvas, "Panel", UiAnchor.TopLeft, 10 + p % 6 * 210, 10 + p / 6 * 350, 200, 340, UiKit.Panel, 12f);
                panel.GameObject.AddComponent<UiGroup>();
                for (int b = 0; b < buttonsPerPanel; b++)
                {
                    var btn = UiKit.Button(panel, "B", "Button " + b, UiAnchor.Top, 0, 8 + b * 16, 180, 14, labelSize: 12f);
                    Tween.Scale(btn.GameObject, new Vector3(0.95f), 0.4f).SetPingPong().SetEase(Ease.InOutSine);
                    widgets++;
                }
                UiKit.Slider(panel, "S", UiAnchor.Bottom, 0, -8, 180);
                widgets++;
            }
            var input = platform.ScriptedInput;
            // The pointer sweeps the screen so hover and hit testing run every frame.
            void Move(int i) => input.MousePosition = new Vector2(i * 7 % 1280, i * 3 % 720);
            for (int i = 0; i < warmup; i++)
            {
                Move(i);
                rt.Frame(1f / 60f);
            }
            // Allocated before the byte counter is read, so the array stays out of the per-frame
            // figure.
            var samples = new double[frames];
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                Move(i);
                long t0 = Stopwatch.GetTimestamp();
                rt.Frame(1f / 60f);
                samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            // Read before Spread and the printing below, whose allocations would otherwise be
            // counted.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            var spread = Spread.Of(samples);
            Console.WriteLine($"ui: {widgets} widgets on {panels} panels, {rt.GetSystem<TweenSystem>()?.Count ?? 0} running tweens, {frames} frames, null graphics");
            Console.WriteLine($"  frame cost median {spread.Median:F3} ms, p99 {spread.P99:F3} ms");
            Console.WriteLine($"  managed bytes allocated per frame (steady state): {bytes / (double)frames:F1}");
        }
        finally
        {
            // The runtime is already disposed here, since its using scope ends with the try block.
            // A folder that cannot be deleted for an IOException does not fail the run.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }
}
