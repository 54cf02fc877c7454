using System.Runtime.InteropServices;

namespace SkyRamps.App;

/// <summary>
/// The Windows program is a windowed one (no console opens beside the game); started from a command
/// prompt with options it borrows that prompt's console, so --version, --help, tools and benchmarks
/// still print where they were asked for.
/// </summary>
public static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    public static void AttachToParent(string[] args)
    {
        if (!OperatingSystem.IsWindows() || args.Length == 0) return;
        try
        {
            if (!AttachConsole(AttachParentProcess)) return;
            Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
            Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException)
        {
            // No console to borrow: the run goes on, its output only in the log.
        }
    }
}
