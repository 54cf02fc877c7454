/*
 * Raises single track events through PlayerTrackEvents.Table and RivalTrackEvents.Table and checks
 * what they change. TrackEventFixture supplies a current runtime, a GameManager that stays
 * inactive, and a car made of a FakeVehicle and a BikePhysics. A test builds a tagged trigger,
 * passes it to Raise and, for timed effects, steps the host until they should have ended. Raise
 * returns whether the tag had a handler, which separates an ignored tag from a handled one.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Session;
using SkyRamps.Game.Session.Events;

namespace SkyRamps.Game.Tests.Session;

/// <summary>
/// One track event at a time: a vehicle, the trigger it drives into and the session it reports to,
/// with no level, panel or scene around them.
/// </summary>
internal sealed class TrackEventFixture : IDisposable
{
    public readonly Runtime Rt;
    public readonly HeadlessHost Host;
    public readonly GameManager Session;
    public readonly BikePhysics Bike;
    public readonly FakeVehicle Vehicle;

    public TrackEventFixture()
    {
        Rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        Rt.MakeCurrent();
        Rt.SetService<IPreferences>(new MemoryPreferences());
        Rt.SetService<ISessionAds>(new FakeAds());
        Host = new HeadlessHost(Rt, 1f / 50f);
        // The session is never started: the event alone acts on it.
        var session = new GameObject("Session");
        session.SetActive(false);
        Session = session.AddComponent<GameManager>();
        // Just the references these events touch are filled in; an event that needs another one
        // has to get it here or in its test.
        Session.SpawnPos = new GameObject("SpawnPos").Transform;
        Session.NosBtn = new GameObject("NosBtn");
        Session.CheckPoint = SessionFixture.Hidden("CheckPoint");
        Session.NosParticle = SessionFixture.Hidden("NosParticle");
        var car = new GameObject("Car");
        Vehicle = car.AddComponent<FakeVehicle>();
        Bike = car.AddComponent<BikePhysics>();
        // One frame lets the vehicle's components start before an event reaches them.
        Host.Run(1);
    }

    public bool Raise(GameObject trigger) => PlayerTrackEvents.Table.Raise(Bike, trigger, Session);

    public void Dispose() => Rt.Dispose();
}

public sealed class TrackEventHandlerTests
{
    [Fact]
    public void A_nitro_checkpoint_moves_the_respawn_point_and_gives_a_burst_of_nitro_back()
    {
        using var f = new TrackEventFixture();
        // Hides the button first, so that its return below can be credited to the checkpoint.
        f.Raise(SessionFixture.Trigger(TrackTags.NosBtnOff));
        Assert.False(f.Session.NosBtn!.ActiveSelf);

        var gate = SessionFixture.Trigger(TrackTags.NitroCheckpoint, new Vector3(4f, 30f, 120f));
        gate.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        Assert.True(f.Raise(gate));
        var spawn = f.Session.SpawnPos!;
        // The respawn point lies 1 m above the gate, 30 + 1 = 31, and takes over its rotation; a
        // dot product near 1 means the two rotations agree.
        Assert.Equal(new Vector3(4f, 31f, 120f), spawn.Position);
        Assert.True(Quaternion.Dot(gate.Transform.Rotation, spawn.Rotation) > 0.9999f);
        Assert.Equal((false, true, true, true, true), (gate.ActiveSelf, f.Session.CheckPoint!.ActiveSelf, f.Session.NosBtn.ActiveSelf, f.Vehicle.IsNosRun, f.Vehicle.AfterBurner));

        // The tenth of a second past the burst covers frame steps of 0.02 s.
        f.Host.RunSeconds(BikePhysics.NitroCheckpointSeconds + 0.1f);
        Assert.Equal((false, false, false), (f.Vehicle.IsNosRun, f.Vehicle.AfterBurner, f.Session.NosParticle!.ActiveSelf));
    }

    [Fact]
    public void Two_nitro_checkpoints_in_a_row_give_the_full_burst_from_the_second()
    {
        using var f = new TrackEventFixture();
        f.Raise(SessionFixture.Trigger(TrackTags.NitroCheckpoint));
        f.Host.RunSeconds(BikePhysics.NitroCheckpointSeconds * 0.6f);
        f.Raise(SessionFixture.Trigger(TrackTags.NitroCheckpoint));
        // With a burst of length D, the second gate comes at 0.6 D and this check at 1.2 D. The
        // first burst would have ended at D, so nitro still running proves the timer restarted.
        // The new burst ends at 1.6 D, before the last check at 1.8 D.
        f.Host.RunSeconds(BikePhysics.NitroCheckpointSeconds * 0.6f);
        Assert.True(f.Vehicle.IsNosRun);
        f.Host.RunSeconds(BikePhysics.NitroCheckpointSeconds * 0.6f);
        Assert.False(f.Vehicle.IsNosRun);
    }

    [Fact]
    public void A_tag_that_means_nothing_to_the_vehicle_changes_nothing()
    {
        using var f = new TrackEventFixture();
        var zone = SessionFixture.Trigger(TrackTags.RivalBooster);
        Assert.False(f.Raise(zone));
        // Drag and power still have FakeVehicle's starting values, and the zone stays active,
        // whereas a handled crate or gate is switched off.
        Assert.Equal((true, 0.15f, 150f), (zone.ActiveSelf, f.Vehicle.Drag, f.Vehicle.bikePower));
    }

    // The props react alike to either vehicle; the crate's planks go where that vehicle says.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Player_and_rival_break_a_crate_alike(bool player)
    {
        using var f = new TrackEventFixture();
        f.Session.BoxBrokenTemplate = GameObject.CreateTemplate("Planks");
        // Deliberately away from the crate, which stands at the origin, so planks left at the
        // crate would be noticed.
        var at = new GameObject("DebrisAt").Transform;
        at.Position = new Vector3(7f, 8f, 9f);
        var crate = SessionFixture.Trigger(TrackTags.Box);
        // The crate must lose its collider as well as its visibility, so it needs one here.
        var box = crate.AddComponent<BoxCollider>();
        if (player)
        {
            f.Bike.Vehicle_Items.BoxInstantiatePos = at;
            f.Raise(crate);
        }
        else
        {
            // The rival keeps its debris point on itself, while the player's sits in
            // Vehicle_Items; both use the same session and template.
            var rival = new GameObject("Rival").AddComponent<RivalPhysics>();
            rival.BoxInstantiatePos = at;
            RivalTrackEvents.Table.Raise(rival, crate, f.Session);
        }
        Assert.Equal((false, false), (crate.ActiveSelf, box.Enabled));
        Assert.Equal(at.Position, GameObject.Find("Planks")!.Transform.Position);
    }

    [Fact]
    public void A_tag_has_one_handler()
    {
        // Add returns the table, so handlers can be chained. A second handler for a tag is refused
        // with an exception instead of replacing the first.
        var table = new TrackEventTable<BikePhysics>().Add(TrackTags.Star, (_, _, _) => { });
        Assert.Throws<ArgumentException>(() => table.Add(TrackTags.Star, (_, _, _) => { }));
    }
}
