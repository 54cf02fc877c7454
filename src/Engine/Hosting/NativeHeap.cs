using System.Runtime.InteropServices;

namespace SkyRamps.Engine;

/// <summary>
/// The C heap that native libraries (the graphics driver, raylib, SQLite) allocate from. glibc
/// keeps memory they free for later use, so the buffers of a level left behind would stay
/// resident; <see cref="Trim"/> hands what is free back to the system. Elsewhere it does nothing.
/// </summary>
public static partial class NativeHeap
{
    private static volatile bool _unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Returns the C heap's free memory to the system where the C library can (glibc).</summary>
    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }
}
