/*
 * Turns the command line into one run and its exit code. Main parses the arguments, answers
 * errors, help and version requests at once, then hands over to a benchmark, a tool, the replay
 * check or the game, whose return value becomes the process's exit code. Benchmarks and tools are
 * found by reflection over this assembly, so a new one needs no registration here.
 */
using SkyRamps.Engine;

namespace SkyRamps.App;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent(args);
        var cl = CommandLine.Parse(args, out var error);
        // Tested before Help and Version, so a parse error ends the run with 2 even when either is
        // set.
        if (error != null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cl.Version)
        {
            Console.WriteLine(VersionText);
            return 0;
        }
        // Whatever escapes on any thread reaches the log, stack and all, before the process ends.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Log.Error($"Unhandled exception: {e.ExceptionObject}");
        if (cl.Log) Log.AddSink(line => Console.WriteLine(LogFile.Stamp(line)));
        // The order decides when several are set: Bench beats Tool, Tool beats VerifyReplays, and
        // the game runs only when none is given.
        if (cl.Bench != null) return RunBench(cl);
        if (cl.Tool != null) return RunTool(cl);
        if (cl.VerifyReplays.Count > 0) return ReplayCheck.Run(cl.VerifyReplays, cl.DataDir);
        return GameRunner.Run(cl);
    }

    /// <summary>"SkyRamps 1.0.0 (.NET 10.0.1, linux-x64)".</summary>
    public static string VersionText =>
        $"SkyRamps {VersionNumber} (.NET {Environment.Version}, {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier})";

    /// <summary>"1.0.0": the game's own version, without the build's source revision.</summary>
    public static string VersionNumber
    {
        get
        {
            var asm = typeof(Program).Assembly;
            string version = asm.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
                .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion
                ?? asm.GetName().Version?.ToString() ?? "unknown";
            // "1.0.0+abc" has its plus at 5 and gives "1.0.0"; without a plus the index is -1 and
            // the text stays whole.
            int plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? version[..plus] : version;
        }
    }

    private static int RunBench(CommandLine cl)
    {
        // Name is an instance member, so each candidate is constructed just to be compared or
        // listed: keep constructors cheap and free of side effects.
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(IBenchmark).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .ToList();
        var bench = benches.FirstOrDefault(b => b.Name == cl.Bench);
        if (bench == null)
        {
            Console.Error.WriteLine($"No benchmark '{cl.Bench}'. Known: {string.Join(", ", benches.Select(b => b.Name).Order(StringComparer.Ordinal))}");
            return 2;
        }
        return bench.Run(cl);
    }

    private static int RunTool(CommandLine cl)
    {
        var tools = typeof(Program).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(ITool).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (ITool)Activator.CreateInstance(t)!)
            .ToList();
        // The match is exact and case-sensitive; if two tools share a name, the first in GetTypes
        // order runs.
        var tool = tools.FirstOrDefault(t => t.Name == cl.Tool);
        if (tool == null)
        {
            Console.Error.WriteLine($"No tool '{cl.Tool}'. Known: {string.Join(", ", tools.Select(t => t.Name).Order(StringComparer.Ordinal))}");
            return 2;
        }
        return tool.Run(cl);
    }
}
