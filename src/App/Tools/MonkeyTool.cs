using System.Globalization;

namespace SkyRamps.App;

/// <summary>
/// <c>--tool monkey SEED STEPS [SCENE]</c>: walks the game headless with a seed (from the splash, or
/// from SCENE), prints the figures and, on a failure, the shortest step list found that reproduces it.
/// </summary>
public sealed class MonkeyTool : ITool
{
    public string Name => "monkey";

    public int Run(CommandLine options)
    {
        var args = options.Rest;
        if (args.Count < 2 || !int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)
            || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int steps) || steps < 1)
        {
            Console.Error.WriteLine("usage: --tool monkey SEED STEPS [SCENE]");
            return 2;
        }
        string? start = args.Count > 2 ? args[2] : null;
        if (start != null && Array.IndexOf(MonkeyWalk.PlayerScenes, start) < 0)
        {
            Console.Error.WriteLine($"unknown start scene \"{start}\"; one of: {string.Join(", ", MonkeyWalk.PlayerScenes)}");
            return 2;
        }
        return Monkey.RunAndReport(seed, steps, start, Console.Out);
    }
}
