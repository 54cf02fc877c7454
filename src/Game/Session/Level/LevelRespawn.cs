using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Cameras;

namespace SkyRamps.Game.Session.Level;

/// <summary>
/// Losses and continues: the state of the level's falls and crashes, the wreck, and putting the
/// player's vehicle back at the respawn point (re-created there after an obstacle wrecked it).
/// </summary>
public sealed class LevelRespawn(LevelSession session)
{
    /// <summary>Continues already used in this level.</summary>
    public int failcounter;

    /// <summary>A collision crash is being handled; further crash collisions are ignored.</summary>
    public bool isHit;

    /// <summary>The last loss was an obstacle that wrecked the vehicle, not a fall.</summary>
    public bool isHitByHardle;

    /// <summary>The fall trigger hidden when the player fell, shown again after the continue.</summary>
    public GameObject? TempGameOverObj;

    /// <summary>The wreck left in place of a destroyed vehicle.</summary>
    public GameObject? Wreck;

    /// <summary>Puts the vehicle back at the respawn point after a loss; re-creates it after an obstacle crash.</summary>
    public void ResetCar() => Reset(full: true);

    /// <summary>
    /// Puts the vehicle back on the player's request (not during a stunt): on the track at the
    /// last point it drove safely, or at the respawn point before there is one.
    /// </summary>
    public void ResetCarOver()
    {
        var bike = session.Setup.bikePhysicsCntrl;
        if (bike != null && bike.Vehicle_Items.isDoingStunt) return;
        var safe = session.Setup.ActiveVehicle?.GetComponent<SafePointTracker>()?.PutBackPose();
        Reset(full: false, safe is { } p ? (p.Position, p.Rotation) : null);
    }

    /// <summary>
    /// Puts a wedged vehicle back at a point of the track; no continue is used. Wedged inside a
    /// stunt section, the stunt ends as after a loss (cameras and time scale back), so it can be retried.
    /// </summary>
    public void PutBack(Vector3 position, Quaternion rotation)
    {
        session.Setup.bikePhysicsCntrl?.DoingStunt();
        Reset(full: true, (position, rotation));
    }

    private void Reset(bool full, (Vector3 Position, Quaternion Rotation)? at = null)
    {
        var setup = session.Setup;
        var view = session.View;
        if (setup.ActiveVehicle == null || setup.SpawnPos == null) return;
        var controls = view.Controls;
        bool headCam = controls?.isHeadCam == true;
        if (isHitByHardle) Recreate(controls, headCam);
        else MoveTo(at);

        var vehicle = setup.BikeRigidBody;
        var bike = setup.bikePhysicsCntrl;
        if (vehicle != null)
        {
            vehicle.SetAfterBurner(false);
            vehicle.IsNosRun = false;
        }
        view.NosParticle?.SetActive(false);
        view.NosBtn?.SetActive(true);
        view.SetMotionBlur(false);
        vehicle?.ZeroVelocity();
        if (view.CarControls != null && !view.CarControls.ActiveSelf) view.CarControls.SetActive(true);
        session.Clock.IsGameStart = true;
        var nosTrigger = bike?.Vehicle_Items.NosTrigger;
        if (nosTrigger != null)
        {
            nosTrigger.SetActive(true);
            view.NosBtn?.SetActive(true);
        }
        Time.TimeScale = 1f;
        if (vehicle != null)
        {
            vehicle.AngularDrag = 0f;
            vehicle.Drag = 0.15f;
        }
        if (full)
        {
            if (vehicle != null)
            {
                vehicle.bikePower = bike?.OwnPower ?? BikePhysics.NormalPower;
                vehicle.NosMaxVelocity = BikePhysics.NormalNosMaxVelocity;
                vehicle.NosValue = BikePhysics.NormalNosValue;
            }
            if (bike != null)
            {
                bike.isJump = false;
                bike.Vehicle_Items.isDoingStunt = false;
            }
        }
        if (controls != null) controls.isBrake = false;
        if (full && headCam) HeadCam.Return(controls);
        Autopilot.Relocate(setup.ActiveVehicle);
    }

    // The wrecked vehicle is replaced by a new one from its template at the respawn point.
    private void Recreate(IPlayerControls? controls, bool headCam)
    {
        var setup = session.Setup;
        HeadCam.Leave(controls, detach: true);
        var template = setup.ChosenTemplate;
        if (template != null)
        {
            GameObject.Destroy(setup.ActiveVehicle);
            setup.SpawnVehicle(template);
            if (controls != null)
            {
                controls.target = setup.ActiveVehicle!.Transform;
                var follow = session.View.FollowCamera?.GetComponent<FollowCameraRig>();
                if (follow != null) follow.target = setup.ActiveVehicle.Transform;
                controls.StartFunc();
                var v = setup.BikeRigidBody;
                if (v != null) v.accelFwd = 1f;
                controls.BikeAccelForward(true);
            }
        }
        if (headCam) HeadCam.Return(controls);
        isHitByHardle = false;
    }

    // A fall keeps the vehicle: it is only moved.
    private void MoveTo((Vector3 Position, Quaternion Rotation)? at)
    {
        var setup = session.Setup;
        var spawn = setup.SpawnPos!;
        var (position, rotation) = at ?? (spawn.Position, spawn.Rotation);
        var v = setup.BikeRigidBody;
        if (v != null) v.Place(position, rotation);
        else setup.ActiveVehicle!.Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Replaces the vehicle by its wreck.</summary>
    public void CarInstantiate()
    {
        var vehicle = session.Setup.ActiveVehicle;
        if (vehicle == null) return;
        vehicle.SetActive(false);
        var wreck = session.Setup.bikePhysicsCntrl?.Vehicle_Items.WreckTemplate;
        if (wreck != null) Wreck = GameObject.Instantiate(wreck, vehicle.Transform.Position, vehicle.Transform.Rotation);
    }

    /// <summary>Shows the hidden fall trigger again after a continue.</summary>
    public void TriggerON() => TempGameOverObj?.SetActive(true);
}
