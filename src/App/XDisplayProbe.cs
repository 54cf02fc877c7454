using System.Runtime.InteropServices;

namespace SkyRamps.App;

/// <summary>
/// Opens and closes a connection to the X server the way the window library will, before it does:
/// a server that refuses the connection (a bad authority) makes that library crash the process
/// instead of failing, so the game asks first. The connection is held until the window is open: a
/// server with no other client resets itself when its last client leaves, and a window opened
/// during that reset fails.
/// </summary>
public static partial class XDisplayProbe
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private static IntPtr _held;

    /// <summary>
    /// Why no connection to <paramref name="display"/> can be made, or null when one can, or when
    /// the X library is not there to ask (the window library then reports its own failure).
    /// </summary>
    public static string? Problem(string display)
    {
        try
        {
            var d = XOpenDisplay(display);
            if (d == IntPtr.Zero)
                return $"no display: the X server at DISPLAY={display} refused the connection or is not there (check XAUTHORITY). Use xvfb-run, or run with --headless.";
            Release();
            _held = d;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Closes the connection the check held, once the window has its own.</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }
}
