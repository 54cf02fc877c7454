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

    /// <summary>Where the verifier keeps the list of methods its last run compiled, under the data folder.</summary>
    public const string ProfileFolder = "cache";

    public static int Run(IReadOnlyList<string> files, string? dataDir = null)
    {
        int code = 0;
        bool profiling = false;
        foreach (var file in files)
        {
            var run = ReplayFile.Read(file, out var problem);
            if (!profiling && run != null)
            {
                // One list per gameplay scene: each mode builds and runs code of its own.
                StartJitProfile(dataDir, new ReplayPlayback(run).SceneName);
                profiling = true;
            }
            if (run == null)
            {
                Console.WriteLine($"{file}: refused: {problem}");
                code = Rejected;
                continue;
            }
            var clock = Stopwatch.StartNew();
            // A custom level is looked for among the player's own levels, by its file.
            string levels = Path.Combine(Path.GetFullPath(dataDir ?? Engine.LocalDevice.DefaultDataPath(GameRunner.AppName)), "levels");
            var verdict = ReplayVerifier.Verify(run, Program.VersionNumber, levelsFolder: levels);
            double ms = clock.Elapsed.TotalMilliseconds;
            string vehicle = VehicleCatalogue.Entries.FirstOrDefault(e => e.Index == run.Vehicle)?.Name ?? "?";
            string line = string.Create(CultureInfo.InvariantCulture,
                $"{file}: {run.LevelName}{(run.Race ? " race" : "")}, vehicle {run.Vehicle} ({vehicle}), claims {run.Outcome} in {run.Time:0.000} s{(run.Kind == ReplayKind.Free ? $" over {run.Distance:0.0} m" : "")}");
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

    /// <summary>
    /// Most of a cold verification is compiling the level's set-up and the first frames. The runtime
    /// notes which methods this run compiles and, on the next run of the same scene, compiles them
    /// ahead on another core while this thread sets the level up (measured: GT 3 from 0.93 s to
    /// 0.55 s a process).
    /// </summary>
    private static void StartJitProfile(string? dataDir, string scene)
    {
        try
        {
            string folder = Path.Combine(Path.GetFullPath(dataDir ?? Engine.LocalDevice.DefaultDataPath(GameRunner.AppName)), ProfileFolder);
            Directory.CreateDirectory(folder);
            System.Runtime.ProfileOptimization.SetProfileRoot(folder);
            System.Runtime.ProfileOptimization.StartProfile($"verify-replay-{scene}.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only slower: the verdicts do not depend on it.
        }
    }
}
