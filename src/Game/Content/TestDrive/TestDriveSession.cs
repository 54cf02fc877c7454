using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Cameras;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Content.TestDrive;

/// <summary>
/// The test-drive scene's small level session: it holds the cameras and the player's vehicle,
/// remembers the last place the vehicle stood safely, puts it back there on reset or after a
/// fall, pauses, and moves on to the next vehicle of the garage.
/// </summary>
public sealed class TestDriveSession : Component, IVehicleSession
{
    public GameObject? followCamera;

    public Camera? headCamera;

    public Transform? spawnPoint;

    public GameObject? nosParticle;

    public GameObject? nosBoosterSound;

    public GameObject? pausePanel;

    public BikePhysicsControls? controls;

    public DrivingInput? input;

    /// <summary>Vehicle templates the swap cycles through.</summary>
    public GameObject[] vehicles = [];

    public int vehicleIndex;

    /// <summary>Below this height the vehicle has fallen off and is put back.</summary>
    public float fallHeight = -15f;

    private GameObject? _vehicle;
    private Vector3 _safePos;
    private float _safeYaw;
    private float _safeTimer;
    private bool _paused;
    private bool _safeHeld;
    private float _stuckTime;

    /// <summary>Seconds a vehicle may stand still off its wheels before it is put back.</summary>
    public float stuckDelay = 4f;

    public GameObject? Vehicle => _vehicle;

    public BikeControl? Bike => _vehicle?.GetComponent<BikeControl>();

    // ---- What the vehicle code asks of a level session ----------------------------------------

    public GameObject? FollowCamera => followCamera;

    public Rigidbody? BikeRigidBody => _vehicle?.GetComponent<Rigidbody>();

    public GameObject? NosParticle => nosParticle;

    public GameObject? NosBoosterSound => nosBoosterSound;

    public Transform? CurrentWaypoints => null;

    public Transform? SpawnPos => spawnPoint;

    public GameObject? TempGameOverObj { get; set; }

    public GameObject? MissionFailedSprite => null;

    public bool IsPaused => _paused;

    public void ShowRespawnPanel(string message)
    {
        Log.Info($"TestDrive: {message.Replace('\n', ' ')}");
        ResetCarOver();
    }

    public void CarInstantiate() => ResetCarOver();

    /// <summary>
    /// Puts the vehicle at a place and keeps that place as where a reset or a fall leads, until
    /// <see cref="FreeSafePoint"/>: a lesson that is tried again from one spot.
    /// </summary>
    public void HoldSafePoint(Vector3 position, float yaw)
    {
        _safePos = position;
        _safeYaw = yaw;
        _safeHeld = true;
        input?.ReleaseAll();
        ResetCarOver();
    }

    /// <summary>Goes back to following the last place the vehicle stood safely.</summary>
    public void FreeSafePoint() => _safeHeld = false;

    public bool SafePointHeld => _safeHeld;

    /// <summary>Puts the vehicle back, upright and still, where it last stood safely.</summary>
    public void ResetCarOver()
    {
        var rb = BikeRigidBody;
        if (_vehicle == null || rb == null) return;
        var rot = MathUtil.FromEuler(0f, _safeYaw, 0f);
        rb.IsKinematic = false;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.Position = _safePos + new Vector3(0f, 0.6f, 0f);
        rb.Rotation = rot;
        _vehicle.Transform.SetPositionAndRotation(rb.Position, rot);
        followCamera?.GetComponent<FollowCameraRig>()?.Snap();
    }

    public void pauseFunction()
    {
        if (_paused) return;
        _paused = true;
        Time.TimeScale = 0.0001f;
        pausePanel?.SetActive(true);
    }

    public void ResumeFun()
    {
        if (!_paused) return;
        _paused = false;
        Time.TimeScale = 1f;
        pausePanel?.SetActive(false);
    }

    // ---- Vehicle ---------------------------------------------------------------------------

