using System.Diagnostics;
using SkyRamps.Engine;

namespace SkyRamps.App;

/// <summary>
/// Runs monkey walks (<see cref="MonkeyWalk"/>) and, for one that fails, finds a short list of steps
/// that fails the same way: the walk is cut at its failing step and then steps are dropped in
/// halves, quarters and so on while the failure stays (delta debugging).
/// </summary>
public static class Monkey
{
    /// <summary>What a walk did and found.</summary>
    public sealed record Result(int Seed, string Start, int Steps, IReadOnlyCollection<string> Scenes, int Restarts, string? Failure, IReadOnlyList<MonkeyStep> Taken);

    /// <summary>Walks <paramref name="steps"/> steps from <paramref name="start"/> with <paramref name="seed"/>, stopping at the first failure.</summary>
    public static Result Walk(int seed, int steps, string? start = null, TextWriter? trace = null)
    {
        using var walk = new MonkeyWalk(seed, start);
        for (int i = 0; i < steps; i++)
        {
            var step = walk.NextRandom();
            trace?.WriteLine($"{i + 1,6} {walk.ActiveScene,-20} x{walk.TimeScale,-7:0.####} {step}");
            if (!walk.Do(step)) break;
        }
        return new Result(seed, start ?? "Splash", walk.Steps.Count, [.. walk.ScenesVisited], walk.Restarts, walk.Failure, [.. walk.Steps]);
    }

    /// <summary>Takes <paramref name="steps"/> in a fresh walk; the failure they lead to, or null.</summary>
    public static string? Replay(int seed, string? start, IReadOnlyList<MonkeyStep> steps)
    {
        using var walk = new MonkeyWalk(seed, start);
        foreach (var s in steps)
            if (!walk.Do(s)) return walk.Failure;
        return walk.Failure;
    }

    /// <summary>
    /// A shortest-found list of steps that fails as <paramref name="failure"/> did (the same message
    /// with its numbers ignored); at most <paramref name="maxReplays"/> replays are spent on it.
    /// </summary>
    public static List<MonkeyStep> Shrink(int seed, string? start, IReadOnlyList<MonkeyStep> steps, string failure, int maxReplays = 200)
    {
        string want = MonkeyWalk.Signature(failure);
        return Shrink(steps, s =>
        {
            var f = Replay(seed, start, s);
            return f != null && MonkeyWalk.Signature(f) == want;
        }, maxReplays);
    }

    /// <summary>
    /// Delta debugging: drops ever smaller runs of items from <paramref name="items"/> while
    /// <paramref name="fails"/> still holds, calling it at most <paramref name="maxRuns"/> times.
    /// </summary>
    public static List<T> Shrink<T>(IReadOnlyList<T> items, Func<List<T>, bool> fails, int maxRuns)
    {
        int runs = 0;
        var current = new List<T>(items);
        int n = 2;
        while (current.Count >= 2 && runs < maxRuns)
        {
            int chunk = (int)Math.Ceiling(current.Count / (double)n);
            bool cut = false;
            for (int i = 0; i * chunk < current.Count && runs < maxRuns; i++)
            {
                var without = new List<T>(current);
                without.RemoveRange(i * chunk, Math.Min(chunk, without.Count - i * chunk));
                if (without.Count == 0) continue;
                runs++;
                if (!fails(without)) continue;
                current = without;
                n = Math.Max(n - 1, 2);
                cut = true;
                break;
            }
            if (cut) continue;
            if (n >= current.Count) break;
            n = Math.Min(n * 2, current.Count);
        }
        return current;
    }

    /// <summary>Prints a walk's figures; on a failure, the shortest steps that reproduce it. Returns 0 when nothing failed.</summary>
    public static int RunAndReport(int seed, int steps, string? start, TextWriter output)
    {
        var sw = Stopwatch.StartNew();
        var r = Walk(seed, steps, start, Environment.GetEnvironmentVariable("SKYRAMPS_MONKEY_TRACE") == "1" ? output : null);
        output.WriteLine($"seed {seed} from \"{r.Start}\"{((seed & 1) == 1 ? ", house ads on" : "")}: {r.Steps} steps, {r.Scenes.Count} scenes ({string.Join(", ", r.Scenes.Order(StringComparer.Ordinal))}), {r.Restarts} restarts, {sw.Elapsed.TotalSeconds:0.0} s, load average {LoadAverage()}");
        if (r.Failure == null)
        {
            output.WriteLine("no failure");
            return 0;
        }
        output.WriteLine($"failure at step {r.Steps}: {r.Failure}");
        var shortest = Shrink(seed, start, r.Taken, r.Failure);
        output.WriteLine($"shortest steps that reproduce it ({shortest.Count}; replay with the same seed and start):");
        for (int i = 0; i < shortest.Count; i++) output.WriteLine($"  {i + 1,4}. {shortest[i]}");
        return 1;
    }

    public static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "?";
        }
    }
}
