using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// On a machine without a sound card, the ALSA library that the audio device probes prints a few
/// dozen error lines straight to standard error. The game reports a missing device itself in one
/// log line, so ALSA's own error printer is replaced by a silent one before the device is opened,
/// and raylib's warning about the device is held back while it is opened.
/// </summary>
public static unsafe class AudioNoise
{
    private static int _done;

    /// <summary>
    /// Quiets audio start-up until disposed: wrap the creation of the platform (which opens the
    /// audio device) in it. Raylib's log level goes back to warnings (info with SKYRAMPS_RLLOG=1).
    /// </summary>
    public static IDisposable Hush()
    {
        Silence();
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        return new Restore();
    }

    private sealed class Restore : IDisposable
    {
        public void Dispose() =>
            RL.SetTraceLogLevel(Environment.GetEnvironmentVariable("SKYRAMPS_RLLOG") == "1" ? TraceLogLevel.Info : TraceLogLevel.Warning);
    }

    /// <summary>Installs the silent ALSA error printer once per process; does nothing where ALSA is absent.</summary>
    public static void Silence()
    {
        if (Interlocked.Exchange(ref _done, 1) == 1 || !OperatingSystem.IsLinux()) return;
        // Loaded and kept: the audio device later opens this same copy, with the printer in place.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set)(&Quiet);
    }

    // ALSA's printer is variadic; the fixed arguments are all it needs to accept and drop.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Quiet(nint file, int line, nint function, int err, nint fmt)
    {
    }
}
