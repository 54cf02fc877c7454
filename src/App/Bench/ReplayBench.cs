using System.Diagnostics;
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Replays;
using SkyRamps.Game.Session;

namespace SkyRamps.App;

/// <summary>
/// Replays of GT level 20 driven by the autopilot: file size per minute of play, the recorder's own
/// cost per frame and its managed bytes, how much faster than real time a run re-simulates headless,
/// a seek to the end (a re-simulation from the start, as the viewer does it), and --verify-replay of
/// the run in a fresh process, start-up and all. Takes <c>Mode Level</c>
/// after the name to measure another level (for example <c>--bench replay GT 5</c>).
/// </summary>
public sealed class ReplayBench : IBenchmark
{
    public string Name => "replay";

    public int Run(CommandLine options)
    {
        string mode = options.Rest.Count > 0 ? options.Rest[0] : "GT";
        int level = options.Rest.Count > 1 && int.TryParse(options.Rest[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 20;
        int modeIndex = Game.Boot.PrefKeys.ModeWords.ToList().IndexOf(mode);
        if (modeIndex < 0) modeIndex = 1;
        Console.WriteLine($"replay: {Game.Boot.PrefKeys.ModeWords[modeIndex]} {level}, autopilot, vehicle 0; load average {LoadAverage()}");
        string modeName = modeIndex switch { 0 => "impossibleMode", 2 => "vexaMode", _ => "gtMode" };
        float levelTime = LevelLibrary.Shipped.Load(modeName, level).Level?.LevelTime ?? 200f;
        var run = ReplayLab.Record(modeIndex, level, 0, race: false, seed: 1, maxFrames: (int)((levelTime + 40f) * 60f), gameVersion: Program.VersionNumber);
        if (run == null)
        {
            Console.Error.WriteLine("replay: the level recorded nothing");
            return 2;
        }
        int bytes = ReplayFile.Encode(run).Length;
        float seconds = run.StepCount * run.FixedStep;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  run: {run.Outcome}, {run.Time:0.00} s on the clock, {seconds:0.0} s recorded, {run.FrameCount} frames, {run.StepCount} steps"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  file: {bytes} bytes ({run.Frames.Length} frames, {run.Steps.Length} steps, {run.Hashes.Length * 16} hashes), {bytes / (seconds / 60f) / 1024f:0.0} KB per minute, a 3-minute run about {bytes / seconds * 180f / 1024f:0.0} KB"));
        // A player's stick goes onto the byte grid; the same run coded so shows what a player's file weighs.
        var grid = new StepStream.Writer(new ByteSink(64 * 1024, ReplayFile.MaxBytes));
        var reader = new StepStream.Reader(run.Steps);
        while (reader.Next(out var input)) grid.Step(input.OnGrid());
        grid.Flush();
        int gridBytes = bytes - run.Steps.Length + grid.Sink.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  the computer driver's inputs are kept exact; on the players' byte grid the same run is {gridBytes} bytes, {gridBytes / (seconds / 60f) / 1024f:0.0} KB per minute, a 3-minute run about {gridBytes / seconds * 180f / 1024f:0.0} KB"));
        RecordingCost(modeName, level);
        // The first re-simulation pays for compiling; the second is what a warm verifier or a seek costs.
        for (int i = 0; i < 3; i++)
        {
            var clock = Stopwatch.StartNew();
            var verdict = ReplayVerifier.Verify(run, Program.VersionNumber);
            double ms = clock.Elapsed.TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  verify #{i + 1}: {(verdict.Ok ? "stands" : "REJECTED: " + verdict.Reason)}, {ms:0} ms for {seconds:0.0} s, {seconds * 1000.0 / ms:0}x real time"));
        }
        Seek(run);
        ColdVerify(run);
        return 0;
    }

