/*
 * Checks that GhostDirector records a run, keeps the better one on disk and replays it on the next
 * visit. Level builds a session with a falling vehicle and a director, and Drive runs it and
 * crosses the finish. Sessions in one test share the data folder, so a later one finds the ghost
 * an earlier one saved. An earlier session that needs to be finished with is disposed before the
 * next is built, because Runtime.Current is shared.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.BestRuns;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Tests.Session;

namespace SkyRamps.Game.Tests.BestRuns;

public sealed class GhostDirectorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees another's ghosts.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyramps-ghostrun-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Remembers the vehicle's pose at each fixed step, as the ghost recorder sees it.</summary>
    private sealed class PoseProbe : Component
    {
        public readonly List<Vector3> Positions = [];

        protected override void FixedUpdate()
        {
            var gm = SkyRamps.Game.Session.GameManager.instance;
            // Poses count only between start and game over, so index 0 holds the first driven
            // step.
            if (gm is { IsGameStart: true, gameOver: false }) Positions.Add(GetComponent<Rigidbody>()!.Position);
        }
    }

    /// <summary>A level whose vehicle (a free body, so every step's pose differs) is followed by the ghost director.</summary>
    private SessionFixture Level(Action<IPreferences>? prefs = null)
    {
        // The session is built unstarted so that the data folder, vehicle template, director and
        // preferences are in place before Start runs.
        var f = new SessionFixture(start: false, configure: gm =>
        {
            Runtime.Current!.SetService(new GameOptions { DataDir = _dir });
            var t = SessionFixture.Template("Car0");
            var body = t.AddComponent<Rigidbody>();
            body.UseGravity = true;
            t.AddComponent<PoseProbe>();
            gm.CarTemplates = [t];
            new GameObject("Ghosts").AddComponent<GhostDirector>();
        });
        prefs?.Invoke(f.Store);
        f.Start();
        f.Gm.IsGameStart = true;
        return f;
    }

    private static GhostDirector Director => GameObject.FindObjectOfType<GhostDirector>()!;

    /// <summary>Drives for <paramref name="seconds"/>, then crosses the finish; returns the poses driven.</summary>
    private static List<Vector3> Drive(SessionFixture f, float seconds)
    {
        f.Run(seconds);
        // Copied before the finish is flagged, so the list holds only the steps driven up to then.
        var poses = f.Gm.ActiveVehicle!.GetComponent<PoseProbe>()!.Positions.ToList();
        f.Bike.isFinish = true;
        // Gives the session time to handle the finish and store the run.
        f.Run(0.1f);
        return poses;
    }

    [Fact]
    public void AFinishedRunIsKeptAndTheNextVisitReplaysItPoseByPose()
    {
        List<Vector3> driven;
        using (var first = Level()) driven = Drive(first, 3f);
        var stored = GhostFile.Load(_dir, "GT", 1)!;
        // The recording must have one pose per driven step, with none lost or added around the
        // finish.
        Assert.Equal(driven.Count, stored.Poses.Length);

        using var second = Level();
        var seen = new List<(int Step, Vector3 At)>();
        // The loop has to outlast the 3 s recording, because the last step seen is expected to be
        // the final one.
        for (int frame = 0; frame < 200; frame++)
        {
            second.Host.Run(1);
            if (Director.ReplayedPose is { } p) seen.Add((Director.ReplayedSteps, p.Position));
        }
        Assert.NotNull(Director.Ghost);
        // Without a collider the ghost cannot push the vehicle it drives beside.
        Assert.Null(Director.Ghost!.GetComponentInChildren<Collider>(true));
        Assert.Equal(driven.Count, seen[^1].Step);
        // ReplayedSteps counts from 1, so step 1 is compared with driven[0].
        Assert.All(seen, s => Assert.True(Vector3.Distance(driven[s.Step - 1], s.At) < 0.001f, $"step {s.Step}: drove {driven[s.Step - 1]}, ghost at {s.At}"));
        Assert.All(Director.Ghost.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.Material!.Transparent && !r.CastShadows));
    }

    [Theory]
    [InlineData(2f, 3f, 2f)] // slower second run: the first stays
    [InlineData(3f, 2f, 2f)] // faster second run: it replaces the first
    public void OnlyABetterFinishReplacesTheGhost(float first, float second, float kept)
    {
        using (var f = Level()) Drive(f, first);
        using (var f = Level()) Drive(f, second);
        // The margin of 0.05 s allows for whole steps and frames, and is far smaller than the 1 s
        // between the two runs.
        Assert.InRange(GhostFile.Load(_dir, "GT", 1)!.Time, kept - 0.05f, kept + 0.05f);
    }

    /// <summary>
    /// The second run lasts 1 s and then another 1 s, about 2 s in total. That beats the stored 3
    /// s, so a stored time near 2 proves that recording continued while the ghost was hidden.
    /// </summary>
    [Fact]
    public void WithGhostsOffNoGhostShowsButTheBestRunIsStillKept()
    {
        using (var f = Level()) Drive(f, 3f);
        using var off = Level(p => p.SetInt(PrefKeys.GhostsOff, 1));
        off.Run(1f);
        Assert.Null(Director.Ghost);
        Drive(off, 1f);
        Assert.InRange(GhostFile.Load(_dir, "GT", 1)!.Time, 1.9f, 2.1f);
    }

    [Fact]
    public void ADamagedGhostLeavesTheLevelPlayableAndIsReplacedByTheNextFinish()
    {
        string path = GhostFile.PathFor(_dir, "GT", 1);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The seven bytes are not a complete recording, so there is nothing to replay, yet the
        // finish below must still store a new run.
        File.WriteAllBytes(path, [0x53, 0x52, 0x47, 0x48, 1, 0, 9]);
        using var f = Level();
        Drive(f, 2f);
        Assert.Null(Director.Ghost);
        Assert.NotNull(GhostFile.Load(_dir, "GT", 1));
    }

    /// <summary>
    /// The pref is set before the level starts, and a finish that would otherwise be stored leaves
    /// no file.
    /// </summary>
    [Fact]
    public void ARaceRecordsNoGhost()
    {
        using var f = Level(p => p.SetInt(PrefKeys.IsMultiplayer, 1));
        Drive(f, 2f);
        Assert.False(File.Exists(GhostFile.PathFor(_dir, "GT", 1)));
    }
}
