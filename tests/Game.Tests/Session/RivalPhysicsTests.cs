/*
 * Drives a RivalPhysics component by hand and checks its name plate, its reaction to tagged zones
 * and its recovery onto the path. Each test first calls the Rival helper, which builds a
 * SessionFixture, a deck with a navigation mesh, a waypoint path and the rival itself, then runs
 * one frame. Zone tests pass a tagged object straight to HandleTrigger, so no physical contact is
 * needed, and then step the host to let timed effects run out. The fixture is kept in a field
 * because Dispose has to release its runtime after the test.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Session;

/// <summary>The rival's zones, finish and recovery, on a straight test path over a flat deck.</summary>
public sealed class RivalPhysicsTests : IDisposable
{
    /// <summary>
    /// Null until Rival has run, hence the null check in Dispose. xUnit makes a new instance of the
    /// class for each test case, so no runtime is carried from one case to the next.
    /// </summary>
    private SessionFixture? _f;

    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// Builds the whole scene and returns the parts the tests poke at. The order matters: the names
    /// and spare transforms go in through configure, before the manager starts, and the flag, mesh
    /// and path are in place before the frame that first runs the rival.
    /// </summary>
    private (RivalPhysics Rival, ComputerDriver Driver, FakeVehicle Body, Rigidbody Rb) Rival(string mode = "gtMode", int level = 1, int seed = 1, int flag = 0)
    {
        _f = new SessionFixture(mode, level, configure: gm =>
        {
            gm.RivalNames = ["Maverick", "Nova", "Blaze", "Kira", "Dash", "Rook", "Seventh", "Eighth"];
            gm.OverTempPosRot = new GameObject("Over").Transform;
            gm.TempStorePosRot = new GameObject("Temp").Transform;
        });
        // The fixture has already run a frame by now, so reseeding here makes the draws that
        // follow, the rival's included, depend on this seed alone.
        GameRandom.Shared.Reseed(seed);
        _f.Gm.Flags = Game.Content.CountryFlags.CreateAll(6, 4);
        _f.Store.SetInt("RivalFlag", flag);
        // A deck 10 m wide along +Z from 0 to 200, waypoints every 10 m on it.
        var deck = new GameObject("Deck");
        deck.AddComponent<MeshCollider>().Mesh = MeshBuilder.CreateBox(new Vector3(10f, 1f, 200f));
        // The box is 1 m high and centred half a metre down, so its top lies at height 0; it spans
        // -5 to 5 in X.
        deck.Transform.Position = new Vector3(0f, -0.5f, 100f);
        var surface = deck.AddComponent<NavMeshSurface>();
        var mesh = surface.BuildNavMesh();
        var path = new GameObject("Path").AddComponent<WaypointCircuit>();
        // Waypoint i lies at Z = 10 × i and height 0.5, so waypoint 7 is (0, 0.5, 70). The
        // position checks below rest on this.
        path.SetWorldPoints([.. Enumerable.Range(0, 20).Select(i => new Vector3(0f, 0.5f, 10f * i))]);

        var go = new GameObject("Rival");
        var rb = go.AddComponent<Rigidbody>();
        // Kinematic, so the rival does not fall or drift while a test only raises zones; the
        // finish test switches this off itself.
        rb.IsKinematic = true;
        var body = go.AddComponent<FakeVehicle>();
        var driver = go.AddComponent<ComputerDriver>();
        driver.Circuit = path;
        driver.Mesh = mesh;
        // The driver starts disabled to keep it from steering during the tests; those that need it
        // enable it after the setup.
        driver.Enabled = false;
        go.AddComponent<NamePlate>();
        var rival = go.AddComponent<RivalPhysics>();
        _f.Gm.TempRivalCar = go;
        // One frame lets the new components start. The tests read RivalName and flagImage straight
        // after this, so both must be filled by then.
        _f.Host.Run(1);
        return (rival, driver, body, rb);
    }

    /// <summary>
    /// Carries a tag and no collider; HandleTrigger receives it directly.
    /// </summary>
    private static GameObject Zone(string tag) => new("Zone") { Tag = tag };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_name_is_one_of_the_first_six_kept_as_written_and_shown_in_capitals(int seed)
    {
        var (rival, _, _, _) = Rival(seed: seed);
        string stored = _f!.Store.GetString("RivalName");
        // The fixture supplies eight names, so drawing Seventh or Eighth would fail here.
        Assert.Contains(stored, _f.Gm.RivalNames.Take(6));
        // The plate adds how hard the rival drawn is, so the difficulty reads without the colour.
        Assert.Equal(stored.ToUpperInvariant() + " · " + RivalTemplates.Style(_f.Gm.randNo).Difficulty, rival.RivalName!.Value);
        // The comparison is case-sensitive: a stored "Nova" does not occur in a plate that starts
        // with "NOVA".
        Assert.DoesNotContain(stored, rival.RivalName.Value, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(7, 7)]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(-3, 0)]
    public void The_plate_shows_the_rival_flag_and_a_bad_number_shows_no_country(int stored, int shown)
    {
        var (rival, _, _, _) = Rival(flag: stored);
        Assert.Same(_f!.Gm.Flags[shown], rival.flagImage!.Sprite);
        // The rival must share the plate's own image object; an equal copy would not pass.
        Assert.Same(rival.GetComponent<NamePlate>()!.Flag, rival.flagImage);
    }

    // Vexa stops the rival 0.5 s after the line, GT and Impossible 0.25 s; a mode the game does not
    // know never stops it: only its zeroed inputs slow it.
    [Theory]
    [InlineData("vexaMode", 0.4f, false)]
    [InlineData("vexaMode", 0.6f, true)]
    [InlineData("gtMode", 0.3f, true)]
    [InlineData("impossibleMode", 0.3f, true)]
    [InlineData("freeMode", 2f, false)]
    public void After_the_finish_the_rival_stops_by_mode(string mode, float after, bool stopped)
    {
        var (rival, driver, body, rb) = Rival();
        // The rival was built in gtMode and the mode is changed only now, so the expected times
        // hold only if the mode is read from the store at the finish or later.
        _f!.Store.SetString("ModeName", mode);
        driver.Enabled = true;
        body.activeControl = true;
        rb.IsKinematic = false;
        rb.Drag = 0.15f;
        // Driver and control must go off within this call, before any frame runs; the stop itself
        // comes later and shows as a drag of 3.
        rival.HandleTrigger(Zone("Finish"));
        Assert.True(rival.isFinish);
        Assert.False(driver.Enabled);
        Assert.False(body.activeControl);
        _f.Host.RunSeconds(after);
        Assert.Equal(stopped ? 3f : 0.15f, rb.Drag);
    }

    [Fact]
    public void A_second_finish_changes_nothing()
    {
        var (rival, driver, _, _) = Rival();
        rival.HandleTrigger(Zone("Finish"));
        // Serves as a probe: the first finish switched the driver off, so if the second one were
        // handled again it would be off once more.
        driver.Enabled = true;
        rival.HandleTrigger(Zone("Finish"));
        Assert.True(driver.Enabled);
    }

    // Heading for waypoint 7 (it has passed 6): a fall puts it back over 7, upright, facing along.
    [Fact]
    public void A_fall_puts_the_rival_back_on_the_waypoint_it_was_heading_for()
    {
        var (rival, driver, _, _) = Rival();
        driver.currentWaypoint = 7;
        // Far to the side, below the deck and tumbled, so position, upright stance and heading all
        // have to be restored.
        rival.Transform.SetPositionAndRotation(new Vector3(30f, -40f, 65f), MathUtil.FromEuler(80f, 30f, 120f));
        rival.HandleTrigger(Zone("GameOver"));
        Assert.Equal(7, driver.currentWaypoint);
        // Waypoint 7 is at (0, 0.5, 70) and the rival is set 1 m above it, giving a height of 1.5.
        // The waypoint index must stay 7, not advance.
        Assert.True(Vector3.Distance(new Vector3(0f, 1.5f, 70f), rival.Transform.Position) < 1e-3f, rival.Transform.Position.ToString());
        Assert.True(Vector3.Dot(rival.Transform.Up, Vector3.UnitY) > 0.999f);
        Assert.True(Vector3.Dot(rival.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void A_shortcut_moves_the_rival_three_waypoints_on()
    {
        var (rival, driver, _, _) = Rival();
        driver.currentWaypoint = 4;
        var zone = Zone("RePosition");
        rival.HandleTrigger(zone);
        // 4 + 3 = 7. The zone is switched off, TempStorePosRot takes the waypoint's exact position
        // and the rival is placed 1 m higher.
        Assert.Equal(7, driver.currentWaypoint);
        Assert.False(zone.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0.5f, 70f), _f!.Gm.TempStorePosRot!.Position);
        Assert.True(Vector3.Distance(new Vector3(0f, 1.5f, 70f), rival.Transform.Position) < 1e-3f);
    }

    // Vexa levels 1 to 3 boost for 1 s, every other level and mode for 5 s.
    [Theory]
    [InlineData("vexaMode", 1, 1f)]
    [InlineData("vexaMode", 3, 1f)]
    [InlineData("vexaMode", 4, 5f)]
    [InlineData("gtMode", 1, 5f)]
    [InlineData("impossibleMode", 2, 5f)]
    public void An_auto_boost_lasts_by_mode_and_level(string mode, int level, float seconds)
    {
        var (rival, _, _, rb) = Rival(mode, level);
        rival.HandleTrigger(Zone("AutoBoost"));
        Assert.True(rival.NosZone);
        Assert.Equal(0.05f, rb.Drag);
        // Raised with no frame in between, so the two durations must not add up. For a 5 s boost
        // the checks fall at 4.9 s, still on, and 5.1 s, over and with drag back at 0.15.
        rival.HandleTrigger(Zone("AutoBoost"));
        _f!.Host.RunSeconds(seconds - 0.1f);
        Assert.True(rival.NosZone);
        _f.Host.RunSeconds(0.2f);
        Assert.False(rival.NosZone);
        Assert.Equal(0.15f, rb.Drag);
    }

    [Fact]
    public void Booster_and_slow_zones_end_on_their_own()
    {
        var (rival, _, _, rb) = Rival();
        var booster = Zone("RivalBooster");
        rival.HandleTrigger(booster);
        Assert.Equal((true, false), (rival.IsAutoBoost, booster.ActiveSelf));
        rival.HandleTrigger(Zone("slowSpeed"));
        Assert.Equal(1f, rb.Drag);
        // The booster must be over after 2.1 s; the slow zone's drag gets until 8.1 s in all to
        // return to 0.15. These are upper bounds, not exact lengths.
        _f!.Host.RunSeconds(2.1f);
        Assert.False(rival.IsAutoBoost);
        _f.Host.RunSeconds(6f);
        Assert.Equal(0.15f, rb.Drag);
    }

    // Pushed off the deck where no fall volume catches it, the rival is put back on the path.
    [Fact]
    public void A_rival_pushed_off_the_track_is_put_back_on_its_path()
    {
        var (rival, driver, body, _) = Rival();
        driver.Enabled = true;
        body.activeControl = true;
        _f!.Gm.IsGameStart = true;
        rival.Transform.Position = new Vector3(0f, 1f, 52f);
        // Gives the driver time on the deck first, so that the push below is a real change from on
        // the mesh to off it.
        _f.Host.RunSeconds(0.5f);
        Assert.True(driver.OnMesh);
        // X = 25 is 20 m beyond the deck's edge. The wait is the driver's own OffMeshSeconds plus
        // half a second of slack, so it follows if that value changes.
        rival.Transform.Position = new Vector3(25f, 0.5f, 55f);
        _f.Host.RunSeconds(driver.OffMeshSeconds + 0.5f);
        Assert.True(driver.OnMesh);
        Assert.True(MathF.Abs(rival.Transform.Position.X) < 0.01f, rival.Transform.Position.ToString());
        // The exact waypoint is left open; the rival must only return to the path's centre line
        // near the Z = 55 it was pushed from.
        Assert.InRange(rival.Transform.Position.Z, 40f, 70f);
    }
}
