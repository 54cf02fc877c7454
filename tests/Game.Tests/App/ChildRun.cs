using System.Diagnostics;
using System.Text;

namespace SkyRamps.Game.Tests.App;

/// <summary>Runs the game executable in a child process, reading both streams while it runs.</summary>
internal static class ChildRun
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>Both streams, standard output first.</summary>
        public string Output => Stdout + Stderr;
    }

    public static string App => Path.Combine(AppContext.BaseDirectory, "SkyRamps.dll");

    /// <summary>Runs <paramref name="file"/> with <paramref name="args"/>; <paramref name="env"/> entries set to null are removed.</summary>
    public static Result Run(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each argument whole, so spaces and quotes need no escaping.
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        // Both reads start before the wait; otherwise a child that fills one pipe would block and
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            // Descendants can hold the pipes open, which would keep the reads below from
            // finishing.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Result(-1, stdout.Result, stderr.Result + "\n(timed out)");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Runs the game (<see cref="App"/>) under the test's own dotnet host.</summary>
    public static Result Game(IEnumerable<string> args, int timeoutSeconds = 240) => Run(Dotnet, [App, .. args], null, timeoutSeconds);

    /// <summary>
    /// The dotnet command line sets DOTNET_HOST_PATH; without it, the search path decides.
    /// </summary>
    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
}