    /// <summary>
    /// <c>--verify-replay</c> of the run in fresh processes, as a leaderboard would run it: the first
    /// without a JIT profile in its data folder, the next ones with the one the first kept.
    /// </summary>
    private static void ColdVerify(ReplayRun run)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"skyramps-replay-cold-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "run.replay");
            File.WriteAllBytes(file, ReplayFile.Encode(run));
            float seconds = run.StepCount * run.FixedStep;
            for (int i = 0; i < 4; i++)
            {
                var psi = SelfProcess.StartInfo();
                foreach (var a in new[] { "--data-dir", Path.Combine(dir, "data"), "--verify-replay", file }) psi.ArgumentList.Add(a);
                var clock = Stopwatch.StartNew();
                using var p = Process.Start(psi)!;
                var output = p.StandardOutput.ReadToEndAsync();
                var errors = p.StandardError.ReadToEndAsync();
                p.WaitForExit();
                double ms = clock.Elapsed.TotalMilliseconds;
                string verdict = p.ExitCode == 0 ? "stands" : $"REJECTED (exit {p.ExitCode}): {output.Result.Trim()} {errors.Result.Trim()}";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  cold verify #{i + 1} ({(i == 0 ? "no JIT profile yet" : "JIT profile kept")}): {verdict}, {ms:0} ms for the whole process, {seconds:0.0} s run; load average {LoadAverage()}"));
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The viewer's seek to the end, in a runtime set up as the window's (headless): the level is built at the start and re-simulated to the end.</summary>
    private static void Seek(ReplayRun run)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"skyramps-replay-seek-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        try
        {
            var platform = new HeadlessPlatform(dir) { NullGraphics = { DrawsNothing = true } };
            using var runtime = new Runtime(platform);
            Game.Boot.GameSetup.Install(runtime, new Game.Boot.GameOptions { DataDir = dir, Headless = true, NoAds = true, GameVersion = Program.VersionNumber },
                () => runtime.SetService<IPreferences>(new MemoryPreferences()));
            runtime.Scenes.LoadSceneNow(ReplaysScene.SceneName);
            ReplayWatch.Start(runtime, run, ReplaysScene.SceneName);
            for (int i = 0; i < 120; i++) runtime.Frame(1f / 60f);
            var watch = ReplayWatch.Of(runtime)!;
            for (int round = 0; round < 2; round++)
            {
                // From the start to the end (forwards), then from the end to a second before it: backwards loads the level again.
                watch.SeekTo(0f);
                runtime.Frame(1f / 60f);
                var clock = Stopwatch.StartNew();
                watch.SeekTo(watch.Length);
                runtime.Frame(1f / 60f);
                double forwards = clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                watch.SeekTo(watch.Length - 1f);
                runtime.Frame(1f / 60f);
                double backwards = clock.Elapsed.TotalMilliseconds;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  seek #{round + 1} ({watch.Length:0.0} s run): start to end {forwards:0} ms; end to a second before it (the level built again) {backwards:0} ms, now at {watch.Seconds:0.0} s ({runtime.Scenes.ActiveScene}, frames {watch.Playback.FramesRun}/{run.FrameCount}, steps {watch.Playback.StepsRun}); went apart: {watch.Playback.Desync != null}"));
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The recorder's work per frame, measured on its own over a live level: hashing, frame and step coding.</summary>
    private static void RecordingCost(string modeName, int level)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"skyramps-replay-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        try
        {
            var platform = new HeadlessPlatform(dir) { NullGraphics = { DrawsNothing = true } };
            using var runtime = new Runtime(platform);
            var opts = new Game.Boot.GameOptions { DataDir = dir, Headless = true, NoAds = true, Autopilot = true };
            Game.Boot.GameSetup.Install(runtime, opts, () =>
            {
                var prefs = new MemoryPreferences();
                prefs.SetString("ModeName", modeName);
                prefs.SetInt(modeName switch { "impossibleMode" => "LevelImpossible", "vexaMode" => "LevelVexa", _ => "LevelGT" }, level);
                runtime.SetService<IPreferences>(prefs);
            });
            runtime.Scenes.LoadSceneNow(modeName switch { "impossibleMode" => "GamePlayImpossible", "vexaMode" => "GamePlayVexa", _ => "GamePlayGT" });
            for (int i = 0; i < 900; i++) runtime.Frame(1f / 60f);
            var gm = GameManager.instance;
            var frames = new FrameStream.Writer(new ByteSink(64 * 1024, ReplayFile.MaxBytes));
            var steps = new StepStream.Writer(new ByteSink(64 * 1024, ReplayFile.MaxBytes));
            const int N = 10800;
            StateHash sink = default;
            for (int round = 0; round < 2; round++)
            {
                frames.Reset();
                steps.Reset();
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                for (int f = 0; f < N; f++)
                {
                    // 60 frames and 50 steps a second, a hash each second, an input that changes now and then.
                    frames.Frame(f % 7 == 0 ? 17f / 1200f : 20f / 1200f, 1f);
                    if (f % 6 != 5) steps.Step(new ReplayInput(f / 40 % 2, 0f, (f % 90 - 45) / 127f, 0));
                    if (f % 60 == 0) sink = StateHasher.Of(gm);
                }
                double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (round == 1)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  recording: {ms * 1000.0 / N:0.000} µs per frame, {allocated} bytes allocated over {N} frames (3 minutes); last hash {sink.Player:x8}"));
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ').Take(3).Aggregate((a, b) => a + " " + b);
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