    /// <summary>Creates the chosen vehicle at the spawn point and hands it to the cameras and controls.</summary>
    public GameObject? SpawnVehicle(int index)
    {
        if (vehicles.Length == 0) return null;
        vehicleIndex = ((index % vehicles.Length) + vehicles.Length) % vehicles.Length;
        var pos = spawnPoint?.Position ?? Vector3.Zero;
        var rot = spawnPoint?.Rotation ?? Quaternion.Identity;
        if (_vehicle != null)
        {
            pos = _vehicle.Transform.Position + new Vector3(0f, 0.5f, 0f);
            rot = MathUtil.FromEuler(0f, _vehicle.Transform.EulerAngles.Y, 0f);
            DetachHeadCamera();
            // Out of the physics world now, or the new body would spawn inside the old one.
            _vehicle.SetActive(false);
            Destroy(_vehicle);
        }
        _vehicle = Instantiate(vehicles[vehicleIndex], pos, rot);
        _safePos = pos;
        _safeYaw = MathUtil.ToEuler(rot).Y;
        var rig = followCamera?.GetComponent<FollowCameraRig>();
        if (rig != null)
        {
            rig.target = _vehicle.Transform;
            rig.Snap();
        }
        if (controls != null)
        {
            bool first = controls.BikeScript == null;
            controls.target = _vehicle.Transform;
            if (first) controls.StartFunc();
            else controls.ReasingThings();
        }
        return _vehicle;
    }

    /// <summary>Holds (1) or lets go of (0) the throttle, for scripted runs from the command line.</summary>
    public void HoldThrottle(int held) => input?.Gas(held != 0);

    /// <summary>Holds (1) or lets go of (0) the nitro, for scripted runs from the command line.</summary>
    public void HoldNitro(int held) => input?.Nitro(held != 0);

    /// <summary>Holds (1) or lets go of (0) the handbrake, for scripted runs from the command line.</summary>
    public void HoldHandBrake(int held) => input?.HandBrake(held != 0);

    /// <summary>Holds the steering right (1), left (−1) or lets go (0), for scripted runs.</summary>
    public void HoldSteer(int direction)
    {
        input?.SteerLeft(direction < 0);
        input?.SteerRight(direction > 0);
    }

    /// <summary>Cycles to the next vehicle template at the current place.</summary>
    public void SwapVehicle()
    {
        input?.ReleaseAll();
        SpawnVehicle(vehicleIndex + 1);
    }

    /// <summary>The head camera rides on the vehicle; take it off and go back to the follow camera first.</summary>
    private void DetachHeadCamera()
    {
        if (headCamera == null || controls == null) return;
        if (headCamera.Transform.Parent != null) headCamera.Transform.SetParent(null, true);
        if (controls.CameraItems.isHeadCam)
        {
            controls.CameraItems.switchcount = 0;
            controls.ChangeCamera();
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.V) && !_paused) SwapVehicle();
    }

    protected override void FixedUpdate()
    {
        var bike = Bike;
        if (bike == null) return;
        var t = _vehicle!.Transform;
        if (t.Position.Y < fallHeight)
        {
            ResetCarOver();
            return;
        }
        // Wedged nose-down or on its roof where the controller's own righting does not reach.
        bool still = bike.speed < 3f && t.Up.Y < 0.5f;
        _stuckTime = still ? _stuckTime + Time.DeltaTime : 0f;
        if (_stuckTime > stuckDelay)
        {
            _stuckTime = 0f;
            ResetCarOver();
            return;
        }

        if (_safeHeld) return;
        _safeTimer += Time.DeltaTime;
        if (_safeTimer < 0.5f) return;
        _safeTimer = 0f;
        // A safe place: both wheels down, upright, nearly level, not on the loop.
        bool upright = t.Up.Y > 0.95f;
        if (bike.grounded && upright && bike.Wheels.Count == 2 && bike.Wheels[0].collider.IsGrounded)
        {
            _safePos = t.Position;
            _safeYaw = t.EulerAngles.Y;
        }
    }
}
