using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using RL = Raylib_cs.Raylib;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// Raylib saves <c>screenshotNNN.png</c> into the working folder on every F12, whatever the game
/// binds to it, and has no switch for that at run time. Every file raylib writes goes through this
/// saver instead: its own F12 pictures are dropped, everything else is written as asked.
/// </summary>
public static partial class CaptureKeyGuard
{
    private static string? _workingFolder;
    private static Raylib_cs.TraceLogLevel _logLevel = Raylib_cs.TraceLogLevel.Warning;
    private static bool _quieted;

    /// <summary>Installs the saver; call before the window opens, where raylib takes its working folder.</summary>
    public static unsafe void Install(Raylib_cs.TraceLogLevel logLevel)
    {
        _workingFolder = Path.GetFullPath(Directory.GetCurrentDirectory());
        _logLevel = logLevel;
        RL.SetTraceLogLevel(logLevel);
        RL.SetSaveFileDataCallback(&Save);
    }

    /// <summary>Call once a frame: gives raylib back its log after a dropped capture.</summary>
    public static void FrameStarted()
    {
        if (!_quieted) return;
        _quieted = false;
        RL.SetTraceLogLevel(_logLevel);
    }

    /// <summary>True for the files raylib's own capture key writes: <c>screenshotNNN.png</c> in the folder the window opened in.</summary>
    public static bool IsRaylibCapture(string path, string workingFolder)
    {
        if (!RaylibCaptureName().IsMatch(Path.GetFileName(path))) return false;
        string? dir = Path.GetDirectoryName(path);
        // Raylib always names its capture with the folder in front; a bare name is the game's own request.
        return !string.IsNullOrEmpty(dir) && Path.GetFullPath(dir).TrimEnd(Path.DirectorySeparatorChar) == workingFolder.TrimEnd(Path.DirectorySeparatorChar);
    }

    [GeneratedRegex(@"^screenshot[0-9]{3,}\.png$", RegexOptions.CultureInvariant)]
    private static partial Regex RaylibCaptureName();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe Raylib_cs.CBool Save(sbyte* fileName, void* data, int size)
    {
        try
        {
            string? path = Marshal.PtrToStringUTF8((nint)fileName);
            if (string.IsNullOrEmpty(path) || data == null || size < 0) return false;
            if (_workingFolder != null && IsRaylibCapture(path, _workingFolder))
            {
                // Raylib then warns that the file is missing: dropped on purpose, so its log waits a frame.
                RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
                _quieted = true;
                return true;
            }
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception e)
        {
            // Nothing may cross back into the native caller.
            Log.Warn($"Cannot write {Log.Escape(Marshal.PtrToStringUTF8((nint)fileName) ?? "")}: {e.Message}");
            return false;
        }
    }
}
