using System.Diagnostics;
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.App;

/// <summary>
/// While the splash shows, loads and briefly plays the largest level of each mission mode in a
/// hidden headless runtime on a background thread, so that the code a level load runs is compiled,
/// the native libraries are loaded and the shared caches are filled before the player picks a
/// level. The hidden runs keep their save, analytics and photos in a temporary folder that is
/// removed afterwards, and write nothing into the log but one line saying how long it all took.
/// </summary>
public sealed class StartupWarmup
{
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _done = new();
    private long _elapsedTicks;

    private StartupWarmup()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "Start-up warm-up", Priority = ThreadPriority.BelowNormal };
    }

    /// <summary>Starts the warm-up thread.</summary>
    public static StartupWarmup Start()
    {
        var w = new StartupWarmup();
        w._thread.Start();
        return w;
    }

    /// <summary>True once the warm-up has finished (or given up).</summary>
    public bool IsDone => _done.IsSet;

    /// <summary>Wall time the warm-up took, once done.</summary>
    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _elapsedTicks));

    /// <summary>Blocks until the warm-up is over or <paramref name="timeout"/> passes; true when over.</summary>
    public bool Wait(TimeSpan timeout) => _done.Wait(timeout);

    /// <summary>The modes and scenes warmed, with the race set for the first so the rival's code is warmed too.</summary>
    private static readonly (string Mode, string ModeName, string Scene, bool Race)[] _cases =
    [
        ("GT", "gtMode", "GamePlayGT", true),
        ("Impossible", "impossibleMode", "GamePlayImpossible", false),
        ("Vexa", "vexaMode", "GamePlayVexa", false),
    ];

    // Enough frames for several physics steps with the vehicle on the deck.
    private const int Frames = 20;

    private void Run()
    {
        long t0 = Stopwatch.GetTimestamp();
        Log.MutedOnThisThread = true;
        string dir = Path.Combine(Path.GetTempPath(), FolderPrefix + Environment.ProcessId);
        try
        {
            RemoveLeftovers();
            Directory.CreateDirectory(dir);
            foreach (var c in _cases)
            {
                int level = Largest(c.ModeName);
                if (level == 0) continue;
                Play(dir, c.Mode, c.ModeName, c.Scene, level, c.Race);
                // One hidden level at a time: its garbage goes before the next is built, or the
                // three would briefly be resident together, the session's highest point.
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            }
        }
        catch (Exception e)
        {
            // A failed warm-up only means a slower first load.
            Log.MutedOnThisThread = false;
            Log.Warn($"Start-up warm-up stopped: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            // What the hidden runs built is garbage now: give it back to the system before play starts.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            NativeHeap.Trim();
            long ticks = Stopwatch.GetTimestamp() - t0;
            Interlocked.Exchange(ref _elapsedTicks, ticks);
            Log.MutedOnThisThread = false;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Start-up warm-up done in {Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds:F0} ms."));
            _done.Set();
        }
    }

    private const string FolderPrefix = "skyramps-warmup-";

    /// <summary>
    /// A run that ends while its warm-up is still going (a short test run, a quit from the splash)
    /// leaves its folder behind: the folders of processes that are gone are removed.
    /// </summary>
    private static void RemoveLeftovers()
    {
        foreach (var folder in Directory.EnumerateDirectories(Path.GetTempPath(), FolderPrefix + "*"))
        {
            if (!int.TryParse(Path.GetFileName(folder).AsSpan(FolderPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid == Environment.ProcessId || IsRunning(pid)) continue;
            try { Directory.Delete(folder, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void Play(string dir, string mode, string modeName, string scene, int level, bool race)
    {
        var cl = CommandLine.Parse(
        [
            "--scene", scene, "--autopilot", "--no-ads", "--headless", "--data-dir", dir,
            "--pref", $"ModeName=string:{modeName}", "--pref", $"Level{mode}=int:{level}",
            "--pref", $"IsMultiplayer=int:{(race ? 1 : 0)}", "--pref", "Vehicle=int:0",
            "--pref", "FirstRunSet=int:1",
        ], out _);
        using var runtime = new Runtime(new HeadlessPlatform(dir) { NullGraphics = { DrawsNothing = true } });
        if (!GameRunner.Prepare(runtime, cl, dir)) return;
        for (int f = 0; f < Frames; f++) runtime.Frame(1f / 60f);
        DriveThroughTriggers(runtime);
        if (race) Game.Session.RaceWarmup.Exercise(runtime, TriggerFrames);
        GameRunner.Shutdown(runtime);
    }

    // Trigger tags whose handling ends the run or opens a panel: left for the real level.
    private static readonly string[] _endings = ["GameOver", "Finish"];

    /// <summary>
    /// Hands the player's vehicle every trigger of the level the way driving into it would (stunts,
    /// boost ramps, checkpoints, stars, loops, crates), a few frames apart, so that the first stunt
    /// or checkpoint of a real run does not wait for its code to be compiled.
    /// </summary>
    private static void DriveThroughTriggers(Runtime runtime)
    {
        var bike = Game.Session.GameManager.instance?.bikePhysicsCntrl;
        if (bike == null) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var collider in runtime.Objects.FindAll<Collider>())
        {
            var go = collider.GameObject;
            if (!collider.IsTrigger || !go.ActiveInHierarchy) continue;
            if (Array.IndexOf(Game.Session.BikePhysics.Vocabulary, go.Tag) < 0 || Array.IndexOf(_endings, go.Tag) >= 0) continue;
            // One of each kind is enough to compile its handling.
            if (!seen.Add(go.Tag)) continue;
            bike.HandleTrigger(go);
            for (int f = 0; f < TriggerFrames; f++) runtime.Frame(1f / 60f);
        }
        // What the triggers scheduled for later (slow motion, the stunt camera's return).
        for (int f = 0; f < SettleFrames; f++) runtime.Frame(1f / 60f);
    }

    private const int TriggerFrames = 20, SettleFrames = 120;

    /// <summary>The level of the mode with the largest file (the most pieces and items), or 0 when it has none.</summary>
    public static int Largest(string modeName)
    {
        var mode = LevelLibrary.ModeOf(modeName);
        if (mode == null) return 0;
        int best = 0;
        long size = -1;
        foreach (int n in LevelLibrary.Shipped.Available(modeName))
        {
            long s = new FileInfo(Path.Combine(LevelLibrary.Shipped.Folder, LevelLibrary.FileName(mode, n))).Length;
            if (s > size) (best, size) = (n, s);
        }
        return best;
    }
}
