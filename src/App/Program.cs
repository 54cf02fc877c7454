using SkyRamps.Engine;

namespace SkyRamps.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args, out var error);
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
        if (cl.Log) Log.AddSink(Console.WriteLine);
        if (cl.Bench != null) return RunBench(cl);
        if (cl.Tool != null) return RunTool(cl);
        return GameRunner.Run(cl);
    }

    private static int RunBench(CommandLine cl)
    {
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
        var tool = tools.FirstOrDefault(t => t.Name == cl.Tool);
        if (tool == null)
        {
            Console.Error.WriteLine($"No tool '{cl.Tool}'. Known: {string.Join(", ", tools.Select(t => t.Name).Order(StringComparer.Ordinal))}");
            return 2;
        }
        return tool.Run(cl);
    }
}
