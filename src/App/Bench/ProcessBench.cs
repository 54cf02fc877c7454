using System.Diagnostics;
using System.Globalization;

namespace SkyRamps.App;

/// <summary>
/// The game as a command: how long a fresh process takes to play GT 1 headless by autopilot for
/// 2,700 frames (45 s of game time: the level, its finish and the results screen), from start to
/// exit, as replay checks and level proofs run it; beside it, a process that only prints the version
/// (the runtime's own start), and the load average. Five runs each, the median and the fastest.
/// </summary>
public sealed class ProcessBench : IBenchmark
{
    public string Name => "process";

    private const int Frames = 2700, Runs = 5;

    public int Run(CommandLine options)
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-process-bench-" + Environment.ProcessId);
        try
        {
            Console.WriteLine($"process: a command-line run from start to exit, {Runs} runs each; load average {PlayMatrix.LoadAverage()}");
            var version = Measure(dir, ["--version"]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  --version: median {version.Median * 1000:F0} ms, fastest {version.Fastest * 1000:F0} ms (the runtime's start)"));
            var play = Measure(dir,
            [
                "--headless", "--autopilot", "--no-ads", "--seed", "1", "--scene", "GamePlayGT",
                "--pref", "ModeName=string:gtMode", "--pref", "LevelGT=int:1", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
            ]);
            double game = Frames / 60.0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  --headless --autopilot GT 1, {game:F0} s of game time: median {play.Median * 1000:F0} ms ({game / play.Median:F0}x real time), fastest {play.Fastest * 1000:F0} ms ({game / play.Fastest:F0}x); exit {play.ExitCode}"));
            Console.WriteLine($"  load average {PlayMatrix.LoadAverage()}");
            return play.ExitCode == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static (double Median, double Fastest, int ExitCode) Measure(string dir, string[] args)
    {
        var times = new List<double>();
        int code = 0;
        for (int i = 0; i < Runs; i++)
        {
            // A fresh save each run, as a replay check on a clean machine has.
            string data = Path.Combine(dir, "run" + i.ToString(CultureInfo.InvariantCulture));
            var psi = SelfProcess.StartInfo();
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(data);
            long t0 = Stopwatch.GetTimestamp();
            using var p = Process.Start(psi)!;
            var drainOut = p.StandardOutput.ReadToEndAsync();
            var drainErr = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            Task.WaitAll(drainOut, drainErr);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalSeconds);
            code = Math.Max(code, p.ExitCode);
        }
        times.Sort();
        return (times[times.Count / 2], times[0], code);
    }
}
