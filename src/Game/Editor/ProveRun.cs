using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Editor;

/// <summary>
/// Drives a level with the computer driver in a hidden headless runtime on a thread of its own,
/// the way the start-up warm-up plays levels: the proof that the level can be finished, and its
/// time as the author time. It stops at the first fall or crash and says where (the piece and the
/// metres along the track), so the player can look there; a track that runs into itself is refused
/// before it is driven. Cancellable; its save lives in a
/// temporary folder removed afterwards.
/// </summary>
public sealed class ProveRun
{
    /// <summary>The vehicle the author drives: the first car.</summary>
    public const int AuthorVehicle = 0;

    private const float FrameTime = 1f / 60f;

    private readonly LevelFile _level;
    private readonly string _tempRoot;
    private readonly Thread _thread;
    private volatile bool _cancel;
    private volatile float _progress;
    private volatile ProveResult? _result;

    private ProveRun(LevelFile level, string tempRoot)
    {
        _level = LevelCopy.Of(level);
        Hash = LevelContentHash.Of(level);
        _tempRoot = tempRoot;
        _thread = new Thread(Run) { IsBackground = true, Name = "Track proof", Priority = ThreadPriority.BelowNormal };
    }

    /// <summary>Content hash of the level proved: its result belongs to that level only.</summary>
    public string Hash { get; }

    /// <summary>How far along the track the driver is, 0…1.</summary>
    public float Progress => _progress;

    /// <summary>The verdict, once the run is over (null while it runs).</summary>
    public ProveResult? Result => _result;

    public bool Done => _result != null;

    /// <summary>Starts proving <paramref name="level"/> (a copy: later edits do not reach the run).</summary>
    public static ProveRun Start(LevelFile level, string? tempRoot = null)
    {
        var run = new ProveRun(level, tempRoot ?? Path.GetTempPath());
        run._thread.Start();
        return run;
    }

    /// <summary>Asks the run to stop; it ends with a cancelled verdict within a frame.</summary>
    public void Cancel() => _cancel = true;

    /// <summary>Waits for the verdict (tests, benchmarks).</summary>
    public ProveResult Wait()
    {
        _thread.Join();
        return _result!;
    }

    private void Run()
    {
        Log.MutedOnThisThread = true;
        string dir = Path.Combine(_tempRoot, $"skyramps-prove-{Environment.ProcessId}-{Guid.NewGuid():N}");
        ProveResult result;
        try
        {
            Directory.CreateDirectory(dir);
            result = Drive(dir);
        }
        catch (Exception e)
        {
            Log.MutedOnThisThread = false;
            Log.Error($"Editor: the proof stopped on an error: {e}");
            result = new ProveResult(ProveOutcome.Error, 0f, -1, 0f, "the proof stopped on an error: " + Log.Plain(e.Message));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        Log.MutedOnThisThread = false;
        _progress = result.Outcome == ProveOutcome.Finished ? 1f : _progress;
        _result = result;
    }

    private ProveResult Drive(string dir)
    {
        int mode = Math.Max(0, PrefKeys.ModeIndexOfWord(_level.Mode));
        string modeName = PrefKeys.MissionModeNames[mode];
        string scene = mode switch { 0 => SceneNames.GamePlayImpossible, 2 => SceneNames.GamePlayVexa, _ => SceneNames.GamePlayGT };
        using var runtime = new Runtime(new HeadlessPlatform(dir) { NullGraphics = { DrawsNothing = true } });
        var options = new GameOptions { DataDir = dir, Headless = true, NoAds = true, Autopilot = true };
        GameSetup.Install(runtime, options, () =>
        {
            var store = runtime.GetService<IPreferences>();
            if (store == null) runtime.SetService(store = new MemoryPreferences());
            store.SetString(PrefKeys.ModeName, modeName);
            store.SetInt(PrefKeys.LevelKey(mode)!, _level.Level);
            store.SetInt(PrefKeys.IsMultiplayer, 0);
            store.SetInt(PrefKeys.Vehicle, AuthorVehicle);
            store.SetInt(PrefKeys.FirstRunSet, 1);
        });
        BuiltTrack? track = null;
        var level = _level;
        runtime.SetService(ILevelSource.From((m, i) => m == modeName ? TrackLevelSource.Build(level, m, i, t => track = t) : null));
        runtime.Scenes.LoadSceneNow(scene);
        var prefs = runtime.Service<IPreferences>();
        int frames = (int)((_level.LevelTime + 40f) / FrameTime);
        float best = 0f;
        bool laidChecked = false;
        Vector3 lastOnTrack = track?.SpawnPoint.Position ?? Vector3.Zero;
        for (int f = 0; f < frames; f++)
        {
            if (_cancel) return new ProveResult(ProveOutcome.Cancelled, 0f, -1, best, "cancelled");
            runtime.Frame(FrameTime);
            // A track that runs into itself is refused as soon as it is built, before the driver meets the other deck.
            if (!laidChecked && track != null)
            {
                laidChecked = true;
                if (TrackOverlap.Find(track.Pieces, 1) is [var hit])
                    return new ProveResult(ProveOutcome.Overlaps, 0f, hit.Later, 0f, $"piece {hit.Later + 1}: {hit.Reason}");
            }
            var gm = GameManager.In(runtime);
            string status = prefs.GetString(PrefKeys.GameStatus);
            if (status == PrefKeys.StatusComplete)
            {
                float t = _level.LevelTime - prefs.GetFloat(PrefKeys.RemainingTime);
                return new ProveResult(ProveOutcome.Finished, Math.Clamp(t, 0f, _level.LevelTime), -1, best, "finished");
            }
            if (gm?.ActiveVehicle?.GetComponent<ComputerDriver>() is { Circuit: { } path } driver && path.Length > 0f)
            {
                if (driver.Progress > best)
                {
                    best = driver.Progress;
                    lastOnTrack = gm.ActiveVehicle.Transform.Position;
                }
                _progress = Math.Clamp(best / path.Length, 0f, 0.999f);
            }
            if (gm != null && (gm.failcounter > 0 || gm.isHit || gm.TempGameOverObj != null || status == PrefKeys.StatusFail))
                return Stopped(ProveOutcome.Fell, track, lastOnTrack, best, "fell");
            if (status == PrefKeys.StatusTimeUp)
                return Stopped(ProveOutcome.TimeUp, track, lastOnTrack, best, "time up");
        }
        return Stopped(ProveOutcome.TimeUp, track, lastOnTrack, best, "time up");
    }

    private static ProveResult Stopped(ProveOutcome outcome, BuiltTrack? track, Vector3 at, float metres, string what)
    {
        int piece = track == null ? -1 : NearestPiece(track, at);
        string where = piece >= 0 ? $"{what} at piece {piece + 1}, {metres:0} m along the track" : $"{what} at {metres:0} m";
        return new ProveResult(outcome, 0f, piece, metres, where);
    }

    /// <summary>The piece whose deck passes nearest <paramref name="world"/>.</summary>
    public static int NearestPiece(BuiltTrack track, Vector3 world)
    {
        var local = track.Root.Transform.InverseTransformPoint(world);
        int best = -1;
        float bestD = float.PositiveInfinity;
        foreach (var p in track.Pieces)
            foreach (var d in p.Decks)
                foreach (var s in d)
                {
                    float dd = Vector3.DistanceSquared(s.Position, local);
                    if (dd < bestD) (best, bestD) = (p.Index, dd);
                }
        return best;
    }
}
