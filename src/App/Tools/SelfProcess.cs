using System.Diagnostics;

namespace SkyRamps.App;

/// <summary>Starting this game again as a child process, the way tools and benchmarks do.</summary>
public static class SelfProcess
{
    /// <summary>
    /// A start of this executable with its output redirected (standard error too when asked; the
    /// caller must then drain both). Under `dotnet` the game's assembly goes first.
    /// </summary>
    public static ProcessStartInfo StartInfo(bool redirectError = true)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = redirectError,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(psi.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(SelfProcess).Assembly.Location);
        return psi;
    }

    /// <summary>Follows a child's resident memory until it ends; the highest reading in bytes.</summary>
    public static long FollowPeak(Process p)
    {
        long peak = 0;
        while (!p.HasExited)
        {
            try
            {
                p.Refresh();
                peak = Math.Max(peak, p.PeakWorkingSet64);
            }
            catch (InvalidOperationException) { }
            Thread.Sleep(50);
        }
        return peak;
    }
}
