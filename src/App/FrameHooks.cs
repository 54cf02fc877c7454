using SkyRamps.Engine;

namespace SkyRamps.App;

/// <summary>Screenshots and invocations that the command line asked for at given frames.</summary>
public sealed class FrameHooks(Runtime runtime, CommandLine cl)
{
    /// <summary>Set when an invocation found nothing to call.</summary>
    public bool Failed { get; private set; }

    /// <summary>Runs before frame <paramref name="frame"/> (0-based).</summary>
    public void BeforeFrame(int frame)
    {
        foreach (var (f, file) in cl.Screenshots)
        {
            if (f != frame) continue;
            if (runtime.Platform.Graphics.IsHeadless) Log.Warn($"--screenshot {file}: nothing is drawn in a headless run.");
            else runtime.Platform.Graphics.RequestScreenshot(Path.GetFullPath(file));
        }
        foreach (var r in cl.Invokes)
        {
            if (r.Frame != frame) continue;
            try
            {
                if (!Invoker.Invoke(runtime, r)) Failed = true;
            }
            catch (Exception e)
            {
                Log.Error($"--invoke {r.TypeName}.{r.Method} threw: {e.InnerException?.Message ?? e.Message}");
                Failed = true;
            }
        }
    }
}
