using System.Diagnostics;
using System.Globalization;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Replays;

namespace SkyRamps.App;

/// <summary><c>--verify-replay</c>: each file re-simulated headless, one line each; what a leaderboard would run.</summary>
public static class ReplayCheck
{
    /// <summary>Exit code when a replay does not stand (refused, went apart, or claims what it did not do).</summary>
    public const int Rejected = 1;

    public static int Run(IReadOnlyList<string> files)
    {
        int code = 0;
        foreach (var file in files)
        {
            var run = ReplayFile.Read(file, out var problem);
            if (run == null)
            {
                Console.WriteLine($"{file}: refused: {problem}");
                code = Rejected;
                continue;
            }
            var clock = Stopwatch.StartNew();
            var verdict = ReplayVerifier.Verify(run, Program.VersionNumber);
            double ms = clock.Elapsed.TotalMilliseconds;
            string vehicle = VehicleCatalogue.Entries.FirstOrDefault(e => e.Index == run.Vehicle)?.Name ?? "?";
            string line = string.Create(CultureInfo.InvariantCulture,
                $"{file}: {run.ModeWord} {run.Level}{(run.Race ? " race" : "")}, vehicle {run.Vehicle} ({vehicle}), claims {run.Outcome} in {run.Time:0.000} s");
            if (verdict.Ok)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{line}: verified ({verdict.Outcome}, {verdict.Time:0.000} s; {verdict.Steps * run.FixedStep:0.0} s re-simulated in {ms:0} ms)"));
            else
            {
                Console.WriteLine($"{line}: REJECTED: {verdict.Reason}");
                code = Rejected;
            }
        }
        return code;
    }
}
