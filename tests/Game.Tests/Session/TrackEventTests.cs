/*
 * Sends tagged track objects to the player's vehicle in a started session and checks what each
 * does to the body, the cameras, the time scale and the object itself. Handlers act partly at once
 * and partly after a delay, so tests check right after HandleTrigger and again after running some
 * time. The stunt tests add a camera rig while the session is being set up.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Session;

public class TrackEventTests
{
    /// <summary>
    /// Builds the main and stunt cameras in the state before a stunt: main on, stunt camera and its
    /// glide off, both on one object. Call it from the configure callback, when the runtime is
    /// current and the manager has not started.
    /// </summary>
    private static (Camera Main, Camera Stunt, CamLerp Glide) Rig(GameManager gm)
    {
        var rig = new GameObject("FollowCamera");
        var pivot = SessionFixture.Child(rig, "Pivot");
        var main = SessionFixture.Child(pivot, "Main").AddComponent<Camera>();
        var stuntObj = SessionFixture.Child(pivot, "Stunt");
        var stunt = stuntObj.AddComponent<Camera>();
        stunt.Enabled = false;
        var glide = stuntObj.AddComponent<CamLerp>();
        glide.Enabled = false;
        gm.FollowCamera = rig;
        return (main, stunt, glide);
    }

    [Fact]
    public void StuntSlowsTimeWithItsCameraAndTheFinishRestoresBoth()
    {
        (Camera Main, Camera Stunt, CamLerp Glide)? rig = null;
        // The callback is the only place where the rig can be built in time, so its cameras are
        // carried out through the captured variable.
        using var f = new SessionFixture(configure: gm => rig = Rig(gm));
        var cams = rig!.Value;
        var start = SessionFixture.Trigger("StuntStart");
        f.Bike.HandleTrigger(start);
        Assert.Equal((false, true, true, true, false), (cams.Main.Enabled, cams.Stunt.Enabled, cams.Glide.Enabled, f.Bike.Vehicle_Items.isDoingStunt, start.ActiveSelf));
        // Cameras switch at once, but slow motion starts only after a delay. The 0.35 s run and
        // the 0.35 time scale below are separate numbers.
        Assert.Equal(1f, Time.TimeScale);
        f.Run(0.35f);
        Assert.Equal(0.35f, Time.TimeScale);

        f.Bike.HandleTrigger(SessionFixture.Trigger("StuntFinish"));
        // Time and the stunt flag are restored at once, while the raised drag and the stunt camera
        // stay on for a while; the check after 1.6 s finds them back to normal.
        Assert.Equal((1f, false, 0.6f), (Time.TimeScale, f.Bike.Vehicle_Items.isDoingStunt, f.Vehicle.Drag));
        f.Run(1.6f);
        Assert.Equal((true, false, false, 0.15f), (cams.Main.Enabled, cams.Stunt.Enabled, cams.Glide.Enabled, f.Vehicle.Drag));
    }

    [Fact]
    public void ALossInsideAStuntRestoresTheCamerasAndOffersTheStuntAgain()
    {
        (Camera Main, Camera Stunt, CamLerp Glide)? rig = null;
        using var f = new SessionFixture(configure: gm => rig = Rig(gm));
        var cams = rig!.Value;
        var start = SessionFixture.Trigger("StuntStart");
        f.Bike.HandleTrigger(start);
        f.Run(0.4f);
        f.Bike.HandleTrigger(SessionFixture.Trigger("GameOver"));
        f.Run(1.2f); // the panel opens its message in slow motion
        // The start zone was hidden on entry and has to be active again, or the player could not
        // repeat the stunt after the respawn.
        Assert.Equal((1f, true, false, true), (Time.TimeScale, cams.Main.Enabled, cams.Stunt.Enabled, start.ActiveSelf));
        // The stunt flag is checked only later, after the time scale and cameras.
        f.Run(3f);
        Assert.False(f.Bike.Vehicle_Items.isDoingStunt);
    }

    /// <summary>
    /// A loop makes the body much lighter, with more drag. The LoopEnd numbers are the normal ones
    /// FakeVehicle starts with.
    /// </summary>
    [Theory]
    [InlineData("LoopStart", 150f, 0.3f, 0.5f)]
    [InlineData("LoopEnd", 2000f, 0.05f, 0.15f)]
    public void LoopsRetuneTheBody(string tag, float mass, float angularDrag, float drag)
    {
        using var f = new SessionFixture();
        f.Bike.HandleTrigger(SessionFixture.Trigger(tag));
        Assert.Equal((mass, angularDrag, drag), (f.Vehicle.Mass, f.Vehicle.AngularDrag, f.Vehicle.Drag));
    }

    [Theory]
    [InlineData("Bottle", 5f)]
    [InlineData("Flag", 50f)]
    public void KnockedPropsBecomeLooseBodies(string tag, float mass)
    {
        using var f = new SessionFixture();
        // The prop has no rigidbody, so the handler has to add one; its own collider is switched
        // off.
        var prop = SessionFixture.Trigger(tag);
        var box = prop.AddComponent<BoxCollider>();
        f.Bike.HandleTrigger(prop);
        var body = prop.GetComponent<Rigidbody>()!;
        Assert.Equal((false, mass, RigidbodyConstraints.None, CollisionDetectionMode.ContinuousDynamic), (box.Enabled, body.Mass, body.Constraints, body.CollisionDetectionMode));
    }

    [Fact]
    public void NitroGateTakesTheNitroAwayAndComesBackAfterItsDelay()
    {
        using var f = new SessionFixture();
        f.Vehicle.IsNosRun = true;
        var gate = SessionFixture.Trigger("NosBtnOff");
        f.Bike.HandleTrigger(gate);
        Assert.Equal((false, false, false), (f.Vehicle.IsNosRun, f.Gm.NosBtn!.ActiveSelf, gate.ActiveSelf));
        // Past the delay, the gate is active again and can be driven through once more.
        f.Run(2.6f);
        Assert.True(gate.ActiveSelf);
    }

    [Fact]
    public void StarsAndBoxesAreCollected()
    {
        // The fixture sets no debris template, so this test supplies one for the broken crate.
        using var f = new SessionFixture(configure: gm => gm.BoxBrokenTemplate = GameObject.CreateTemplate("Debris"));
        var star = SessionFixture.Trigger("Star");
        var crate = SessionFixture.Trigger("Box", new Vector3(1f, 2f, 3f));
        f.Bike.HandleTrigger(star);
        f.Bike.HandleTrigger(crate);
        Assert.False(star.ActiveSelf || crate.ActiveSelf);
        Assert.NotNull(GameObject.Find("Debris"));
    }
}
