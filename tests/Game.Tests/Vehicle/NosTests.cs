/*
 * Lets a car run into tagged objects and checks how Nos answers: a checkpoint moves the respawn
 * point, a fall brings up the respawn panel and a hurdle wrecks the car once. These tests share
 * Scene, which sets up the runtime, ground, session and a car with its throttle held, so a
 * collision needs nothing but time. Their obstacles are added after it, in the runtime it made.
 * The last test measures the nitro push of a computer-driven rival instead.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Vehicle;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Tests.Vehicle;

public class NosTests
{
    /// <summary>
    /// Notes the panel messages and counts the wrecks; the other calls do nothing, so no respawn
    /// follows and the scene stays as the collision left it. Being a component, it can sit on an
    /// object in the scene.
    /// </summary>
    private sealed class RecordingSession : Component, IVehicleSession
    {
        public readonly List<string> Messages = [];
        public int Wrecks;
        /// <summary>
        /// Empty until Scene assigns it, which has to happen before the host runs.
        /// </summary>
        public Transform Spawn = null!;

        public GameObject? FollowCamera => null;
        public Rigidbody? BikeRigidBody => null;
        public GameObject? NosParticle => null;
        public GameObject? NosBoosterSound => null;
        public Transform? CurrentWaypoints => null;
        public Transform? SpawnPos => Spawn;
        public GameObject? TempGameOverObj { get; set; }
        public GameObject? MissionFailedSprite => null;
        public bool IsPaused => false;
        public void ShowRespawnPanel(string message) => Messages.Add(message);
        public void CarInstantiate() => Wrecks++;
        public void ResetCarOver() { }
        public void pauseFunction() { }
        public void ResumeFun() { }
    }

    /// <summary>
    /// Hands the runtime to the caller, who must dispose of it; the tests do so through a using
    /// variable.
    /// </summary>
    private static (Runtime, HeadlessHost, RecordingSession, GameObject car, Nos nos) Scene(int failcounter)
    {
        var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        var host = new HeadlessHost(rt, 0.02f);
        var ground = new GameObject("Ground") { Tag = "street" };
        var box = ground.AddComponent<BoxCollider>();
        // A 2 m thick box centred at -1 has its top at y = 0, the level the car is dropped on to.
        box.Center = new Vector3(0f, -1f, 0f);
        box.Size = new Vector3(400f, 2f, 400f);
        var sessionObj = new GameObject("Session");
        var session = sessionObj.AddComponent<RecordingSession>();
        session.Spawn = new GameObject("Spawn").Transform;
        var car = GameObject.Instantiate(VehicleCatalogue.Template(0), new Vector3(0f, 0.8f, 0f), Quaternion.Identity);
        var rb = car.GetComponent<Rigidbody>()!;
        var nos = car.AddComponent(new Nos { m_rigidbody = rb, failcounter = failcounter });
        // Set directly on the component, with no input device: the car drives along +Z towards
        // whatever stands ahead at x = 0.
        car.GetComponent<BikeControl>()!.accelFwd = 1f;
        return (rt, host, session, car, nos);
    }

    /// <summary>
    /// A gate 10 m wide and 1 m deep across the car's path; centred at y = 1 and 3 m high, it
    /// reaches from -0.5 to 2.5, so a car on the ground can't pass under it.
    /// </summary>
    private static GameObject Trigger(string tag, float z, float yaw = 0f)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.SetPositionAndRotation(new Vector3(0f, 1f, z), MathUtil.FromEuler(0f, yaw, 0f));
        var c = go.AddComponent<BoxCollider>();
        c.Size = new Vector3(10f, 3f, 1f);
        c.IsTrigger = true;
        return go;
    }

    [Fact]
    public void ACheckpointMovesTheRespawnPointAndGoesAway()
    {
        var (rt, host, session, _, _) = Scene(0);
        using var _rt = rt;
        // The 30 degree turn tells a copied rotation from an untouched one: identity against 30
        // degrees gives a dot product of cos 15° = 0.966, below the limit.
        var cp = Trigger("SavePoint", 15f, 30f);
        host.RunSeconds(4f);
        Assert.False(cp.ActiveSelf);
        Assert.Equal(cp.Transform.Position, session.Spawn.Position);
        Assert.True(Quaternion.Dot(cp.Transform.Rotation, session.Spawn.Rotation) > 0.999f);
    }

    /// <summary>
    /// The fail counter picks the outcome: 0 offers a respawn, 1 a continue, and -1 makes the
    /// trigger do nothing.
    /// </summary>
    [Theory]
    [InlineData(0, Nos.RespawnMessage)]
    [InlineData(1, Nos.ContinueMessage)]
    [InlineData(-1, null)]
    public void AFallTriggerShowsTheRespawnPanelAndFreezesTheVehicle(int failcounter, string? message)
    {
        var (rt, host, session, car, _) = Scene(failcounter);
        using var _rt = rt;
        var fall = Trigger("GameOver", 15f);
        host.RunSeconds(4f);
        var rb = car.GetComponent<Rigidbody>()!;
        if (message == null)
        {
            Assert.Empty(session.Messages);
            Assert.True(fall.ActiveSelf);
            Assert.False(rb.IsKinematic);
            return;
        }
        Assert.Equal([message], session.Messages);
        Assert.False(fall.ActiveSelf);
        // The trigger is switched off but stays known to the session, which holds the very same
        // object.
        Assert.Same(fall, session.TempGameOverObj);
        Assert.True(rb.IsKinematic);
    }

    [Fact]
    public void OnlyTheFirstHurdleWrecksTheVehicle()
    {
        var (rt, host, session, _, nos) = Scene(0);
        using var _rt = rt;
        // Two solid hurdles stand 1.5 m apart in the car's path. After the first hit isHit is set,
        // and neither a second wreck nor a second message may follow.
        foreach (float z in new[] { 15f, 16.5f })
        {
            var h = new GameObject("Hurdle") { Tag = "Hurdle" };
            h.Transform.Position = new Vector3(0f, 1f, z);
            h.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 0.5f);
        }
        host.RunSeconds(4f);
        Assert.True(nos.isHit);
        Assert.Equal(1, session.Wrecks);
        Assert.Single(session.Messages);
    }

    [Theory]
    [InlineData("gtMode", false, 750f)]   // the rival's GT nitro ignores its own value
    [InlineData("gtMode", true, 10f)]     // but not in the tutorial
    [InlineData("vexaMode", false, 10f)]
    [InlineData("", false, 10f)]
    public void RivalNitroPushesWithSevenHundredFiftyInGtMode(string mode, bool tutorial, float push)
    {
        using var f = new TestDriveFixture();
        Prefs.SetString(PrefKeys.ModeName, mode);
        var go = new GameObject("Rival");
        // High up and without gravity, nothing but the nitro is meant to change the rival's speed
        // along Z.
        go.Transform.Position = new Vector3(0f, 500f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 100f;
        var bike = new BikeControl();
        // The settings are filled in before the component is added, so it never runs a step
        // without them.
        bike.bikeSetting.IsAiBike = true;
        bike.bikeSetting.istutorial = tutorial;
        bike.NosItems.IsNosRun = true;
        bike.NosItems.value = 10f;
        bike.NosItems.maxVelocity = 1000f;
        go.AddComponent(bike);
        f.Host.Run(2);
        float z0 = rb.Velocity.Z;
        f.Host.Run(5);
        // Over five steps the gain must be a tenth of the push: 75 for 750 and 1 for 10, within
        // two per cent.
        Assert.Equal(push * 0.1f, rb.Velocity.Z - z0, push * 0.1f * 0.02f);
        Assert.Null(bike.NosItems.mainCam);
    }
}
